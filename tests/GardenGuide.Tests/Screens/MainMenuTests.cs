/*
 * Follows the main menu from its loading gate to its tiles, the random pick and the back key. The
 * gate hides the menu until the list has come and each of its pictures has either arrived or
 * failed. Tests about the gate answer the requests one by one and count frames with Step, because
 * the counter, the progress line and the gate do not change in the same frame. The others call
 * Complete first and begin with an open menu.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;

namespace GardenGuide.Tests.Screens;

public class MainMenuTests
{
    /// <summary>
    /// Walks down from the canvas by path, which reaches the menu even while the gate keeps it
    /// inactive.
    /// </summary>
    private static ScreenObject Menu(GardenScreens s) => s.Driver.Engine.Find("Canvas")!.FindChild("Tresc/Strona/Menu")!;

    [Fact]
    public void The_gate_stays_closed_until_the_third_picture_and_opens_in_the_next_frame()
    {
        using var s = new GardenScreens();
        var menu = Menu(s);
        // Kept in a variable because its progress line is read once more after the gate has hidden
        // it.
        var loading = s.Driver.Engine.Find("Ladowanie")!;
        s.Fixture.ReplyList(GardenScreens.Body("1", "2", "3"));
        var pics = s.Fixture.PictureRequests;

        // The checks run before each reply, so the last round proves that two pictures out of
        // three still leave the gate closed.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(menu.ActiveSelf);
            Assert.True(loading.ActiveSelf);
            Assert.Equal(i, s.Store.licznikLadowania);
            s.Fixture.Web.ReplyImage(pics[i], GardenFixture.Pic());
            s.Driver.Step(); // the picture's routine takes it at the end of this frame
        }
        // The third picture was taken at the end of the frame just run, after the menu had looked
        // at the counter. The line therefore still says 2 / 3, and only the next frame sees 3 and
        // opens.
        Assert.False(menu.ActiveSelf);
        Assert.Equal("Wczytywanie katalogu… 2 / 3", loading.FindChild("Postep/Status")!.Get<Label>()!.Text);
        s.Driver.Step();
        Assert.True(menu.ActiveSelf);
        Assert.False(loading.ActiveSelf);
        Assert.Equal("Wczytywanie katalogu… 3 / 3", loading.FindChild("Postep/Status")!.Get<Label>()!.Text);
    }

    [Fact]
    public void A_failed_picture_counts_as_settled_and_an_empty_catalogue_opens_at_once()
    {
        using (var s = new GardenScreens())
        {
            s.Fixture.ReplyList(GardenScreens.Body("1", "2"));
            s.Fixture.Web.ReplyImage(s.Fixture.PictureRequests[0], GardenFixture.Pic());
            s.Fixture.Web.Fail(s.Fixture.PictureRequests[1], "Connection reset by peer");
            s.Driver.Step(2);
            Assert.True(Menu(s).ActiveSelf);
            // Only the picture that arrived is counted, so the gate cannot wait for the counter to
            // reach 2; it has to accept the failure as settled.
            Assert.Equal(1, s.Store.licznikLadowania);
        }
        using (var s = new GardenScreens())
        {
            s.Fixture.ReplyList("");
            // With no pictures to wait for, the reply alone opens the menu, without a further Step
            // in the test.
            Assert.True(Menu(s).ActiveSelf);
        }
    }

    [Fact]
    public void A_failed_list_shows_the_message_and_the_retry_button_asks_again()
    {
        using var s = new GardenScreens();
        s.Fixture.Web.Fail(s.Fixture.ListRequest, "Connection refused");
        s.Driver.Step(3);
        var menu = Menu(s);
        var error = s.Driver.Engine.Find("Blad");
        Assert.False(menu.ActiveSelf);
        Assert.NotNull(error);
        Assert.Null(s.Driver.Engine.Find("Postep"));
        Assert.Contains("Nie udało się wczytać katalogu", error!.FindChild("Komunikat")!.Get<Label>()!.Text);

        s.Driver.Click(error.FindChild("SprobujPonownie")!);
        // The click sends the new request at once. The failed one stays in the list, so the retry
        // is at index 1.
        var again = s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.Form).ToList();
        Assert.Equal(2, again.Count);
        Assert.NotNull(s.Driver.Engine.Find("Postep"));
        s.Fixture.Web.Reply(again[1], 200, GardenScreens.Body("4"));
        s.Driver.Step(2);
        // Single holds because the failed list led to no picture requests; the only one belongs to
        // object 4.
        s.Fixture.Web.ReplyImage(s.Fixture.PictureRequests.Single(), GardenFixture.Pic());
        s.Driver.Step(2);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(1, s.Store.liczbaElementow);
    }

    [Fact]
    public void Coming_back_to_the_menu_opens_it_in_the_first_frame_with_the_same_store()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var store = s.Store;
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        s.Driver.Load(Sceny.MainMenu);
        // One frame is enough, since the store outlives the change of screen and has its pictures
        // already.
        s.Driver.Step();
        Assert.True(Menu(s).ActiveSelf);
        Assert.Same(store, s.Store);
    }

    [Fact]
    public void The_random_pick_draws_every_index_and_opens_the_card_as_a_pick()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("10", "11", "12", "13", "14"));
        var pick = s.Driver.Engine.Find("Losuj")!.Get<losuj>()!;
        var seen = new HashSet<int>();
        // With even draws, the chance that 200 rounds miss a given index out of five is 0.8 to the
        // power of 200, about 4 in 10^20. A failure therefore means that an index cannot be drawn.
        for (int i = 0; i < 200; i++)
        {
            // Cleared in each round so that the exact comparison below sees the three writes of
            // this pick alone.
            s.Driver.Prefs.ClearWrites();
            pick.LosujObiekt();
            int id = s.Driver.Prefs.GetInt(Klucze.ObiektID);
            seen.Add(id - 10);
            // The card reads these values when it opens, and callerID=2 makes its way back lead to
            // the menu instead of the browse list.
            Assert.Equal([$"obiektID={id}", "callerID=2", $"nazwaPliku=plik {id}.png"], s.Driver.Prefs.Writes);
            Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
        }
        Assert.Equal([0, 1, 2, 3, 4], seen.Order());
    }

    [Fact]
    public void The_random_pick_on_an_empty_catalogue_does_nothing_but_say_so()
    {
        using var s = new GardenScreens();
        s.Complete("");
        s.Driver.Engine.Find("Losuj")!.Get<losuj>()!.LosujObiekt();
        // No write may happen before the check for an empty catalogue, or the preferences would
        // name an object that does not exist.
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.Null(s.Driver.Engine.PendingScreen);
        Assert.Contains("Losowanie: katalog jest pusty", s.Driver.Lines);
    }

    [Fact]
    public void The_menu_offers_only_screens_the_app_has_and_the_back_key_quits()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var main = s.Driver.Engine.Find("MenuGlowne")!;
        // the plan's and the trails' tiles stand in their places while their data is on its way
        Assert.Equal(["Przegladaj", "Losuj", "Skaner", "PlanOgrodu", "MojSpacer", "Sciezki", "Ciekawostki", "Galeria", "OOgrodzie", "Gry", "Ustawienia"], main.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

        s.Driver.Click(main.FindChild("Przegladaj")!);
        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.PendingScreen);
        // Asking for the menu replaces the pending browse screen, so the back key is pressed on
        // the menu, where it quits.
        s.Driver.Engine.LoadScreen(Sceny.MainMenu);
        s.Driver.Step();
        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal("quit", s.Driver.Lines.Last());
        Assert.True(s.Driver.Device.QuitRequested);
    }
}
