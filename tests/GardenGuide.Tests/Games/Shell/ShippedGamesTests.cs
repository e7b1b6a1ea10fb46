/*
 * Plays both games on the screens the app itself registers, covering the start menus, play without
 * a time limit, the dealt card counts and the end panels. App configures a headless runtime and
 * stores best scores, and the tests then drive it by clicks, keys and stepped frames. Most waiting
 * is done by StepUntil with a frame limit, so a state that never comes fails the test instead of
 * hanging it. The shared cases take the game's name and branch where the pairs and sequence games
 * are played differently.
 */
using GardenGuide.App.Startup;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using Sekwa;

namespace GardenGuide.Tests.Games.Shell;

/// <summary>Both games on the app's own screens, from their start menus to their end panels, at 16 frames a second.</summary>
public class ShippedGamesTests
{
    public static TheoryData<string> Both => PlayedGame.Both;

    private const float Frame = 1f / 16;

    /// <summary>The app's screens on a headless runtime; the best scores stored before any screen loads.</summary>
    private static HeadlessDriver App(params (string Screen, float Best)[] best)
    {
        var d = new HeadlessDriver(new HeadlessOptions { FrameTime = Frame });
        GardenApp.Configure(d.Engine, "ogrod.test");
        // Stored before a screen is loaded, so that the menus find the scores when they are built.
        foreach (var (screen, score) in best) d.Prefs.SetFloat(GameController.HighScoreKey(screen), score);
        return d;
    }

    /// <summary>
    /// Takes the object's own label if it has one, otherwise that of its "Text" child, so it serves
    /// plain labels and buttons alike.
    /// </summary>
    private static string Text(ScreenObject o) => (o.Get<TextLabel>() ?? o.FindChild("Text")!.Get<TextLabel>()!).Text;

    /// <summary>
    /// Rounds to whole frames: 0.75 s is 12 frames, while 0.3 s is 4.8 and becomes 5.
    /// </summary>
    private static void Seconds(HeadlessDriver d, float seconds) => d.Step((int)MathF.Round(seconds / Frame));

    /// <summary>The dealt cards of the shipped board.</summary>
    private static List<ScreenObject> Cards(Engine e) =>
        e.Find("Karty")!.Children.Where(c => c.IsAlive && c.ActiveSelf).ToList();

