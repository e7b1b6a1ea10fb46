/*
 * Plays the pairs game dealt from objects seen on a visit, from the start menu to the stored best
 * score. Garden prepares the app with ten objects and marks some as seen; StartMenu then loads the
 * menu, which decides whether to offer the game. The game screen asks for its pictures over the
 * fake web and deals only when they have come, so a test has to call Answer before it looks for
 * cards. Requests stay pending until then, which lets the tests check the waiting and failure
 * states as well.
 */
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Tests.Screens;
using GardenGuide.Tests.Visit;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

/// <summary>"Moje obiekty": the pairs game dealt from the visit, on the app's real screens.</summary>
public class MyObjectsTests
{
    /// <summary>A garden of ten objects (picture "plik N.png" each) of which the visit has seen the first <paramref name="seen"/>.</summary>
    private static GardenScreens Garden(int seen)
    {
        // The garden data must be complete before objects are marked, because the marks are made
        // from the store's entries.
        var s = new GardenScreens();
        s.Complete(GardenScreens.Body(Enumerable.Range(1, 10).Select(i => i.ToString()).ToArray()));
        var pamiec = PamiecSpaceru.Dolacz(s.Driver.Engine, s.Driver.DataFolder, new GardenClock());
        for (int id = 1; id <= seen; id++) pamiec.Oznacz(s.Store.WpisObiektu(id));
        return s;
    }

    private static void StartMenu(GardenScreens s)
    {
        // Loading the screen again rebuilds the menu, which is how a newly seen object gets
        // noticed.
        s.Driver.Load(Sceny.WL_StartMenu);
        s.Driver.Step(2);
    }

    private static string Text(GardenScreens s, string name) => s.Driver.Engine.Find(name)!.Get<Label>()!.Text;

    /// <summary>The whole pictures asked for and not answered yet (the list's icons are asked for elsewhere).</summary>
    private static List<WebRequest> PicturesAsked(GardenScreens s) =>
        s.Fixture.Web.Pending.Where(r => r.Kind == WebRequestKind.Image && r.Url.Contains("/grafika/", StringComparison.Ordinal)).ToList();

    private static void Answer(GardenScreens s, Func<WebRequest, bool>? missing = null)
    {
        // PicturesAsked returns a list of its own, so answering a request does not disturb the
        // loop when the pending ones change.
        foreach (var r in PicturesAsked(s))
        {
            if (missing?.Invoke(r) == true) s.Fixture.Web.Reply(r, 404, "");
            else s.Fixture.Web.ReplyImage(r, GardenFixture.Pic(Uri.UnescapeDataString(r.Url)));
        }
        // Gives the screen two frames to take in the answers and deal, or to show its message.
        s.Driver.Step(2);
    }

    /// <summary>
    /// Counts active children only, so an inactive object under the grid is not taken for a dealt
    /// card.
    /// </summary>
    private static List<Platform.Runtime.ScreenObject> Cards(GardenScreens s) =>
        s.Driver.Engine.Find("Karty")!.Children.Where(c => c.ActiveSelf).ToList();

    [Fact]
    public void Moje_obiekty_is_offered_from_six_seen_objects_with_pictures_and_shows_its_own_best_scores()
    {
        // Five is one short of the six that are needed, so the stored scores alone must not bring
        // the game into the menu.
        using var s = Garden(seen: 5);
        s.Driver.Prefs.SetFloat(GameController.HighScoreKey(Sceny.WL_MojeObiekty), 90);
        s.Driver.Prefs.SetFloat(GameController.HighScoreKey(Sceny.WL_MojeObiektyBezCzasu), 40);
        StartMenu(s);
        Assert.Null(s.Driver.Engine.Find("GrajMojeObiekty"));

        PamiecSpaceru.Of(s.Driver.Engine)!.Oznacz(s.Store.WpisObiektu(6));
        StartMenu(s);
        Assert.Equal("Najlepszy wynik: 90", Text(s, "NajlepszyMojeObiekty"));
        Assert.Equal("Najlepszy wynik: 40", Text(s, "NajlepszyMojeObiektyBezCzasu"));
        // No score was stored for this mode, so 0 shows that the modes do not share a best score.
        Assert.Equal("Najlepszy wynik: 0", Text(s, "NajlepszyNazwy"));

        s.Driver.Click(s.Driver.Engine.Find("GrajMojeObiektyBezCzasu")!);
        s.Driver.Step(2);
        Assert.Equal(Sceny.WL_MojeObiektyBezCzasu, s.Driver.Engine.CurrentScreen);
        Answer(s);
        // Six cards are three pairs: the first round takes the start count, not all six seen
        // objects.
        Assert.Equal(6, Cards(s).Count);
        Assert.NotNull(s.Driver.Engine.Find("BezLimitu"));
        Assert.Null(s.Driver.Engine.Find("TimerIcon"));
    }

