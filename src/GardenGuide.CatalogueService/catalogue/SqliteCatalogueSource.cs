using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>The catalogue in a SQLite file; the table is created and filled from a seed when it is missing or empty.</summary>
internal sealed class SqliteCatalogueSource : DbCatalogueSource
{
    public const string DatabaseFileName = "katalog.sqlite";

    // SQLite's result codes for a file that is damaged or is no database at all
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    private readonly string _databaseFile;
    private readonly string _readConnection;
    private readonly string _writeConnection;

    private SqliteCatalogueSource(string databaseFile, RowWarnings warnings) : base(warnings)
    {
        _databaseFile = databaseFile;
        _readConnection = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
        }.ToString();
        _writeConnection = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
    }

    /// <summary>
    /// Opens the database in <paramref name="dataFolder"/>; when its table is missing or empty, imports the seed first,
    /// all in one transaction, so a failed or interrupted import leaves no table behind. A damaged database is
    /// refused here, at start, rather than answered with errors request by request.
    /// </summary>
    /// <exception cref="InvalidDataException">The database file is damaged.</exception>
    public static SqliteCatalogueSource Open(string dataFolder, string seedFolder, RowWarnings warnings)
    {
        var source = new SqliteCatalogueSource(Path.Combine(dataFolder, DatabaseFileName), warnings);
        try
        {
            source.EnsureSeeded(seedFolder);
            source.CheckIntegrity();
            return source;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            source.Dispose();
            throw source.Damaged(e.Message, e);
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    /// <summary>SQLite's quick check: every page and record readable, without the slower index cross-checks.</summary>
    private void CheckIntegrity()
    {
        using var connection = new SqliteConnection(_readConnection);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1)";
        var result = Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (result != "ok")
            throw Damaged(string.Join("; ", (result ?? "brak wyniku").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    private InvalidDataException Damaged(string detail, Exception? cause = null) => new(
        $"Baza katalogu {_databaseFile} jest uszkodzona ({detail}). Przywróć ją z kopii zapasowej albo usuń plik, "
        + "a serwis utworzy ją na nowo z folderu katalogu.", cause);

    private void EnsureSeeded(string seedFolder)
    {
        using var connection = new SqliteConnection(_writeConnection);
        connection.Open();
        var empty = SeedTables.All.Where(t => !HasRows(connection, null, t.Table)).ToList();
        if (empty.Count == 0)
            return;

        // checked before the transaction: a refused seed writes nothing
        var inserts = empty.Select(t => (Tables: t, Insert: t.Load(seedFolder))).ToList();

        // BEGIN IMMEDIATE: a second instance seeding the same folder waits, then sees the rows
        using var transaction = connection.BeginTransaction(deferred: false);
        foreach (var (tables, insert) in inserts)
        {
            if (HasRows(connection, transaction, tables.Table))
                continue;
            if (!HasTable(connection, transaction, tables.Table))
                Execute(connection, transaction, tables.SqliteSchema);
            insert?.Invoke(connection, transaction);
        }
        transaction.Commit();
    }

    private static bool HasTable(SqliteConnection connection, SqliteTransaction? transaction, string table) =>
        Count(connection, transaction, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{table}'") > 0;

    /// <summary>Whether the table is there and holds a row: an empty one is seeded, as on MySQL.</summary>
    private static bool HasRows(SqliteConnection connection, SqliteTransaction? transaction, string table) =>
        HasTable(connection, transaction, table) && Count(connection, transaction, $"SELECT EXISTS (SELECT 1 FROM {table})") > 0;

    private static long Count(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A pooled read-only connection: the service never writes once the seed is in.</summary>
    protected override DbConnection NewConnection() => new SqliteConnection(_readConnection);

    public override void Dispose()
    {
        // pooled read connections would otherwise keep the file open after the host stops
        using var connection = new SqliteConnection(_readConnection);
        SqliteConnection.ClearPool(connection);
    }
}