    /// <summary>Matches every pair of the shipped board, each given its time to be judged.</summary>
    private static void ClearBoard(HeadlessDriver d)
    {
        // The two cards of a pair share a name. ToList fixes the groups before the first click,
        // since matching changes which cards the query would return.
        foreach (var pair in Cards(d.Engine).GroupBy(c => c.Name).ToList())
        {
            foreach (var card in pair) card.Get<Button>()!.Click();
            Seconds(d, 0.75f);
        }
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_start_menu_offers_a_game_with_no_time_limit_on_its_own_screen_which_keeps_its_own_best_score(string game)
    {
        bool pairs = game == PlayedGame.Pairs;
        var (menu, timed, untimed) = pairs
            ? (Sceny.WL_StartMenu, Sceny.WL_Obrazki, Sceny.WL_ObrazkiBezCzasu)
            : (Sceny.SEKStartMenu, Sceny.SEKGame, Sceny.SEKGameBezCzasu);
        // Two different scores, so a menu label that read the other screen's key would show the
        // wrong number.
        using var d = App((timed, 100), (untimed, 40));
        d.Load(menu);
        d.Step(2);
        var (timedBest, untimedBest) = pairs ? ("NajlepszyObrazki", "NajlepszyBezCzasu") : ("Rekord", "RekordBezCzasu");
        Assert.EndsWith("wynik: 100", Text(d.Engine.Find(timedBest)!));
        Assert.EndsWith("wynik: 40", Text(d.Engine.Find(untimedBest)!));

        // the keys reach it from the menu's first button, and Submit takes it
        var button = d.Engine.Find("GrajBezCzasu")!;
        Assert.Equal("Bez limitu czasu", Text(button));
        // Presses Down at most four times and stops once the button is selected; the assertion
        // after the loop catches a button that was never reached.
        for (int i = 0; i < 4 && d.Events.SelectedObject != button; i++)
        {
            d.PressKey(Key.Down);
            d.Step();
        }
        Assert.Same(button, d.Events.SelectedObject);
        d.PressButton("Submit");
        Assert.True(d.StepUntil(() => d.Engine.CurrentScreen == untimed, maxFrames: 40));
        d.Step();
        Assert.Null(d.Engine.Find("TimerIcon"));
        Assert.Equal("Bez limitu czasu", Text(d.Engine.Find("BezLimitu")!));
        var controller = d.Engine.FindComponent<GameController>()!;
        // The sequence game waits behind its start panel; the pairs game needs no such click.
        if (controller is SEKGameController waiting) d.Click(waiting.startCanvas!.Owner.FindChild("Panel/Start")!);

        // ten minutes go by and the game goes on
        d.Step(1800, 1f / 3);
        Assert.False(controller.isGameOver);

        // Drops the earlier writes, so the check at the end sees only what finishing the game
        // stores.
        d.Prefs.ClearWrites();
        ScreenObject panel;
        if (pairs)
        {
            // Three cleared boards win the game; the short wait after each one lets the next be
            // dealt.
            for (int level = 1; level <= 3; level++)
            {
                ClearBoard(d);
                Seconds(d, 0.3f);
            }
            panel = controller.victoryCanvas!.Owner;
        }
        else
        {
            var sequence = (SEKGameController)controller;
            Assert.True(d.StepUntil(() => sequence.buttons[0].Interactable, maxFrames: 100));
            foreach (int note in sequence.sequence) d.Click(sequence.buttons[note].Object);
            // Waits for the pads to lock and then to open again. Waiting only for open pads could
            // succeed at once, while the finished round still has them enabled.
            Assert.True(d.StepUntil(() => !sequence.buttons[0].Interactable, maxFrames: 100));
            Assert.True(d.StepUntil(() => sequence.buttons[0].Interactable, maxFrames: 100));
            // The next pad along, wrapping at the end, is a wrong first note for this round and so
            // ends the game.
            d.Click(sequence.buttons[(sequence.sequence[0] + 1) % sequence.buttons.Length].Object);
            panel = controller.gameOverCanvas!.Owner;
        }
        Assert.True(d.StepUntil(() => panel.ActiveSelf, maxFrames: 40));
        // Both totals beat the stored 40, so the panel must announce a new record and one write
        // must go to the untimed screen's key.
        float score = pairs ? 340 : 100;
        Assert.Equal([$"{untimed}HighScore={score}"], d.Prefs.Writes);
        Assert.Equal((pairs ? "Wszystkie pary odkryte" : "To nie to pole", true), PlayedGame.Told(panel));

        // a fresh game is again one with no time limit
        Seconds(d, 0.5f);
        d.Click(panel.FindChild("ScoreTexts/OdNowa")!);
        Assert.True(d.StepUntil(() => d.Engine.PendingScreen == untimed, maxFrames: 40));
    }

    [Fact]
    public void A_pairs_board_opened_straight_on_a_fresh_install_deals_the_start_menus_counts_and_a_stored_count_still_wins()
    {
        using (var fresh = App())
        {
            fresh.Load(Sceny.WL_Obrazki);
            fresh.Step(2);
            // DefaultCount counts pairs, hence twice as many cards; likewise the stored 4 below
            // gives 8.
            Assert.Equal(2 * Paroli.PARLoadLevel.DefaultCount, Cards(fresh.Engine).Count);
        }
        using var stored = App();
        stored.Prefs.SetInt(Klucze.LiczbaPar, 4);
        stored.Load(Sceny.WL_Obrazki);
        stored.Step(2);
        Assert.Equal(8, Cards(stored.Engine).Count);
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_end_panels_buttons_ignore_taps_and_keys_in_its_first_half_second_while_a_late_pick_on_the_board_still_counts(string game)
    {
        bool pairs = game == PlayedGame.Pairs;
        using var d = App();
        d.Prefs.SetInt(Klucze.LiczbaPar, 3);
        string screen = pairs ? Sceny.WL_Obrazki : Sceny.SEKGame;
        d.Load(screen);
        // One frame of zero length starts the screen without using up any of the game's time.
        d.Step(1, 0f);
        var controller = d.Engine.FindComponent<GameController>()!;
        var lost = controller.gameOverCanvas!.Owner;
        var sequence = controller as SEKGameController;
        if (sequence != null)
        {
            d.Click(sequence.startCanvas!.Owner.FindChild("Panel/Start")!);
            Assert.True(d.StepUntil(() => sequence.buttons[0].Interactable, maxFrames: 100));
        }
        // Allows up to 80 seconds of play for the time to run out.
        Assert.True(d.StepUntil(() => controller.isGameOver, maxFrames: 16 * 80));

        // in the moment before the panel shows, the board still takes a pick: a pair, the round's note
        if (sequence != null) d.Click(sequence.buttons[sequence.sequence[0]].Object);
        else foreach (var card in Cards(d.Engine).Where(c => c.Name == "0")) card.Get<Button>()!.Click();
        Assert.True(d.StepUntil(() => lost.ActiveSelf, maxFrames: 40));
        // The late pick alone earns these points, 10 for a pair and 100 for the round, since
        // nothing was scored before the time ran out.
        Assert.Equal(pairs ? 10f : 100f, controller.score);
        Assert.Equal("Koniec czasu", PlayedGame.Told(lost).Reason);

        // a tap and a Submit that come too soon do nothing; once half a second has passed, a tap starts afresh
        var again = lost.FindChild("ScoreTexts/OdNowa")!;
        // The restart button already has the selection, so the Submit below is aimed at the same
        // button as the tap.
        Assert.Same(again, d.Events.SelectedObject);
        // Three frames are about 0.19 s, which keeps the tap and the Submit inside the half
        // second.
        d.Step(3);
        d.Click(again);
        d.PressButton("Submit");
        d.Step();
        // Gives a restart wrongly set off by the early input time to show itself before the
        // checks.
        Seconds(d, 1.5f);
        Assert.Equal(screen, d.Engine.CurrentScreen);
        Assert.Null(d.Engine.PendingScreen);
        Assert.True(lost.ActiveSelf);
        d.Click(again);
        Assert.True(d.StepUntil(() => d.Engine.PendingScreen == screen, maxFrames: 40));
    }
}
