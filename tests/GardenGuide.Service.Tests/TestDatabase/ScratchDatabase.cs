using GardenGuide.CatalogueService;
using MySqlConnector;

namespace GardenGuide.TestDatabase;

/// <summary>
/// A database of its own on the test server, named after the script's database with a random suffix, dropped
/// afterwards; the test user may create these.
/// </summary>
internal sealed class ScratchDatabase : IDisposable
{
    public ScratchDatabase(bool withTable = true)
    {
        TestMariaDb.Require();
        Name = TestMariaDb.Database + "_" + Guid.NewGuid().ToString("N")[..12];
        Execute($"CREATE DATABASE `{Name}` CHARACTER SET utf8mb4 COLLATE utf8mb4_polish_ci", database: null);
        if (withTable)
            Execute(Schema);
    }

    /// <summary>The service's own table definition, embedded in its assembly.</summary>
    private static string Schema
    {
        get
        {
            using var stream = typeof(CatalogueHost).Assembly.GetManifestResourceStream("obiekty.mysql.sql")!;
            return new StreamReader(stream).ReadToEnd();
        }
    }

    public string Name { get; }

    /// <summary>Inserts rows of the seven columns, in column order.</summary>
    public void Insert(params (int Id, string Nazwa, string Lacinska, string Opis, string Plik)[] rows)
    {
        foreach (var r in rows)
        {
            Execute("INSERT INTO obiekty VALUES (@id, @nazwa, @lacinska, @opis, 'kategoria', 'polozenie', @plik)",
                ("@id", r.Id), ("@nazwa", r.Nazwa), ("@lacinska", r.Lacinska), ("@opis", r.Opis), ("@plik", r.Plik));
        }
    }

    /// <summary>A session of the test's own on this database, outside any pool, not yet open.</summary>
    public MySqlConnection NewSession() => new(ConnectionString(Name));

    public long Count(string sql) => Convert.ToInt64(Run(sql, Name, c => c.ExecuteScalar()));

    public void Execute(string sql, params (string Name, object Value)[] parameters) => Execute(sql, Name, parameters);

    private void Execute(string sql, string? database, params (string Name, object Value)[] parameters) =>
        Run(sql, database, c => c.ExecuteNonQuery(), parameters);

    private static T Run<T>(string sql, string? database, Func<MySqlCommand, T> run, params (string Name, object Value)[] parameters)
    {
        using var connection = new MySqlConnection(ConnectionString(database));
        connection.Open();
        using var command = new MySqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return run(command);
    }

    private static string ConnectionString(string? database) => new MySqlConnectionStringBuilder
    {
        Server = TestMariaDb.Server,
        Port = uint.Parse(TestMariaDb.Port!, System.Globalization.CultureInfo.InvariantCulture),
        Database = database ?? "",
        UserID = TestMariaDb.User,
        Password = TestMariaDb.Password,
        CharacterSet = "utf8mb4",
        Pooling = false,
    }.ConnectionString;

    public void Dispose() => Execute($"DROP DATABASE IF EXISTS `{Name}`", database: null);
}
