/*
 * Measures direct reads from a MariaDB server, in a database that is created for the run and
 * dropped at the end. Run takes the connection details from the environment, fills the table
 * through Fill, then passes the same settings to Lookups and ManagerStart. Both depend on Fill's
 * ids running from 1 to the object count without gaps. The first round of each measurement is
 * discarded and the median of the rest is printed.
 */
using System.Diagnostics;
using System.Globalization;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueDatabase;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using MySqlConnector;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The direct database reads on a real MariaDB (the one scripts/mariadb.sh starts, found through MARIADB_TEST_*):
/// the store's lookup, one unpooled session per lookup, against the same query on a pooled connection; and
/// DatabaseManager's start (connect and read the whole table) for a table of N objects.
/// </summary>
public sealed class DatabaseBench : IBench
{
    public string Name => "database";

    private static string? Env(string name) => Environment.GetEnvironmentVariable("MARIADB_TEST_" + name);

    public void Run(string[] args)
    {
        int objects = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        // All five variables must be set; if any is missing the bench prints why and returns
        // without an error.
        if (Env("serwerBazy") is not { } server || Env("portBazy") is not { } port || Env("nazwaBazy") is not { } name
            || Env("uzytkownikBazy") is not { } user || Env("hasloBazy") is not { } password)
        {
            Console.WriteLine("skipped: no MariaDB; run it with scripts/mariadb.sh sourced and started (MARIADB_TEST_*)");
            return;
        }
        // Eight random hex digits keep runs apart, and the configured database itself is never
        // filled or dropped here.
        var database = name + "_bench_" + Guid.NewGuid().ToString("N")[..8];
        // No database is named yet, because it doesn't exist. With pooling off, each Exec closes
        // its session for real, so none lingers on the database when it is dropped.
        var admin = new MySqlConnectionStringBuilder
        {
            Server = server,
            Port = uint.Parse(port, CultureInfo.InvariantCulture),
            UserID = user,
            Password = password,
            CharacterSet = "utf8mb4",
            Pooling = false,
        };
        // Stands outside the try, so the drop is reached only once the creation has succeeded.
        Exec(admin.ConnectionString, $"CREATE DATABASE `{database}` CHARACTER SET utf8mb4 COLLATE utf8mb4_polish_ci");
        try
        {
            // The connection string is read from the builder at each use, so sessions opened after
            // this line start in the new database.
            admin.Database = database;
            Fill(admin.ConnectionString, objects);
            var settings = new DatabaseSettings(server, int.Parse(port, CultureInfo.InvariantCulture), database, user, password);
            // Differs from the store's connection string only in pooling, which keeps the
            // comparison to that one point.
            var pooled = new MySqlConnectionStringBuilder(settings.ConnectionString) { Pooling = true }.ConnectionString;
            Lookups(settings, pooled, objects);
            ManagerStart(settings, objects);
        }
        finally
        {
            admin.Database = "";
            Exec(admin.ConnectionString, $"DROP DATABASE IF EXISTS `{database}`");
        }
    }

