/*
 * Checks where the back button and back key lead, and what the small navigation components do to
 * the preferences, the pending screen and the device. WithScreens registers the screen names a
 * test needs; the test then builds its components, steps a frame to start them, acts, and reads
 * the result from the engine or the recorded writes. A direct method call is read at once, while a
 * key press needs another step before its effect can be seen.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Tests.Navigation;

public class NavigationTests
{
    private static HeadlessDriver WithScreens(params string[] names)
    {
        var d = new HeadlessDriver();
        // The screens are empty, since the tests look at the name requested and not at what it
        // builds.
        foreach (var n in names) d.Engine.Screens.Register(n, _ => { });
        return d;
    }

    /// <summary>
    /// Only 1 and 4 have a screen of their own here; 2, 0, 3 and the negative value fall to the
    /// main menu.
    /// </summary>
    [Theory]
    [InlineData(1, "Przegladaj")]
    [InlineData(2, "MainMenu")]
    [InlineData(0, "MainMenu")]
    [InlineData(3, "MainMenu")]
    [InlineData(4, "MojSpacer")]
    [InlineData(-1, "MainMenu")]
    public void The_back_target_follows_callerID_for_the_button_and_the_back_key(int callerID, string expected)
    {
        using var d = WithScreens(Sceny.MainMenu, Sceny.Przegladaj, Sceny.MojSpacer);
        d.Prefs.SetInt(Klucze.CallerID, callerID);
        ButtonPowrot? button = null;
        backToScene? back = null;
        d.Build(b =>
        {
            var o = b.Object("Karta");
            button = o.Add<ButtonPowrot>();
            back = o.Add<backToScene>(x => x.SceneName = Sceny.Dynamicznie);
        });
        d.Step();

        button!.Powrot();
        Assert.Equal(expected, d.Engine.PendingScreen);

        d.Build(b => back = b.Object("Karta").Add<backToScene>(x => x.SceneName = Sceny.Dynamicznie));
        d.Step();
        d.PressBack();
        d.Step();
        Assert.Equal(expected, d.Engine.PendingScreen);
        // Dynamicznie stands for a target found at run time: the component has put the resolved
        // name in its place.
        Assert.Equal(expected, back!.SceneName);
    }

    [Fact]
    public void A_fresh_install_leads_back_to_the_main_menu()
    {
        using var d = WithScreens(Sceny.MainMenu, Sceny.Przegladaj);
        Assert.Equal(Sceny.MainMenu, Powrot.Cel(d.Prefs));
    }

    [Fact]
    public void A_real_screen_name_wins_over_callerID_and_nothing_happens_without_the_key()
    {
        using var d = WithScreens("Galeria", Sceny.Przegladaj);
        // With callerID 1 the dynamic target would be Przegladaj, so reaching Galeria shows that
        // the fixed name was used.
        d.Prefs.SetInt(Klucze.CallerID, 1);
        d.Build(b => b.Object("X").Add<backToScene>(x => x.SceneName = "Galeria"));
        d.Step(3);
        Assert.Null(d.Engine.PendingScreen);
        d.PressBack();
        d.Step();
        Assert.Equal("Galeria", d.Engine.PendingScreen);
    }

    [Fact]
    public void The_back_key_with_kontroler_logs_quit_then_restores_the_time_out_then_quits()
    {
        using var d = WithScreens();
        // 45 differs from the -1 set while the app runs, so the restored value can be told apart.
        d.Device.SleepTimeout = 45;
        kontroler? k = null;
        d.Build(b => k = b.Object("Menu").Add<kontroler>());
        d.Step();
        Assert.Equal(45, k!.sleepTimeoutOrg);
        Assert.Equal(-1, d.Device.SleepTimeout);
        Assert.False(d.Device.QuitRequested);

        d.PressBack();
        d.Step();
        Assert.Equal("quit", d.Lines.Last());
        Assert.Equal(45, d.Device.SleepTimeout);
        Assert.True(d.Device.QuitRequested);
    }

    [Fact]
    public void gotoscene_writes_its_callerID_even_for_a_screen_that_is_not_the_card()
    {
        using var d = WithScreens("Galeria");
        gotoscene? g = null;
        d.Build(b => g = b.Object("B").Add<gotoscene>(x => { x.scena = "Galeria"; x.callerID = 7; }));
        d.Step();
        g!.ZmienScene();
        // The whole list is compared, so a second preference written by the change of screen would
        // fail here too.
        Assert.Equal(["callerID=7"], d.Prefs.Writes);
        Assert.Equal("Galeria", d.Engine.PendingScreen);
    }

    [Fact]
    public void menuchange_switches_the_panels_and_the_small_buttons_load_their_screens()
    {
        using var d = WithScreens(Sceny.SEKStartMenu, "Galeria");
        menuchange? m = null;
        ScreenObject? main = null, games = null;
        ButtonBack? bb = null;
        StartEcho? echo = null;
        d.Build(b =>
        {
            main = b.Object("Main");
            games = b.Object("Games");
            games.SetActive(false);
            var o = b.Object("Switch");
            m = o.Add<menuchange>(x => { x.menuMain = main; x.menuGame = games; });
            bb = o.Add<ButtonBack>();
            echo = o.Add<StartEcho>();
        });
        d.Step();
        m!.activateGameMenu();
        Assert.False(main!.ActiveSelf);
        Assert.True(games!.ActiveSelf);
        m.activateMainMenu();
        Assert.True(main.ActiveSelf);
        Assert.False(games.ActiveSelf);

        bb!.ChangeScene("Galeria");
        Assert.Equal("Galeria", d.Engine.PendingScreen);
        // No frame runs between the two calls, so the later request replaces the pending Galeria.
        echo!.StartEchoGame();
        Assert.Equal(Sceny.SEKStartMenu, d.Engine.PendingScreen);
    }
}
