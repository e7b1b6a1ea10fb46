using GardenGuide.App;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using Sekwa;

namespace GardenGuide.Tests.Games.Sequence;

public class ControllerTests
{
    private const string BestKey = Sceny.SEKGame + "HighScore";

    [Fact]
    public void The_first_playback_starts_one_second_after_the_start_panel_resumes_the_game_and_nothing_is_selected()
    {
        using var g = new GameScreen();
        Assert.Equal(("RUNDA 1", "00000"), (g.Round, g.Score));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.True(g.StartPanel.ActiveSelf);
        Assert.False(g.PausePanel.ActiveSelf);
        Assert.Equal(g.StartPanel.FindChild("Panel/Start"), g.Driver.Events.SelectedObject);
        float left = g.Controller.timeLeft;
        g.Driver.Step(48); // paused behind the panel: nothing plays, the clock stands
        Assert.Empty(g.Effects);
        Assert.Equal(left, g.Controller.timeLeft);

        g.Resume();
        Assert.False(g.StartPanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Null(g.Driver.Events.SelectedObject);
        g.Driver.Step(15);
        Assert.Empty(g.Effects);
        g.Driver.Step();
        int note = g.Controller.sequence.Single();
        Assert.Equal([g.Tone(note)], g.Effects);
        Assert.Equal(SEKGameController.PressState, g.Pads[note].Object.Get<StateAnimator>()!.CurrentState);
        Assert.False(g.PadsOpen);
        g.Driver.Step(7);
        Assert.False(g.PadsOpen);
        g.Driver.Step();
        Assert.True(g.PadsOpen);
        Assert.Equal("RUNDA 1", g.Round);
    }

    [Fact]
    public void Five_rounds_of_one_to_five_notes_score_1500_add_one_to_five_seconds_and_end_in_victory()
    {
        using var g = new GameScreen();
        g.Resume();
        var rounds = new List<(string Label, int Notes, float Score, float Bonus)>();
        for (int round = 1; round <= 5; round++)
        {
            g.WaitForTurn();
            var notes = g.Controller.sequence;
            for (int i = 0; i < notes.Length - 1; i++) g.Driver.Click(g.Pads[notes[i]].Object);
            Assert.Equal(0f, g.Controller.score - 100 * (round - 1) * round / 2f);
            float before = g.Controller.timeLeft;
            g.Driver.Click(g.Pads[notes[^1]].Object); // judged in its second frame, before that frame's countdown
            rounds.Add((g.Round, notes.Length, g.Controller.score, g.Controller.time - (before - GameScreen.Frame)));
        }
        Assert.Equal([("RUNDA 1", 1, 100f, 1f), ("RUNDA 2", 2, 300f, 2f), ("RUNDA 3", 3, 600f, 3f), ("RUNDA 4", 4, 1000f, 4f),
            ("RUNDA 5", 5, 1500f, 5f)], rounds.Select(r => (r.Label, r.Notes, r.Score, MathF.Round(r.Bonus, 3))));
        Assert.Equal(5, g.Controller.sequence.Length);
        Assert.True(g.Controller.isGameOver);
        Assert.EndsWith("dobrze", g.Effects[^2]);

        // the pads stay open; a press now only flashes its pad (and sounds its own tone)
        Assert.True(g.PadsOpen);
        g.Driver.Audio.Clear();
        g.Driver.Click(g.Pads[2].Object);
        Assert.Equal([g.Tone(2)], g.Effects);
        Assert.Equal(1500f, g.Controller.score);
        Assert.Equal(5, g.Controller.sequenceIndex);
        g.Driver.Step(5);
        Assert.False(g.WonPanel.ActiveSelf);
        g.Driver.Step();
        Assert.True(g.WonPanel.ActiveSelf);
        Assert.Equal(("TWÓJ WYNIK 1500", "TOP 1500"), GameScreen.ScoreTexts(g.WonPanel));
        Assert.Equal(1500f, g.Driver.Prefs.GetFloat(BestKey));
        Assert.Equal([g.Tone(2), "wygrana"], g.Effects);
        Assert.False(g.LostPanel.ActiveSelf);
        g.Driver.Step(16);
        Assert.Equal("01500", g.Score);
    }

    [Fact]
    public void A_wrong_pad_locks_the_pads_at_once_and_shows_the_lost_panel_half_a_second_later()
    {
        using var g = new GameScreen();
        g.Resume();
        g.WaitForTurn();
        g.RepeatSequence();
        g.WaitForTurn();
        g.Driver.Prefs.ClearWrites();
        g.Driver.Audio.Clear();

        g.Driver.Click(g.WrongPad.Object);
        Assert.DoesNotContain(g.Pads, p => p.Interactable);
        Assert.True(g.Controller.isGameOver);
        Assert.Equal("blad", g.Effects[0]);
        g.Driver.Step(7);
        Assert.False(g.LostPanel.ActiveSelf);
        g.Driver.Step();
        Assert.True(g.LostPanel.ActiveSelf);
        Assert.Equal(("TWÓJ WYNIK \n100", "TOP 100"), GameScreen.ScoreTexts(g.LostPanel));
        Assert.Equal([BestKey + "=100"], g.Driver.Prefs.Writes);
        Assert.Equal("koniec", g.Effects[^1]);
        Assert.False(g.WonPanel.ActiveSelf);
    }

    [Fact]
    public void Time_running_out_ends_the_game_the_timer_keeps_its_last_values_and_a_second_end_changes_nothing()
    {
        using var g = new GameScreen();
        g.Resume();
        Assert.True(g.Driver.StepUntil(() => g.Controller.isGameOver, maxFrames: 200));
        Assert.Equal(0f, g.Controller.timeLeft); // 160 frames of a sixteenth
        Assert.Equal(("0", 0f), (g.Seconds, g.Bar));
        Assert.Equal("czas", g.Effects[^1]);
        Assert.True(g.Timer.Get<SimpleAnimation>()!.IsPlaying);

        // a wrong pad in the delay sounds wrong, but its end routine ends at once: the panel keeps its own time
        var wrong = g.WrongPad;
        g.Driver.Click(wrong.Object);
        Assert.Equal(["blad", g.Tone(wrong.Object.SiblingIndex)], g.Effects[^2..]);
        g.Driver.Step(21);
        Assert.False(g.LostPanel.ActiveSelf);
        g.Driver.Step();
        Assert.True(g.LostPanel.ActiveSelf);
        Assert.Equal(("TWÓJ WYNIK \n0", "TOP 0"), GameScreen.ScoreTexts(g.LostPanel));
        Assert.Equal(["czas", "blad", "koniec"], g.Effects.Where(e => e is "czas" or "blad" or "koniec"));
        g.Driver.Step(16);
        Assert.Equal((0f, "0", 0f), (g.Controller.timeLeft, g.Seconds, g.Bar));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_in_the_second_before_the_next_playback_is_judged_against_the_new_first_note(bool right)
    {
        using var g = new GameScreen();
        g.Resume();
        g.WaitForTurn();
        g.RepeatSequence();
        Assert.Equal(2, g.Controller.sequence.Length);
        Assert.True(g.PadsOpen);
        g.Driver.Click((right ? g.Pads[g.Controller.sequence[0]] : g.WrongPad).Object);
        Assert.Equal(right ? 1 : 0, g.Controller.sequenceIndex);
        Assert.Equal(!right, g.Controller.isGameOver);
    }

    [Fact]
    public void The_pause_panel_takes_the_selection_and_its_buttons_pause_and_resume()
    {
        using var g = new GameScreen();
        g.Resume();
        g.WaitForTurn();
        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.True(g.PausePanel.ActiveSelf);
        Assert.Equal(g.PausePanel.FindChild("Panel/Wznow"), g.Driver.Events.SelectedObject);
        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.False(g.PausePanel.ActiveSelf);

        // the on-screen button pauses too, and the panel's first button resumes
        g.Driver.Click(g.Engine.Find("Pauza")!);
        Assert.True(g.PausePanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Driver.Click(g.PausePanel.FindChild("Panel/Wznow")!);
        Assert.False(g.PausePanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }
}