    private static void Exec(string connectionString, string sql)
    {
        using var connection = new MySqlConnection(connectionString);
        connection.Open();
        using var command = new MySqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Creates the table from the SQL script embedded in the service's assembly, then inserts the
    /// rows with one command whose parameter values change per row.
    /// </summary>
    private static void Fill(string connectionString, int objects)
    {
        using var schema = typeof(CatalogueService.CatalogueHost).Assembly.GetManifestResourceStream("obiekty.mysql.sql")!;
        Exec(connectionString, new StreamReader(schema).ReadToEnd());
        using var connection = new MySqlConnection(connectionString);
        connection.Open();
        // One commit covers all rows, which is much quicker than one per insert. The command must
        // be given this transaction, or the connector refuses to run it.
        using var transaction = connection.BeginTransaction();
        using var insert = new MySqlCommand("INSERT INTO obiekty VALUES (@id, @n, 'Specimen exemplum', @o, 'drzewo', 'Staw', @p)", connection, transaction);
        var id = insert.Parameters.Add("@id", MySqlDbType.Int32);
        var n = insert.Parameters.Add("@n", MySqlDbType.Text);
        var o = insert.Parameters.Add("@o", MySqlDbType.Text);
        var p = insert.Parameters.Add("@p", MySqlDbType.VarChar);
        for (int i = 1; i <= objects; i++)
        {
            id.Value = i;
            n.Value = $"Okaz żółty {i}";
            // The C# escapes store a real backslash before each apostrophe, and a parameter
            // carries them unchanged. The 400 extra characters give each row some weight to read.
            o.Value = $"Opis okazu numer {i}, który \\'mówi\\' o sobie. " + new string('x', 400);
            p.Value = $"okaz {i}.png";
            insert.ExecuteNonQuery();
        }
        // Leaving without this call would roll all the inserts back.
        transaction.Commit();
    }

    /// <summary>
    /// Times 200 lookups by the store and 200 on pooled connections in each round, and keeps the
    /// mean per lookup. At least one object is needed, since the id is taken modulo the count.
    /// </summary>
    private static void Lookups(DatabaseSettings settings, string pooled, int objects)
    {
        using var driver = new HeadlessDriver(new HeadlessOptions { ForwardLog = null });
        driver.Engine.AddService(settings);
        DBOgrody? store = null;
        driver.Build(b => store = b.Object("Baza").Add<DBOgrody>());
        // Lets the store go through its first frame before any lookup is timed.
        driver.Step();
        const int count = 200;
        var direct = new List<double>();
        var pool = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            // alternate, so warm-up and machine noise fall on both sides
            var sw = Stopwatch.StartNew();
            // Ids wrap round: with 50 objects, i = 49 asks for id 50 and i = 50 for id 1 again. A
            // missing row throws, so a failed lookup is not timed as a quick one.
            for (int i = 0; i < count; i++)
                if (store!.GetElement_org(1 + i % objects) == null) throw new InvalidOperationException();
            direct.Add(sw.Elapsed.TotalMilliseconds / count);

            sw.Restart();
            for (int i = 0; i < count; i++)
            {
                // Disposing at the end of each pass returns the session to the pool, so later
                // passes can reuse it instead of logging in again.
                using var connection = new MySqlConnection(pooled);
                connection.Open();
                using var command = new MySqlCommand("SELECT * FROM obiekty WHERE id = @id", connection);
                command.Parameters.AddWithValue("@id", 1 + i % objects);
                using var reader = command.ExecuteReader();
                if (!reader.Read()) throw new InvalidOperationException();
            }
            pool.Add(sw.Elapsed.TotalMilliseconds / count);
        }
        double d = Median(direct.Skip(1)), q = Median(pool.Skip(1));
        Console.WriteLine($"lookup: store, own session each {d:F3} ms; pooled session {q:F3} ms; ratio {d / q:F2}");
    }

    /// <summary>
    /// Builds a new driver and manager for each round, so every timing includes a fresh connect and
    /// a full read.
    /// </summary>
    private static void ManagerStart(DatabaseSettings settings, int objects)
    {
        var runs = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            using var driver = new HeadlessDriver(new HeadlessOptions { ForwardLog = null });
            driver.Engine.AddService(settings);
            DatabaseManager? manager = null;
            // The label is assigned while the manager is being added, before the timed frame, and
            // is read again if the row count is wrong.
            driver.Build(b => manager = b.Object("Baza danych").Add<DatabaseManager>(m => m.komunikat = b.Object("Status").Add<Label>()));
            var sw = Stopwatch.StartNew();
            driver.Step();
            runs.Add(sw.Elapsed.TotalMilliseconds);
            // The whole table must be in the list after that single Step; otherwise the label's
            // text becomes the exception's message.
            if (manager!.lista.Count != objects) throw new InvalidOperationException(manager.komunikat!.Text);
            // The extra frame lets the destruction take effect while the driver still exists,
            // outside the timing.
            manager.Object.Destroy();
            driver.Step();
        }
        Console.WriteLine($"DatabaseManager start (connect, read {objects} rows): {Median(runs.Skip(1)):F1} ms in one frame");
    }

    /// <summary>
    /// Expects at least one value; an even count gives the mean of the middle two.
    /// </summary>
    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
