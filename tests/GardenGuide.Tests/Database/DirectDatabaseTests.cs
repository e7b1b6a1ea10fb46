/*
 * Checks the code that talks to the database directly: DatabaseManager, which reads a whole table
 * and keeps its connection open; the store's GetElement_org, which opens and closes one for a
 * single row; and the card's WczytajDane, which shows such a row. Tests marked MariaDbFact use the
 * scratch database of the shared GardenDatabase, whereas the plain facts point at a port that
 * refuses connections. The Manager helper and the Card method build the scene and run its first
 * frames, so a test starts with the component already at work.
 */
using System.Data;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueDatabase;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.TestDatabase;
using GardenGuide.Tests.Screens;
using MySqlConnector;

namespace GardenGuide.Tests.Database;

// One class: the tests share the class-wide event, so they must not run side by side.
public class DirectDatabaseTests(GardenDatabase garden) : IClassFixture<GardenDatabase>
{
    /// <summary>
    /// Builds a DatabaseManager with its status label and counts how often the loaded event is
    /// raised. The settings service and the event handler are in place before the object is built,
    /// and the frame then lets the manager connect and read, so the first announcement is counted.
    /// </summary>
    private sealed class Manager : IDisposable
    {
        public Manager(DatabaseSettings settings)
        {
            Garden = new GardenFixture();
            Garden.Engine.AddService(settings);
            DatabaseManager.BazaDanychWczytana += Counted;
            Garden.Driver.Build(b =>
            {
                var status = b.Object("Status").Add<Label>();
                Component = b.Object("Baza danych").Add<DatabaseManager>(m => m.komunikat = status);
            });
            Garden.Driver.Step();
        }

        public GardenFixture Garden { get; }
        public DatabaseManager Component { get; private set; } = null!;
        public int Raised { get; private set; }

        private void Counted() => Raised++;

        public void Dispose()
        {
            // The event belongs to the class, not to the component, so a handler left behind would
            // keep this helper alive and go on counting for later tests.
            DatabaseManager.BazaDanychWczytana -= Counted;
            Garden.Dispose();
        }
    }

    /// <summary>
    /// Clears the log first, so that what a test finds there afterwards comes from the destruction
    /// alone, then runs a frame after the call.
    /// </summary>
    private static void Destroy(GardenFixture g, DatabaseManager m)
    {
        g.Driver.Log.Clear();
        m.Object.Destroy();
        g.Driver.Step();
    }

    [MariaDbFact]
    public void The_manager_reads_the_table_by_name_announces_it_once_and_closes_when_destroyed()
    {
        using var m = new Manager(garden.Settings());
        var manager = m.Component;

        // The rows were inserted with ids 3, 1, 4, 2, so the order comes from the query. It puts Ł
        // before M; comparing character codes would put "Łabędź niemy" after "Modrzew europejski".
        Assert.Equal([["Dąb szypułkowy", "Quercus robur"], ["Łabędź niemy", "Cygnus olor"],
            ["Modrzew europejski", "Larix decidua"], ["Żaba trawna", "Rana temporaria"]], manager.lista);
        Assert.Equal("Połączono z bazą danych!", manager.komunikat!.Text);
        Assert.Contains("Połączono z bazą danych!", m.Garden.Driver.Log.Infos);
        Assert.Empty(m.Garden.Driver.Log.Errors);
        Assert.Equal(1, m.Raised);
        Assert.Equal(ConnectionState.Open, manager.connection!.State);

        m.Garden.Driver.Log.Clear();
        manager.WypiszListe();
        // Name and Latin name go on separate lines: one header and 4 × 2 values make nine.
        Assert.Equal(["WypiszListe", "Dąb szypułkowy", "Quercus robur", "Łabędź niemy", "Cygnus olor",
            "Modrzew europejski", "Larix decidua", "Żaba trawna", "Rana temporaria"], m.Garden.Lines);

        Destroy(m.Garden, manager);
        Assert.Equal(["Zamknięto połączenie z bazą danych!"], m.Garden.Lines);
        Assert.Equal(ConnectionState.Closed, manager.connection.State);
        Assert.Equal(1, m.Raised);
    }

    [Fact]
    public void The_manager_with_an_unreachable_server_shows_the_clients_message_and_raises_nothing()
    {
        const string password = "haslo-nieosiagalne-1";
        using var m = new Manager(GardenDatabase.Unreachable(password));
        var manager = m.Component;

        Assert.Equal("Unable to connect to any of the specified MySQL hosts.", manager.komunikat!.Text);
        // A failed connection does not stop the manager from trying to read the table. The read
        // then finds no open connection and logs the second error, without raising the event.
        Assert.Equal(["Błąd podczas łączenia z bazą danych: Unable to connect to any of the specified MySQL hosts.",
            "Błąd podczas odczytu tabeli: Brak otwartego połączenia z bazą danych."], m.Garden.Driver.Log.Errors);
        Assert.Equal(0, m.Raised);
        Assert.Empty(manager.lista);
        Assert.DoesNotContain(m.Garden.Lines, l => l.Contains(password));

        Destroy(m.Garden, manager);
        // Nothing was ever opened, so destroying the manager must not report a closed connection.
        Assert.Empty(m.Garden.Lines);
    }