    [Fact]
    public void The_deal_waits_for_the_whole_pictures_and_every_round_takes_only_seen_objects_and_keeps_its_own_best()
    {
        // Exactly six seen objects make the shortest list the menu accepts, which also caps the
        // last round.
        using var s = Garden(seen: 6);
        StartMenu(s);
        s.Driver.Click(s.Driver.Engine.Find("GrajMojeObiekty")!);
        s.Driver.Step(2);
        Assert.Equal(Sceny.WL_MojeObiekty, s.Driver.Engine.CurrentScreen);

        // nothing is dealt, nor does the clock run, before the pictures are in
        Assert.Null(s.Driver.Engine.Find("Plansza"));
        Assert.Null(s.Driver.Engine.Find("PrzyciskPauzy"));
        Assert.Null(s.Driver.Engine.Find("ScoreText"));
        Assert.Equal("Wczytywanie obrazków… 0 / 6", Text(s, "Status"));
        var asked = PicturesAsked(s);
        // File names contain a space and may be escaped in the address, so each is unescaped
        // before its last part is compared.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"plik {i}.png").Order(), asked.Select(r => Uri.UnescapeDataString(r.Url).Split('/')[^1]).Order());
        // The pictures are requested to fit the canvas width in pixels.
        Assert.All(asked, r => Assert.Equal(s.Driver.Engine.Canvas.PixelWidth, r.FitWithin));
        Answer(s);
        Assert.NotNull(s.Driver.Engine.Find("Plansza"));
        Assert.Null(s.Driver.Engine.Find("WczytywanieObrazkow"));

        var controller = s.Driver.Engine.FindComponent<PARGameController>()!;
        var seen = Enumerable.Range(1, 6).Select(i => "Nazwa " + i).ToHashSet();
        // The counts grow 3, 5, then 7, cut to the six objects available. The rounds need 14 pairs
        // together, so objects must come back in later rounds, though not twice in one.
        foreach (int pairs in new[] { 3, 5, 6 })
        {
            var cards = Cards(s);
            Assert.Equal(2 * pairs, cards.Count);
            // The label is filled on picture cards too, where it is hidden, so names can be read
            // from all cards.
            var names = cards.Select(c => c.FindChild("CardFront/Text")!.Get<Label>()!.Text).ToList();
            Assert.All(names, n => Assert.Contains(n, seen));
            Assert.Equal(pairs, names.Distinct().Count());
            // each pair a picture card and a name card
            Assert.All(cards.GroupBy(c => c.Name), pair => Assert.Equal(1, pair.Count(c => c.FindChild("CardFront/Image")!.Get<Image>()!.Enabled)));
            foreach (var pair in cards.GroupBy(c => c.Name))
            {
                controller.SelectObject(pair.First().Rect);
                controller.SelectObject(pair.Last().Rect);
                // 50 frames are about 0.83 s, longer than the 0.7 s in which a pair is judged and
                // the board reopens.
                s.Driver.Step(50, 1f / 60f);
            }
            // 40 more frames let the next round be dealt. After the last pick they make 1.5 s in
            // all, past the 1.4 s at which the victory panel appears and the score is stored.
            s.Driver.Step(40, 1f / 60f);
        }
        Assert.True(controller.isGameOver);
        Assert.True(s.Driver.Prefs.GetFloat(GameController.HighScoreKey(Sceny.WL_MojeObiekty)) > 0);
        // The Nazwy mode also pairs pictures with names, so its key must stay untouched by this
        // game.
        Assert.False(s.Driver.Prefs.HasKey(GameController.HighScoreKey(Sceny.WL_Nazwy)));
        Assert.Empty(s.Driver.Log.Errors);
    }

    [Fact]
    public void Pictures_that_do_not_come_are_told_with_a_retry_and_Back_leads_to_the_start_menu()
    {
        using var s = Garden(seen: 6);
        // The screen is loaded directly, so the count that a start menu button would write has to
        // be stored here.
        s.Driver.Prefs.SetInt(Klucze.LiczbaPar, 3);
        s.Driver.Load(Sceny.WL_MojeObiekty);
        s.Driver.Step(2);
        // One missing picture of six is enough to stop the deal; both spellings are accepted
        // because the space may or may not be escaped.
        Answer(s, missing: r => r.Url.EndsWith("plik%204.png", StringComparison.Ordinal) || r.Url.EndsWith("plik 4.png", StringComparison.Ordinal));
        Assert.Equal(PARPairsVisit.Failed, Text(s, "Komunikat"));
        Assert.Null(s.Driver.Engine.Find("Plansza"));
        // The retry button holds the selection, so it can be pressed without pointing at it.
        Assert.Equal("SprobujPonownie", Platform.Ui.EventSystem.Of(s.Driver.Engine)!.SelectedObject?.Name);

        s.Driver.Click(s.Driver.Engine.Find("SprobujPonownie")!);
        // A retry asks for all six again, including the five that had come, and does so within the
        // click, before any frame runs.
        Assert.Equal(6, PicturesAsked(s).Count);
        Assert.NotNull(s.Driver.Engine.Find("WczytywanieObrazkow"));
        Answer(s);
        Assert.NotNull(s.Driver.Engine.Find("Plansza"));
        Assert.Equal(6, Cards(s).Count);

        // too few seen: said so, and Back leaves for the start menu
        using var few = Garden(seen: 2);
        // Loading the screen directly passes by the menu, which would not offer the game with two
        // seen objects.
        few.Driver.Load(Sceny.WL_MojeObiekty);
        few.Driver.Step(2);
        Answer(few);
        Assert.Equal(PARPairsVisit.TooFew, Text(few, "Komunikat"));
        // No retry is offered here, since loading again would not add seen objects.
        Assert.Null(few.Driver.Engine.Find("SprobujPonownie"));
        few.Driver.PressBack();
        few.Driver.Step(2);
        Assert.Equal(Sceny.WL_StartMenu, few.Driver.Engine.CurrentScreen);
    }
}
