/*
 * Checks the behaviour that the pairs game and the sequence game share: pausing, the timer, the
 * score label, the end panels and the selection cursor. PlayedGame hides how each game is played,
 * so a test names only the game and then starts, plays, scores or loses it in the same words. The
 * member data properties cross the games with further cases through the Cases helpers, so one test
 * body runs for each combination. Waits are given in seconds or in the game's own frame time, not
 * in fixed frame counts.
 */
using System.Globalization;

namespace GardenGuide.Tests.Games.Shell;

/// <summary>What both games' controllers do the same way, run over both.</summary>
public class ControllerTests
{
    public static TheoryData<string> Both => PlayedGame.Both;

    /// <summary>
    /// Four rows for each game: either key, before and after the panel shows.
    /// </summary>
    public static TheoryData<string, string, bool> EndKeys => Cases(game =>
        from key in new[] { "Submit", "Cancel" } from panel in new[] { false, true } select (game, key, panel));

    /// <summary>
    /// 2.5 and 3.5 both lie halfway and go to the even neighbour, 2 and 4, which rounding half up
    /// would make 3 and 4; 0.3 shows 0 although time is left.
    /// </summary>
    public static TheoryData<string, float, string> Roundings => Cases(game =>
        from t in new[] { (2.5f, "2"), (3.5f, "4"), (0.3f, "0") } select (game, t.Item1, t.Item2));

    public static TheoryData<string, bool> WithAndWithoutTimer => Cases(game => new[] { (game, true), (game, false) });

    /// <summary>
    /// Puts the rows of each game one after another into typed theory data. The overload below does
    /// the same for rows of two values.
    /// </summary>
    private static TheoryData<T1, T2, T3> Cases<T1, T2, T3>(Func<string, IEnumerable<(T1, T2, T3)>> rows)
    {
        var data = new TheoryData<T1, T2, T3>();
        foreach (var game in PlayedGame.Both)
            foreach (var (a, b, c) in rows(game)) data.Add(a, b, c);
        return data;
    }

