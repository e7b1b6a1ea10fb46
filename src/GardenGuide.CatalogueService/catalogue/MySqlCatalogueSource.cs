using System.Data.Common;
using System.Globalization;
using GardenGuide.CatalogueDatabase;
using MySqlConnector;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// The catalogue in a MySQL/MariaDB table shared by any number of service instances; the table is created and
/// filled from a seed when it is missing or empty. A read-only server (a replica) is only read: its tables come from
/// the server it copies. Connections come from the client's pool, and a request waits a bounded time for one.
/// </summary>
internal sealed class MySqlCatalogueSource : DbCatalogueSource
{
    // connecting, and waiting for a free pooled connection when all are busy
    private const uint ConnectSeconds = 5;
    private const int CommandSeconds = 15;
    private const uint PoolSize = 50;
    // longer than any seed takes; an instance that holds the lock longer has hung
    private const int SeedLockSeconds = 60;

    private readonly string _connectionString;

    private MySqlCatalogueSource(string connectionString, RowWarnings warnings) : base(warnings) => _connectionString = connectionString;

    /// <summary>Connects with the service's database settings and seeds the table if it is missing or has no rows.</summary>
    public static MySqlCatalogueSource Open(DatabaseSettings settings, string seedFolder, RowWarnings warnings)
    {
        var source = new MySqlCatalogueSource(ConnectionString(settings), warnings);
        source.EnsureSeeded(seedFolder, settings.Where);
        return source;
    }

    /// <summary>The shared connection text, with the pool and the time limits of a service that many visitors ask at once.</summary>
    internal static string ConnectionString(DatabaseSettings settings) => new MySqlConnectionStringBuilder(settings.ConnectionString)
    {
        Pooling = true,
        MaximumPoolSize = PoolSize,
        // the reset of a pooled session stays on: it is the round trip that finds a hung server within the connect
        // limit; without it a read on a pooled session waits out the whole command limit, longer than a client waits
        ConnectionReset = true,
        ConnectionTimeout = ConnectSeconds,
        DefaultCommandTimeout = CommandSeconds,
    }.ConnectionString;

    private void EnsureSeeded(string seedFolder, string where)
    {
        // a session of its own, outside the pool: closing it ends the session and so frees the lock in every case
        using var connection = new MySqlConnection(new MySqlConnectionStringBuilder(_connectionString) { Pooling = false }.ConnectionString);
        try
        {
            connection.Open();
        }
        catch (MySqlException e)
        {
            throw new InvalidOperationException($"Baza danych {where} jest niedostępna: {e.Message}", e);
        }
        if (Convert.ToInt64(Scalar(connection, "SELECT @@read_only", CommandSeconds), CultureInfo.InvariantCulture) != 0)
        {
            RequireTables(connection, where);
            return;
        }

        // a named lock, so instances that start together against one database seed it once, one after another
        // the wait is the lock's own, so the command's limit is longer than it
        var locked = Scalar(connection, "SELECT GET_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64), @seconds)",
            SeedLockSeconds + CommandSeconds, ("@seconds", SeedLockSeconds));
        if (locked is null or DBNull || Convert.ToInt64(locked, CultureInfo.InvariantCulture) != 1)
            throw new TimeoutException($"Inna instancja serwisu zakłada tabelę obiekty w bazie {where} od ponad {SeedLockSeconds} s.");
        try
        {
            // DDL commits on its own in MySQL, so the tables are made first; the rows then arrive in one transaction
            var empty = new List<SeedTables>();
            foreach (var tables in SeedTables.All)
            {
                Execute(connection, tables.MySqlSchema);
                if (Convert.ToInt64(Scalar(connection, $"SELECT EXISTS (SELECT 1 FROM {tables.Table})", CommandSeconds), CultureInfo.InvariantCulture) == 0)
                    empty.Add(tables);
            }
            if (empty.Count == 0)
                return;

            // checked before the transaction: a refused seed writes nothing
            var inserts = empty.Select(t => t.Load(seedFolder)).ToList();
            using var transaction = connection.BeginTransaction();
            foreach (var insert in inserts)
                insert?.Invoke(connection, transaction);
            transaction.Commit();
        }
        finally
        {
            Execute(connection, "DO RELEASE_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64))");
        }
    }

    /// <summary>On a server the service may not write: every table it reads must be there, made where the catalogue is imported.</summary>
    private static void RequireTables(MySqlConnection connection, string where)
    {
        foreach (var tables in SeedTables.All)
        {
            var found = Scalar(connection, "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = DATABASE() AND table_name = @table",
                CommandSeconds, ("@table", tables.Table));
            if (Convert.ToInt64(found, CultureInfo.InvariantCulture) == 0)
                throw new InvalidOperationException(
                    $"Baza danych {where} jest tylko do odczytu, a nie ma w niej tabeli {tables.Table}: zaimportuj katalog do bazy, z której ją kopiuje.");
        }
    }

    private static object? Scalar(MySqlConnection connection, string sql, int seconds, params (string Name, object Value)[] parameters)
    {
        using var command = new MySqlCommand(sql, connection) { CommandTimeout = seconds };
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    private static void Execute(MySqlConnection connection, string sql)
    {
        using var command = new MySqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>A connection from the pool, waited for a bounded time when all are busy.</summary>
    protected override DbConnection NewConnection() => new MySqlConnection(_connectionString);

    public override void Dispose()
    {
        // pooled sessions would otherwise stay open on the server after the host stops
        using var connection = new MySqlConnection(_connectionString);
        MySqlConnection.ClearPool(connection);
    }
}
