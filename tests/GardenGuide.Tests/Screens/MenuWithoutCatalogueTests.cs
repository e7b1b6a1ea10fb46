/*
 * Starts each test in WithoutCatalogue, which fails the list request and takes the error view's
 * way into the menu. From there a tile either opens its screen or, if it needs the catalogue,
 * swaps the main panel for the BrakKatalogu panel with its message and retry button. The retry
 * sends the list request again, and its progress shows in the panel or, once that is closed, in
 * the menu's StanKatalogu line. When the list and its pictures have come, the panel gives way to
 * the menu and the tiles work as usual.
 */
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.Screens;

/// <summary>After a failed list, the menu without the catalogue: what needs none works, the rest says so and retries.</summary>
public class MenuWithoutCatalogueTests
{
    private static GardenScreens WithoutCatalogue()
    {
        var s = new GardenScreens();
        s.Fixture.Web.Fail(s.Fixture.ListRequest, "Connection refused (ogrod.test:443)");
        // The failure needs frames to reach the error view; the button clicked next does not exist
        // before that.
        s.Driver.Step(3);
        s.Driver.Click(s.Named("Blad").FindChild("BezKatalogu")!);
        s.Driver.Step();
        return s;
    }

    /// <summary>
    /// Both panels are looked up at each use, since loading the menu again builds new ones, and
    /// through Named, which also finds the one that is hidden.
    /// </summary>
    private static ScreenObject MainPanel(GardenScreens s) => s.Named("MenuGlowne");
    private static ScreenObject Panel(GardenScreens s) => s.Named("BrakKatalogu");
    private static string Message(GardenScreens s) => Panel(s).FindChild("Komunikat")!.Get<Label>()!.Text;

