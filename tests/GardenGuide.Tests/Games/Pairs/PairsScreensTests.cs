/*
 * Walks through the shipped screens as a player would, from the main menu to the pairs start menu,
 * into a game and back. GardenScreens supplies the running app, and the tests click objects by
 * name, then step frames so that a requested screen can load. The menu and the game are linked
 * through the stored preferences: a start button writes the pair counts, and the game deals by
 * them.
 */
using GardenGuide.App.GameBuilders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

/// <summary>The shipped pairs screens on a headless runtime: the way in from the main menu, the start menu and a game.</summary>
public class PairsScreensTests
{
    private static Button ButtonOf(GardenScreens s, string name) => s.Driver.Engine.Find(name)!.Get<Button>()!;

    /// <summary>
    /// The flag tells whether the mode pairs a picture with a name, and so whether any name label
    /// is visible.
    /// </summary>
    [Theory]
    [InlineData("GrajObrazki", Sceny.WL_Obrazki, false)]
    [InlineData("GrajNazwy", Sceny.WL_Nazwy, true)]
    public void From_the_main_menu_each_Graj_button_deals_its_mode_with_the_default_counts(string button, string screen, bool names)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        // Stored before the menu opens, because the menu shows the best score under the key made
        // of screen name and HighScore.
        s.Driver.Prefs.SetFloat(Sceny.WL_Obrazki + "HighScore", 140);
        s.Driver.Click(s.Driver.Engine.Find("Gry")!);
        s.Driver.Click(s.Driver.Engine.Find("GraPary")!);
        s.Driver.Step();
        Assert.Equal(Sceny.WL_StartMenu, s.Driver.Engine.CurrentScreen);
        Assert.Equal("Najlepszy wynik: 140", s.Driver.Engine.Find("NajlepszyObrazki")!.Get<Label>()!.Text);
        Assert.Equal("Najlepszy wynik: 0", s.Driver.Engine.Find("NajlepszyNazwy")!.Get<Label>()!.Text);

        // Forgets the earlier writes, so the next check sees only what the start button stores.
        s.Driver.Prefs.ClearWrites();
        s.Driver.Click(s.Driver.Engine.Find(button)!);
        // Checked before any frame runs: the counts must be stored by the click itself, ahead of
        // the game's deal.
        Assert.Equal(["liczbaPar=3", "liczbaParSkok=2", "liczbaParMax=7"], s.Driver.Prefs.Writes);
        s.Driver.Step(2);
        Assert.Equal(screen, s.Driver.Engine.CurrentScreen);
        var controller = s.Driver.Engine.FindComponent<PARGameController>()!;
        Assert.Equal(names, controller.matchImageToName);
        var cards = s.Driver.Engine.Find("Karty")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(6, cards.Count);
        // In name mode one card of each of the three pairs shows its name; in picture mode none
        // does.
        Assert.Equal(names ? 3 : 0, cards.Count(c => c.FindChild("CardFront/Text")!.Get<Label>()!.Enabled));
        // Hidden labels are filled as well, and their text must lead to a sound resource.
        Assert.All(cards, c => Assert.NotNull(AudioClip.LoadResource("Sounds/" + c.FindChild("CardFront/Text")!.Get<Label>()!.Text)));
        Assert.Equal("RUNDA 1", s.Driver.Engine.Find("LevelText")!.Get<Label>()!.Text);
        Assert.Equal("00000", s.Driver.Engine.Find("ScoreText")!.Get<Label>()!.Text);
        Assert.Empty(s.Driver.Log.Errors);

        // the pause button stops the game; "Menu gry" leads back at full speed
        s.Driver.Click(s.Driver.Engine.Find("Canvas/Header/PrzyciskPauzy")!);
        Assert.Equal(0f, s.Driver.Engine.Time.TimeScale);
        // The click and the change of screen have to work while the time scale is 0.
        s.Driver.Click(s.Driver.Engine.Find("Canvas/Pauza/Panel/MenuGry")!);
        s.Driver.Step();
        Assert.Equal(Sceny.WL_StartMenu, s.Driver.Engine.CurrentScreen);
        // The time scale belongs to the engine, not the screen, so leaving it at 0 would freeze
        // the menu too.
        Assert.Equal(1f, s.Driver.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_start_menu_opens_the_garden_page_and_the_back_key_leads_to_the_main_menu()
    {
        using var s = new GardenScreens();
        // The main menu was not left for this screen, so the back key must lead there by rule and
        // not by history.
        s.Driver.Load(Sceny.WL_StartMenu);
        s.Driver.Step(2);
        s.Driver.Click(s.Driver.Engine.Find("StronaOgrodu")!);
        Assert.Equal([WLStartMenuScreen.GardenPage], s.Driver.Device.OpenedUrls);
        s.Driver.PressBack();
        s.Driver.Step(2);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.CurrentScreen);
    }
}
