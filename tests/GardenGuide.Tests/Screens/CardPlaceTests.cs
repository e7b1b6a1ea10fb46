using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Accessibility;

namespace GardenGuide.Tests.Screens;

/// <summary>The card's group, place and sign number, and the random pick's "Losuj jeszcze raz".</summary>
public class CardPlaceTests
{
    // the first row, which no code selects; an unreadable record; object 7 listed twice
    private const string List = "11|Kos|Turdus merula|kos.png#krótki#7|Krzyżówka|Anas platyrhynchos|k.png#12|Żaba trawna|Rana temporaria|z.png#"
        + "7|Krzyżówka|Anas platyrhynchos|k.png#9|Dąb szypułkowy|Quercus robur|d.png#";

    private static GardenScreens Garden()
    {
        var s = new GardenScreens();
        s.Complete(List);
        return s;
    }

    private static void OpenCard(GardenScreens s, int id)
    {
        Powrot.OtworzKarte(s.Driver.Engine, id, Klucze.ZListy, "x.png");
        s.Driver.Step(2);
    }

    /// <summary>The card's lines under the Latin name that show, as the visitor reads them.</summary>
    private static List<string> Lines(GardenScreens s) =>
        s.Driver.Engine.Find("Wiersze")!.Children.Where(c => c.ActiveSelf).Select(c => c.Get<Label>()!.Text).ToList();

    private static bool AgainShown(GardenScreens s) => s.Driver.Engine.Find("LosujJeszcze") != null;

    [Theory]
    [InlineData(11, null)] // the first row: no code selects it
    [InlineData(7, 2)] // listed twice: the least number that opens it
    [InlineData(12, 3)]
    [InlineData(9, 5)] // past the unreadable record, still its own position
    [InlineData(42, null)] // not listed
    public void The_sign_number_is_the_one_that_typed_on_the_scanner_opens_the_same_card(int id, int? number)
    {
        using var s = Garden();
        Assert.Equal(number, KodOgrodu.NumerTabliczki(id, s.Store));

        OpenCard(s, id);
        Assert.Equal(number is { } n ? [$"Tabliczka nr {n}"] : [], Lines(s));
        if (number == null) return;

        s.Driver.Load(Sceny.Skaner);
        s.Driver.Step();
        s.Driver.Prefs.ClearWrites();
        Assert.Equal(WynikKodu.Otwarty, s.Driver.Engine.FindComponent<QRCodeDecodeController>()!.PrzekazNumer(number.Value));
        Assert.Equal(id, s.Driver.Prefs.GetInt(Klucze.ObiektID));
    }

    [Theory]
    [InlineData(200, "12|płaz|Staw#7|ptak|Staw#", new[] { "Płazy", "Gdzie: Staw", "Tabliczka nr 3" })]
    [InlineData(200, "12|grzyb| Las #", new[] { "grzyb", "Gdzie: Las", "Tabliczka nr 3" })] // a group the app does not know, as sent
    [InlineData(200, "12|płaz|#", new[] { "Płazy", "Tabliczka nr 3" })] // no place
    [InlineData(200, "7|ptak|Staw#", new[] { "Tabliczka nr 3" })] // the details leave the object out
    [InlineData(400, "Nieznana funkcja.", new[] { "Tabliczka nr 3" })] // a host from before the details
    [InlineData(200, "", new[] { "Tabliczka nr 3" })]
    public void The_card_says_the_group_and_the_place_once_the_details_come_and_nothing_of_them_without(int status, string body, string[] lines)
    {
        using var s = Garden();
        OpenCard(s, 12);
        Assert.Equal(["Tabliczka nr 3"], Lines(s));

        s.ReplyDetails(body, status);
        s.Driver.Step();
        Assert.Equal(lines, Lines(s));
        Assert.Contains($"Karta obiektu 12: {string.Join(" · ", lines)}", s.Driver.Lines);
    }

    [Fact]
    public void Only_a_card_the_random_pick_opened_offers_another_pick_which_opens_another_objects_card()
    {
        using var s = Garden();
        OpenCard(s, 12); // from the list
        Assert.False(AgainShown(s));

        s.Driver.Load(Sceny.MainMenu);
        s.Driver.Step();
        s.Driver.Engine.Find("Losuj")!.Get<losuj>()!.LosujObiekt();
        s.Driver.Step(2);
        int first = s.Driver.Prefs.GetInt(Klucze.ObiektID);
        Assert.Equal((Sceny.KartaObiektu, true), (s.Driver.Engine.CurrentScreen, AgainShown(s)));

        // each press another object than the card's, the way back still to the menu
        for (int i = 0; i < 20; i++)
        {
            int shown = s.Driver.Prefs.GetInt(Klucze.ObiektID);
            s.Driver.Click(s.Driver.Engine.Find("LosujJeszcze")!);
            s.Driver.Step(2);
            Assert.NotEqual(shown, s.Driver.Prefs.GetInt(Klucze.ObiektID));
            Assert.Equal((Sceny.KartaObiektu, true, Klucze.ZLosowania), (s.Driver.Engine.CurrentScreen, AgainShown(s), s.Driver.Prefs.GetInt(Klucze.CallerID)));
        }
        s.Driver.Click(s.Driver.Engine.Find("Wroc")!);
        s.Driver.Step(2);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.CurrentScreen);

        // a typed number writes the random pick's caller value, and opens a card without the offer
        s.Driver.Load(Sceny.Skaner);
        s.Driver.Step();
        s.Driver.Engine.FindComponent<QRCodeDecodeController>()!.PrzekazNumer(KodOgrodu.NumerTabliczki(first, s.Store) ?? 3);
        s.Driver.Step(2);
        Assert.Equal((Sceny.KartaObiektu, Klucze.ZLosowania, false), (s.Driver.Engine.CurrentScreen, s.Driver.Prefs.GetInt(Klucze.CallerID), AgainShown(s)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    public void The_random_cards_lines_and_its_button_fit_read_and_reach_at_the_largest_text(int width, int height)
    {
        foreach (bool contrast in new[] { false, true })
        {
            using var garden = new SampleScreens(200, width, height, contrast);
            garden.Open(Sceny.MainMenu);
            garden.Engine.Find("Losuj")!.Get<losuj>()!.LosujObiekt();
            garden.Driver.Step(20, 1f / 60f);
            Assert.NotNull(garden.Engine.Find("LosujJeszcze"));
            // every problem of the lines or the button names their parent
            var mine = ScreenAudit.Problems(garden.Engine, contrast ? 7 : 4.5).Where(p => p.Contains("Gdzie/", StringComparison.Ordinal)).ToList();
            Assert.True(mine.Count == 0, string.Join("\n", mine));
        }
    }
}