    private static TheoryData<T1, T2> Cases<T1, T2>(Func<string, IEnumerable<(T1, T2)>> rows)
    {
        var data = new TheoryData<T1, T2>();
        foreach (var game in PlayedGame.Both)
            foreach (var (a, b) in rows(game)) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndKeys))]
    public void After_the_end_the_confirm_key_restarts_and_the_pause_key_leaves_also_before_the_panel_shows(string game, string key, bool panel)
    {
        using var g = PlayedGame.Start(game);
        g.Play();
        g.Lose();
        // Without this wait the key arrives in the delay between the loss and its panel.
        if (panel) g.Seconds(1f);
        Assert.Equal(panel, g.LostPanel.ActiveSelf);
        g.Driver.PressButton(key);
        g.Driver.Step();
        var next = key == "Submit" ? g.Screen : g.Menu;
        Assert.Equal(next, g.Engine.PendingScreen);
        // Cancel is also the pause key, so after the end it has to leave the game without pausing
        // it.
        Assert.False(g.Controller.isPaused);
        g.Driver.Step();
        Assert.Equal(next, g.Engine.CurrentScreen);
    }

    [Theory]
    [InlineData(PlayedGame.Pairs, "Submit")]
    [InlineData(PlayedGame.Pairs, "Cancel")]
    // a fresh sequence game waits paused behind its start panel, so only leaving it for the menu can tell
    [InlineData(PlayedGame.Sequence, "Cancel")]
    public void Leaving_a_game_paused_before_its_end_panel_gives_the_next_screen_a_running_clock(string game, string key)
    {
        using var g = PlayedGame.Start(game);
        g.Play();
        g.Lose();
        g.PressPause(); // still in reach while the lost panel waits
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Driver.PressButton(key);
        // One frame for the key and one for the load; the time scale was 0 until then and would
        // leave the next screen standing still.
        g.Driver.Step(2);
        Assert.Equal((key == "Submit" ? g.Screen : g.Menu, 1f), (g.Engine.CurrentScreen, g.Engine.Time.TimeScale));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_pause_key_stops_the_clock_behind_the_pause_panel_and_a_second_press_resumes_with_the_selection_back(string game)
    {
        using var g = PlayedGame.Start(game);
        g.Play();
        var chosen = g.Selectable;
        // The pause panel takes the selection for itself, so a known one is set first to check
        // that it comes back.
        g.Driver.Events.SetSelected(chosen);

        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.True(g.Controller.isPaused);
        Assert.True(g.PausePanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        float left = g.Controller.timeLeft;
        // Two seconds of frames pass while the clock stands, so the time left must not change at
        // all.
        g.Seconds(2f);
        Assert.Equal(left, g.Controller.timeLeft);

        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.False(g.Controller.isPaused);
        Assert.False(g.PausePanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Same(chosen, g.Driver.Events.SelectedObject);
        g.Driver.Step();
        // The frame that resumed the game cost no time; only the one after it is taken off.
        Assert.Equal(left - g.Frame, g.Controller.timeLeft);
    }

    [Theory]
    [MemberData(nameof(Roundings))]
    public void The_timer_shows_whole_seconds_rounded_half_to_even_on_a_full_bar(string game, float left, string text)
    {
        // The time left is also the full time of the game, so the bar is full whatever the number
        // says.
        using var g = PlayedGame.Start(game, time: left);
        Assert.Equal((text, 1f), g.TimerShown);
    }

    [Theory]
    [MemberData(nameof(WithAndWithoutTimer))]
    public void Only_a_timer_icon_makes_the_time_run_out_into_the_lost_panel(string game, bool timer)
    {
        using var g = PlayedGame.Start(game, time: 1f, timer: timer);
        // Read before the game runs, as the display to compare with when no timer icon is there.
        var shown = g.TimerShown;
        g.Resume();
        // A little over the limit of one second, so the time is up but the panel is still waiting
        // for its delay.
        g.Seconds(1.2f);
        Assert.Equal(timer, g.Controller.isGameOver);
        Assert.False(g.LostPanel.ActiveSelf);
        g.Seconds(g.TimeUpDelay);
        Assert.Equal(timer, g.LostPanel.ActiveSelf);
        if (timer)
        {
            Assert.Equal(g.LostLines(0, 0), PlayedGame.ScoreTexts(g.LostPanel));
            // a score of nothing is no record
            Assert.Equal(("Koniec czasu", false), PlayedGame.Told(g.LostPanel));
        }
        else
        {
            // no limit at all, and a timer nobody shows keeps what it showed
            g.Seconds(30f);
            // More than thirty times the limit has passed without an end.
            Assert.False(g.Controller.isGameOver);
            Assert.Equal(shown, g.TimerShown);
        }
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_score_label_keeps_its_five_zero_pattern_and_runs_up_to_the_score(string game)
    {
        using var g = PlayedGame.Start(game);
        g.Play();
        Assert.Equal("00000", g.ScoreLabel);
        float points = g.Score();
        var shown = new List<string>();
        // Samples the label in each frame of one second, by the end of which it must have reached
        // the score.
        for (int i = 0; i < 1 / g.Frame; i++)
        {
            g.Driver.Step();
            shown.Add(g.ScoreLabel);
        }
        Assert.Equal(points.ToString("00000", CultureInfo.InvariantCulture), shown[^1]);
        var values = shown.Select(int.Parse).ToList();
        Assert.True(values.Distinct().Count() > 3, "it runs up over several frames: " + string.Join(" ", shown.Distinct()));
        // Equal to its own sorted copy, so the label never runs backwards, though it may stand
        // still for a frame.
        Assert.Equal(values.Order(), values);
        Assert.All(shown, t => Assert.Equal(5, t.Length));
    }

    /// <summary>
    /// One score is worth 10 points in the pairs game and 100 in the sequence game, so the bests
    /// lie below, at and above it; null means that none is stored yet.
    /// </summary>
    [Theory]
    [InlineData(PlayedGame.Pairs, null, true)]
    [InlineData(PlayedGame.Pairs, 5f, true)]
    [InlineData(PlayedGame.Pairs, 10f, false)] // an equal best stays as it is
    [InlineData(PlayedGame.Pairs, 25f, false)]
    [InlineData(PlayedGame.Sequence, null, true)]
    [InlineData(PlayedGame.Sequence, 50f, true)]
    [InlineData(PlayedGame.Sequence, 100f, false)]
    [InlineData(PlayedGame.Sequence, 250f, false)]
    public void The_lost_panel_says_why_shows_the_score_and_the_best_and_stores_and_hails_only_a_better_score(string game, float? best, bool stored)
    {
        using var g = PlayedGame.Start(game, best: best);
        g.Play();
        float points = g.Score();
        // Drops what was written before the loss, so the list below holds the end's own writes.
        g.Driver.Prefs.ClearWrites();
        g.Lose();
        g.Seconds(1f);
        Assert.True(g.LostPanel.ActiveSelf);
        // A missing best counts as 0, so the first score is shown as the best; otherwise the
        // higher of the two is, 25 for 10 points against 25.
        Assert.Equal(g.LostLines(points, MathF.Max(points, best ?? 0)), PlayedGame.ScoreTexts(g.LostPanel));
        Assert.Equal(stored ? [$"{g.BestKey}={points}"] : [], g.Driver.Prefs.Writes);
        Assert.Equal((g.LostReason, stored), PlayedGame.Told(g.LostPanel));
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_cursor_shows_on_the_selection_while_the_keys_move_it_and_goes_when_the_pointer_moves(string game)
    {
        using var g = PlayedGame.Start(game);
        var cursor = g.Controller.cursor!.Owner;
        Assert.False(cursor.ActiveSelf);
        g.Play();
        foreach (var (key, lands) in g.CursorWalk)
        {
            var before = g.Driver.Events.SelectedObject;
            // The key is both held and pressed for a single frame, then released so that it does
            // not carry over into the next step of the walk.
            g.Driver.HoldKey(key, true);
            g.Driver.PressKey(key);
            g.Driver.Step();
            g.Driver.HoldKey(key, false);
            var selected = g.Driver.Events.SelectedObject!;
            Assert.NotSame(before, selected);
            // A null target leaves open where the key leads; the selection must still have moved.
            if (lands != null) Assert.Same(lands, selected);
            Assert.True(cursor.ActiveSelf);
            Assert.True(g.CursorOn(selected), $"the cursor is not on {selected.Name}");
        }
        // Moving the pointer hides the cursor that the keys brought up.
        g.Driver.MovePointer(new System.Numerics.Vector2(100, 100));
        g.Driver.Step();
        Assert.False(cursor.ActiveSelf);
    }
}