    [MariaDbFact]
    public void A_table_name_that_is_not_a_plain_identifier_is_refused_before_it_reaches_the_database()
    {
        using var m = new Manager(garden.Settings());
        // The manager has already read the table once while being built, which is why Raised
        // stands at 1 after both refusals.
        m.Garden.Driver.Log.Clear();
        m.Component.ReadTable("obiekty; DROP TABLE obiekty");
        m.Component.ReadTable("obiekty`");
        Assert.All(m.Garden.Driver.Log.Errors, e => Assert.StartsWith("Błąd podczas odczytu tabeli: „obiekty", e));
        Assert.Equal(2, m.Garden.Driver.Log.Errors.Count());
        Assert.Equal(1, m.Raised);

        m.Component.ReadTable("obiekty");
        // Reading again appends to lista and does not replace it: 4 rows from the start plus 4 now
        // make 8.
        Assert.Equal(8, m.Component.lista.Count);
        Assert.Equal(2, m.Raised);
    }

    [MariaDbFact]
    public void A_lookup_reads_one_row_with_its_apostrophes_and_a_miss_leaves_the_next_lookup_working()
    {
        using var g = new GardenFixture();
        g.Engine.AddService(garden.Settings());
        var store = g.StartStore();
        g.Driver.Log.Clear();

        // The fields are id, name, Latin name, description and picture file. The table holds the
        // apostrophes as \', and the lookup must hand them back without the backslash.
        Assert.Equal(["1", "Dąb szypułkowy", "Quercus robur", "Jego owoc to 'żołądź'.\nŻyje setki lat.", "dąb.png"],
            store.GetElement_org(1)!);
        Assert.Equal(["dąb.png", "1"], g.Lines);
        Assert.Equal(ConnectionState.Closed, store.connection!.State);

        g.Driver.Log.Clear();
        // A missing row gives null and a logged error, not an exception. The connection must be
        // closed on this path too, or the lookup of id 3 below could not open it again.
        Assert.Null(store.GetElement_org(999));
        Assert.Equal(["Błąd podczas odczytu tabeli: Brak obiektu o id 999 w tabeli obiekty."], g.Driver.Log.Errors);
        Assert.Equal(ConnectionState.Closed, store.connection.State);

        Assert.Equal(["3", "Żaba trawna", "Rana temporaria", "Zimuje w mule na dnie stawu.", "żaba trawna.png"],
            store.GetElement_org(3)!);
    }

    [MariaDbFact]
    public void A_lookup_whose_connection_cannot_open_throws_to_its_caller_without_the_password()
    {
        const string password = "zle-haslo-42";
        using var g = new GardenFixture();
        g.Engine.AddService(garden.Settings(password));
        var store = g.StartStore();

        // Unlike a missing row, a failure to open goes up to the caller as an exception. Its full
        // text, with any inner exceptions, is searched for the password.
        var error = Assert.Throws<MySqlException>(() => store.GetElement_org(1));
        Assert.Contains("Access denied", error.Message);
        Assert.DoesNotContain(password, error.ToString());
        Assert.Equal(ConnectionState.Closed, store.connection!.State);
        Assert.DoesNotContain(g.Lines, l => l.Contains(password));
    }

    /// <summary>
    /// Opens the card screen for object 1 with the given database settings. The list is completed
    /// and the id stored before the screen is loaded, and the log is cleared last, so a test sees
    /// just the lines of its own calls.
    /// </summary>
    private static GardenScreens Card(DatabaseSettings settings)
    {
        var s = new GardenScreens();
        s.Driver.Engine.AddService(settings);
        s.Complete(GardenScreens.Body("1"));
        s.Driver.Prefs.SetInt(Klucze.ObiektID, 1);
        s.Driver.Load(Sceny.KartaObiektu);
        s.Driver.Step();
        s.Driver.Log.Clear();
        return s;
    }

    private static string[] Texts(GardenScreens s) =>
        new[] { "Nazwa", "Lacina", "Tekst" }.Select(n => s.Driver.Engine.Find(n)!.Get<RichLabel>()!.Text).ToArray();

    [MariaDbFact]
    public void WczytajDane_fills_the_card_from_a_row_and_keeps_it_when_no_row_comes()
    {
        using var s = Card(garden.Settings());
        var card = s.Driver.Engine.FindComponent<loader>()!;

        card.WczytajDane(4);
        Assert.Equal(["Modrzew europejski", "Larix decidua", "Jesienią gubi igły."], Texts(s));
        Assert.Equal("modrzew.png", card.nazwaPliku);
        var opis = card.tekstOpisu!;
        // The description box takes the height its text needs and is moved down by half of it: a
        // height of 200 gives a position of -100. Changing one without the other would shift the
        // text.
        Assert.Equal(opis.PreferredHeight, opis.Object.Rect.Size.Y);
        Assert.Equal(-0.5f * opis.Object.Rect.Size.Y, opis.Object.Rect.AnchoredPosition.Y);

        // The lookup returns null for this id, so the texts and the picture name of object 4 must
        // stay, and the reason is logged as information.
        card.WczytajDane(999);
        Assert.Equal(["Modrzew europejski", "Larix decidua", "Jesienią gubi igły."], Texts(s));
        Assert.Equal("modrzew.png", card.nazwaPliku);
        Assert.Contains("Karta zostaje bez zmian: brak danych obiektu 999 z bazy danych", s.Driver.Log.Infos);
    }

    [Fact]
    public void WczytajDane_with_an_unreachable_server_writes_the_reason_and_keeps_the_card()
    {
        using var s = Card(GardenDatabase.Unreachable());
        var card = s.Driver.Engine.FindComponent<loader>()!;
        var before = Texts(s);

        card.WczytajDane(1);
        s.Driver.Step();
        Assert.Equal(before, Texts(s));
        // The exception that GetElement_org lets through is caught by the card and written as one
        // error, so the caller of WczytajDane does not have to handle it.
        Assert.Equal(["Nie udało się połączyć z bazą danych: Unable to connect to any of the specified MySQL hosts."],
            s.Driver.Log.Errors);
        Assert.Equal(ConnectionState.Closed, s.Store.connection!.State);
    }
}
