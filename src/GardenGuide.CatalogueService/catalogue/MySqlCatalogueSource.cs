using System.Globalization;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Hosting;
using MySqlConnector;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// The catalogue in a MySQL/MariaDB table shared by any number of service instances; the table is created and
/// filled from a seed when it is missing or empty. Connections come from the client's pool, and a request waits a
/// bounded time for one.
/// </summary>
internal sealed class MySqlCatalogueSource : ICatalogueSource
{
    public const string DefaultServer = "localhost";
    public const string DefaultDatabase = "krzewnica";

    // connecting, and waiting for a free pooled connection when all are busy
    const uint ConnectSeconds = 5;
    const int CommandSeconds = 15;
    const uint PoolSize = 50;
    // longer than any seed takes; an instance that holds the lock longer has hung
    const int SeedLockSeconds = 60;

    readonly string _connectionString;

    MySqlCatalogueSource(string connectionString) => _connectionString = connectionString;

    /// <summary>The table's definition, also used by the scripts that prepare a database.</summary>
    public static string Schema { get; } = ReadSchema();

    /// <summary>Connects with the service's database settings and seeds the table if it has no rows.</summary>
    public static MySqlCatalogueSource Open(ServiceSettings settings, string seedFolder)
    {
        var source = new MySqlCatalogueSource(ConnectionString(settings));
        source.EnsureSeeded(seedFolder, Where(settings));
        return source;
    }

    internal static string ConnectionString(ServiceSettings settings) => new MySqlConnectionStringBuilder
    {
        Server = settings.DatabaseServer ?? DefaultServer,
        Port = Port(settings.DatabasePort),
        Database = settings.DatabaseName ?? DefaultDatabase,
        UserID = settings.DatabaseUser ?? "",
        Password = settings.DatabasePassword ?? "",
        CharacterSet = "utf8mb4",
        Pooling = true,
        MaximumPoolSize = PoolSize,
        ConnectionTimeout = ConnectSeconds,
        DefaultCommandTimeout = CommandSeconds,
    }.ConnectionString;

    static uint Port(string? text)
    {
        if (text is null)
            return 3306;
        if (uint.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535)
            return port;
        throw new ArgumentException($"Ustawienie portBazy musi być liczbą od 1 do 65535, a nie „{text}”.");
    }

    /// <summary>The database as a message may name it: never with the password.</summary>
    static string Where(ServiceSettings settings) =>
        $"{settings.DatabaseServer ?? DefaultServer}:{Port(settings.DatabasePort)}/{settings.DatabaseName ?? DefaultDatabase}";

    void EnsureSeeded(string seedFolder, string where)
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

        // a named lock, so instances that start together against one database seed it once, one after another
        var locked = Scalar(connection, null, "SELECT GET_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64), @seconds)",
            ("@seconds", SeedLockSeconds));
        if (locked is null or DBNull || Convert.ToInt64(locked, CultureInfo.InvariantCulture) != 1)
            throw new TimeoutException($"Inna instancja serwisu zakłada tabelę obiekty w bazie {where} od ponad {SeedLockSeconds} s.");
        try
        {
            // DDL commits on its own in MySQL, so the table is made first; the rows then arrive in one transaction
            Execute(connection, null, Schema);
            if (Convert.ToInt64(Scalar(connection, null, "SELECT EXISTS (SELECT 1 FROM obiekty)"), CultureInfo.InvariantCulture) != 0)
                return;

            // checked before the transaction: a refused seed writes nothing
            var objects = SeedCatalogue.Load(seedFolder);
            using var transaction = connection.BeginTransaction();
            SeedRows.Insert(connection, transaction, objects);
            transaction.Commit();
        }
        finally
        {
            Execute(connection, null, "DO RELEASE_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64))");
        }
    }

    static object? Scalar(MySqlConnection connection, MySqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new MySqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    static void Execute(MySqlConnection connection, MySqlTransaction? transaction, string sql)
    {
        using var command = new MySqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }

    public async Task<IReadOnlyList<ListEntry>> ListAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await CatalogueReads.ListAsync(connection, ct);
    }

    public async Task<CardEntry?> CardAsync(int id, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        return await CatalogueReads.CardAsync(connection, id, ct);
    }

    public async Task<bool> ListsPictureAsync(string fileName, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // "=" finds the row through the index but ignores trailing spaces; the binary comparison makes the match exact
        await using var command = new MySqlCommand(
            "SELECT EXISTS (SELECT 1 FROM obiekty WHERE plik = @plik AND CAST(plik AS BINARY) = CAST(@plik AS BINARY))", connection);
        command.Parameters.Add("@plik", MySqlDbType.VarChar).Value = fileName;
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) != 0;
    }

    async Task<MySqlConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new MySqlConnection(_connectionString);
        try
        {
            await connection.OpenAsync(ct);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    static string ReadSchema()
    {
        using var stream = typeof(MySqlCatalogueSource).Assembly.GetManifestResourceStream("obiekty.mysql.sql")
            ?? throw new InvalidOperationException("Brak wbudowanej definicji tabeli obiekty.mysql.sql.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        // pooled sessions would otherwise stay open on the server after the host stops
        using var connection = new MySqlConnection(_connectionString);
        MySqlConnection.ClearPool(connection);
    }
}
