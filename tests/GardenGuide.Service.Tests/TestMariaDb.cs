using GardenGuide.CatalogueService;
using MySqlConnector;

namespace GardenGuide.TestDatabase;

/// <summary>
/// The throw-away MariaDB that scripts/test.sh starts, as the environment describes it (MARIADB_TEST_ followed by
/// the setting's name). Without it the tests that need it are skipped with the reason; in CI they fail instead.
/// </summary>
static class TestMariaDb
{
    const string Prefix = "MARIADB_TEST_";

    public const string NotConfigured =
        "No MariaDB for the database tests: run them through scripts/test.sh, which starts one and sets MARIADB_TEST_*.";

    public static string? Server => Value("serwerBazy");
    public static string? Port => Value("portBazy");
    /// <summary>The database the script made, with an empty table of objects.</summary>
    public static string? Database => Value("nazwaBazy");
    public static string? User => Value("uzytkownikBazy");
    public static string? Password => Value("hasloBazy");

    public static bool Configured => Server != null && Port != null && Database != null && User != null && Password != null;

    /// <summary>Skip only on a developer's machine; a CI run without the database must not pass.</summary>
    public static string? SkipReason =>
        Configured || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) ? null : NotConfigured;

    public static void Require()
    {
        if (!Configured)
            throw new InvalidOperationException(NotConfigured);
    }

    static string? Value(string name) => Environment.GetEnvironmentVariable(Prefix + name) is { Length: > 0 } v ? v : null;
}

sealed class MariaDbFactAttribute : FactAttribute
{
    public MariaDbFactAttribute() => Skip = TestMariaDb.SkipReason;
}

/// <summary>
/// A database of its own on the test server, named after the script's database with a random suffix, dropped
/// afterwards; the test user may create these.
/// </summary>
sealed class ScratchDatabase : IDisposable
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
    static string Schema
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

    public long Count(string sql) => Convert.ToInt64(Run(sql, Name, c => c.ExecuteScalar()));

    public void Execute(string sql, params (string Name, object Value)[] parameters) => Execute(sql, Name, parameters);

    void Execute(string sql, string? database, params (string Name, object Value)[] parameters) =>
        Run(sql, database, c => c.ExecuteNonQuery(), parameters);

    static T Run<T>(string sql, string? database, Func<MySqlCommand, T> run, params (string Name, object Value)[] parameters)
    {
        using var connection = new MySqlConnection(ConnectionString(database));
        connection.Open();
        using var command = new MySqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return run(command);
    }

    static string ConnectionString(string? database) => new MySqlConnectionStringBuilder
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
