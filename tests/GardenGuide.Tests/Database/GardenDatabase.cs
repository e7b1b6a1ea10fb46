using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GardenGuide.CatalogueDatabase;
using GardenGuide.TestDatabase;

namespace GardenGuide.Tests.Database;

/// <summary>A scratch database with four garden objects, made on the first test that asks for it.</summary>
public sealed class GardenDatabase : IDisposable
{
    /// <summary>Out of name order; names with Polish letters, one description with "\'" as the table stores apostrophes.</summary>
    internal static readonly (int Id, string Nazwa, string Lacinska, string Opis, string Plik)[] Rows =
    [
        (3, "Żaba trawna", "Rana temporaria", "Zimuje w mule na dnie stawu.", "żaba trawna.png"),
        (1, "Dąb szypułkowy", "Quercus robur", "Jego owoc to \\'żołądź\\'.\nŻyje setki lat.", "dąb.png"),
        (4, "Modrzew europejski", "Larix decidua", "Jesienią gubi igły.", "modrzew.png"),
        (2, "Łabędź niemy", "Cygnus olor", "", "łabędź.png"),
    ];

    private readonly Lazy<ScratchDatabase> _database = new(() =>
    {
        var database = new ScratchDatabase();
        database.Insert(Rows);
        return database;
    });

    /// <summary>The app's settings for the scratch database, with another password when one is given.</summary>
    public DatabaseSettings Settings(string? password = null) => new(TestMariaDb.Server!,
        int.Parse(TestMariaDb.Port!, CultureInfo.InvariantCulture), _database.Value.Name, TestMariaDb.User, password ?? TestMariaDb.Password);

    /// <summary>Settings of a loopback port that nothing listens on: the connection is refused at once.</summary>
    public static DatabaseSettings Unreachable(string password = "haslo-testowe")
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new DatabaseSettings("127.0.0.1", port, "krzewnica", "ogrod", password);
    }

    public void Dispose()
    {
        if (_database.IsValueCreated) _database.Value.Dispose();
    }
}
