using System.Data.Common;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// One set of tables that a seed folder fills: its definition on each database, the table whose rows say it is seeded,
/// and its rows read and checked from the seed. Each set is seeded on its own when that table is missing or empty, so
/// a database seeded before a set existed gains it at the next start and keeps its other tables as they are.
/// </summary>
internal sealed class SeedTables
{
    private SeedTables(string table, string sqliteSchema, string mySqlResource, Func<string, Action<DbConnection, DbTransaction>?> load)
    {
        Table = table;
        SqliteSchema = sqliteSchema;
        MySqlSchema = Resource(mySqlResource);
        Load = load;
    }

    /// <summary>The table whose rows say the set is seeded. One of ours, never outside input: it is spelt into SQL.</summary>
    public string Table { get; }

    public string SqliteSchema { get; }

    /// <summary>Creates the tables that are missing (CREATE TABLE IF NOT EXISTS), also used by the scripts that prepare a database.</summary>
    public string MySqlSchema { get; }

    /// <summary>
    /// Reads and checks the set's part of a seed folder, throwing <see cref="InvalidDataException"/> when it is refused;
    /// gives what writes its rows, or null when the folder holds none of it.
    /// </summary>
    public Func<string, Action<DbConnection, DbTransaction>?> Load { get; }

    /// <summary>The garden's objects; every seed folder holds them.</summary>
    public static SeedTables Objects { get; } = new("obiekty", """
        CREATE TABLE obiekty (
            id        INTEGER PRIMARY KEY,
            nazwa     TEXT NOT NULL,
            lacinska  TEXT NOT NULL,
            opis      TEXT NOT NULL,
            kategoria TEXT NOT NULL,
            polozenie TEXT NOT NULL,
            plik      TEXT NOT NULL
        );
        CREATE INDEX obiekty_plik ON obiekty (plik);
        """, "obiekty.mysql.sql", seed =>
        {
            var objects = SeedCatalogue.Load(seed);
            return (connection, transaction) => SeedRows.Insert(connection, transaction, objects);
        });

    /// <summary>The plan's picture (one row) and the places on it.</summary>
    public static SeedTables Plan { get; } = new("plan", """
        CREATE TABLE plan (
            id   INTEGER PRIMARY KEY,
            plik TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS miejsca (
            kolejnosc INTEGER PRIMARY KEY,
            nazwa     TEXT NOT NULL,
            x         REAL NOT NULL,
            y         REAL NOT NULL
        );
        """, "plan.mysql.sql", seed => SeedPlan.Load(seed) is { } plan
            ? (connection, transaction) => SeedRows.Insert(connection, transaction, plan)
            : null);

    /// <summary>The trails and their stops.</summary>
    public static SeedTables Trails { get; } = new("sciezki", """
        CREATE TABLE sciezki (
            id    INTEGER PRIMARY KEY,
            nazwa TEXT NOT NULL,
            opis  TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS przystanki (
            sciezka   INTEGER NOT NULL,
            kolejnosc INTEGER NOT NULL,
            obiekt    INTEGER NOT NULL,
            PRIMARY KEY (sciezka, kolejnosc)
        );
        """, "sciezki.mysql.sql", seed => SeedTrails.Load(seed) is { } trails
            ? (connection, transaction) => SeedRows.Insert(connection, transaction, trails)
            : null);

    /// <summary>Every set, the objects first.</summary>
    public static IReadOnlyList<SeedTables> All { get; } = [Objects, Plan, Trails];

    private static string Resource(string name)
    {
        using var stream = typeof(SeedTables).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Brak wbudowanej definicji tabel {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
