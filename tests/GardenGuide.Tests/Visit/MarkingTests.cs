using GardenGuide.Navigation;
using GardenGuide.Platform.Testing;
using GardenGuide.Screens;
using GardenGuide.Spacer;
using GardenGuide.Tests.Scanning;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Visit;

/// <summary>
/// Every way a card opens marks its object in the visit kept in the real file, landed by the end of the frame the card
/// opened in; with the setting off nothing is marked, and favourites still work.
/// </summary>
public class MarkingTests
{
    // a catalogue of ten rows, the row at position p with id 11 + p (the scanner's fixture)
    private const int Rows = 10;

    [Theory]
    [InlineData("list", true)]
    [InlineData("pick", true)]
    [InlineData("scan", true)]
    [InlineData("number", true)]
    [InlineData("list", false)]
    [InlineData("pick", false)]
    [InlineData("scan", false)]
    [InlineData("number", false)]
    public void Every_way_a_card_opens_marks_its_object_seen_today_unless_the_setting_is_off(string way, bool zapamietuj)
    {
        var clock = new GardenClock { Local = new DateTime(2025, 6, 14, 23, 30, 0) };
        using var scanner = way switch
        {
            "scan" => Scanner.Showing("gzw5", Rows),
            _ => new Scanner(Rows),
        };
        var d = scanner.Driver;
        var pamiec = PamiecSpaceru.Dolacz(d.Engine, d.DataFolder, clock);
        pamiec.Zapamietuj = zapamietuj;
        clock.Local = clock.Local.AddHours(1); // the 15th in the garden, still the 14th in UTC

        int expected = Open(scanner, way);
        d.Step();
        Assert.Equal(Sceny.KartaObiektu, d.Engine.CurrentScreen);

        var kept = Reread(d, scanner.Screens);
        if (zapamietuj)
        {
            var seen = Assert.Single(kept.Widziane);
            Assert.Equal((expected, new DateOnly(2025, 6, 15)), (seen.Wpis.Id, seen.Widziany));
        }
        else
        {
            Assert.Empty(kept.Widziane);
            Assert.False(File.Exists(pamiec.SciezkaPliku));
            // the heart still works with marking off
            Assert.True(pamiec.PrzelaczUlubiony(expected));
            d.Step();
            var ulubiony = Assert.Single(Reread(d, scanner.Screens).Ulubione);
            Assert.Equal((expected, (DateOnly?)null), (ulubiony.Wpis.Id, ulubiony.Widziany));
        }
    }

    /// <summary>Opens a card the way a visitor does; returns the id of the object it shows.</summary>
    private static int Open(Scanner s, string way)
    {
        var d = s.Driver;
        switch (way)
        {
            case "list":
                d.Load(Sceny.Przegladaj);
                d.Step();
                d.Click(d.Engine.Find("Panel")!.Children[2]);
                return 13;
            case "pick":
                d.Load(Sceny.MainMenu);
                d.Step();
                d.Engine.Find("Losuj")!.Get<losuj>()!.LosujObiekt();
                return d.Prefs.GetInt(Klucze.ObiektID);
            case "scan":
                s.StepUntilOutcome();
                return 16;
            default:
                s.Field.Text = "3";
                d.Engine.FindComponent<WpisNumeru>()!.Pokaz();
                return 14;
        }
    }

    /// <summary>The visit as a fresh start reads it from the file, shown against the screens' catalogue.</summary>
    internal static WidokSpaceru Reread(HeadlessDriver d, GardenScreens screens)
    {
        var log = new MemoryLog();
        var widok = new PamiecSpaceru(d.DataFolder, new MemoryPrefs(), log).Widok(screens.Store);
        Assert.Empty(log.Errors);
        return widok;
    }
}