    /// <summary>
    /// Failed requests stay in the list, so the index is the attempt: 0 for the start, 1 for the
    /// first retry. Other form requests, such as the details, are left out.
    /// </summary>
    private static List<WebRequest> ListRequests(GardenScreens s) =>
        s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == "PobierzTabele").ToList();

    [Fact]
    public void The_entries_that_need_no_catalogue_open_and_the_menu_stays_open_on_the_way_back()
    {
        using var s = WithoutCatalogue();
        Assert.Contains("Menu bez katalogu", s.Driver.Lines);
        Assert.Null(s.Driver.Engine.Find("Ladowanie"));
        Assert.Equal("Katalog jest niedostępny.", s.Driver.Engine.Find("StanKatalogu")!.Get<Label>()!.Text);
        foreach (var screen in new[] { Sceny.Ciekawostki, Sceny.OOgrodzie, Sceny.Ustawienia })
        {
            var tile = MainPanel(s).FindChild(screen)!;
            // the last tiles lie below the fold of the menu's scrolling page
            s.Driver.Engine.Find("Tresc")!.Get<ScrollView>()!.ScrollIntoView(tile);
            s.Driver.Click(tile);
            Assert.Equal(screen, s.Driver.Engine.PendingScreen);
            s.Driver.Step();
            // The menu is loaded again without another press of BezKatalogu, so the choice to go
            // on without the catalogue must outlast the screen.
            s.Driver.Load(Sceny.MainMenu);
            s.Driver.Step(2);
            Assert.True(MainPanel(s).ActiveInHierarchy, screen);
        }
        // The games tile opens a submenu inside the menu, not a screen, so a screen is pending
        // only after the second click.
        s.Driver.Click(MainPanel(s).FindChild(MainMenuScreen.Gry)!);
        s.Driver.Step();
        s.Driver.Click(s.Named("MenuGier").FindChild("GraPary")!);
        Assert.Equal(Sceny.WL_StartMenu, s.Driver.Engine.PendingScreen);
        s.Driver.Engine.LoadScreen(Sceny.MainMenu);
        s.Driver.Step(2);
        s.Driver.Click(MainPanel(s).FindChild(MainMenuScreen.Gry)!);
        s.Driver.Step();
        s.Driver.Click(s.Named("MenuGier").FindChild("GraSekwencja")!);
        Assert.Equal(Sceny.SEKStartMenu, s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void Each_entry_that_needs_the_catalogue_says_it_is_unavailable_and_back_returns_to_the_menu()
    {
        using var s = WithoutCatalogue();
        // The pattern also rejects null, so an entry without a tile on the panel is skipped
        // instead of throwing.
        var needing = MainMenuScreen.Wpisy.Where(w => w.PotrzebujeKatalogu && MainPanel(s).FindChild(w.Nazwa) is { ActiveSelf: true }).Select(w => w.Nazwa).ToList();
        Assert.Equal([Sceny.Przegladaj, MainMenuScreen.Losuj, Sceny.Skaner, Sceny.PlanOgrodu, Sceny.MojSpacer, Sceny.Sciezki, Sceny.Galeria], needing);
        foreach (var entry in needing)
        {
            s.Driver.Click(MainPanel(s).FindChild(entry)!);
            s.Driver.Step();
            Assert.Null(s.Driver.Engine.PendingScreen);
            Assert.False(MainPanel(s).ActiveSelf, entry);
            Assert.True(Panel(s).ActiveInHierarchy, entry);
            Assert.Equal("Katalog jest niedostępny.", Message(s));
            // The focus moves to the retry button, so keyboard users can act at once.
            Assert.Same(Panel(s).FindChild("SprobujPonownie"), s.Driver.Events.SelectedObject);

            // Here the back key only closes the panel. On the main panel the same key quits the
            // app, hence the check on QuitRequested.
            s.Driver.PressBack();
            s.Driver.Step();
            Assert.True(MainPanel(s).ActiveSelf, entry);
            Assert.False(Panel(s).ActiveSelf, entry);
            Assert.False(s.Driver.Device.QuitRequested);
        }
        // Even the random pick, which writes three preferences when it works, must leave them
        // untouched.
        Assert.Empty(s.Driver.Prefs.Writes);
    }

    [Fact]
    public void The_retry_asks_for_the_list_again_and_once_it_comes_every_entry_works()
    {
        using var s = WithoutCatalogue();
        s.Driver.Click(MainPanel(s).FindChild(Sceny.Przegladaj)!);
        s.Driver.Step();
        s.Driver.Click(Panel(s).FindChild("SprobujPonownie")!);
        Assert.Equal(2, ListRequests(s).Count);
        Assert.Equal("Wczytywanie katalogu…", Message(s));
        // a second press while the list is on its way asks nothing more
        s.Driver.Click(Panel(s).FindChild("SprobujPonownie")!);
        Assert.Equal(2, ListRequests(s).Count);

        // back on the menu, its line tells the same
        s.Driver.PressBack();
        s.Driver.Step(2);
        Assert.Equal("Wczytywanie katalogu…", s.Driver.Engine.Find("StanKatalogu")!.Get<Label>()!.Text);
        // The retry fails while its panel is closed, so the menu's own line has to report it; the
        // panel tells the same when opened again.
        s.Fixture.Web.Fail(ListRequests(s)[1], "Connection refused (ogrod.test:443)");
        s.Driver.Step(3);
        Assert.Equal("Katalog jest niedostępny.", s.Driver.Engine.Find("StanKatalogu")!.Get<Label>()!.Text);
        s.Driver.Click(MainPanel(s).FindChild(Sceny.Przegladaj)!);
        s.Driver.Step();
        Assert.Equal("Katalog jest niedostępny.", Message(s));
        // The line goes out of sight with the main panel, whose place the message panel has taken.
        Assert.Null(s.Driver.Engine.Find("StanKatalogu"));

        s.Driver.Click(Panel(s).FindChild("SprobujPonownie")!);
        s.Fixture.Web.Reply(ListRequests(s)[2], 200, GardenScreens.Body("4", "5"));
        s.Driver.Step(2);
        // Both objects' pictures have to settle before the catalogue counts as loaded; the list
        // alone is not enough.
        foreach (var p in s.Fixture.PictureRequests) s.Fixture.Web.ReplyImage(p, GardenFixture.Pic());
        s.Driver.Step(3);
        Assert.Contains("Katalog wczytany", s.Driver.Lines);
        Assert.Null(s.Driver.Engine.Find("StanKatalogu"));
        Assert.False(Panel(s).ActiveSelf);
        Assert.True(MainPanel(s).ActiveSelf);
        // The panel closes by itself, and the focus returns to the tile that had opened it.
        Assert.Same(MainPanel(s).FindChild(Sceny.Przegladaj), s.Driver.Events.SelectedObject);

        s.Driver.Click(MainPanel(s).FindChild(Sceny.Przegladaj)!);
        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.PendingScreen);
        s.Driver.Step();
        // One row each for objects 4 and 5 shows that the list from the third attempt is the one
        // in use.
        Assert.Equal(2, s.Driver.Engine.Find("Panel")!.Children.Count);
    }
}
