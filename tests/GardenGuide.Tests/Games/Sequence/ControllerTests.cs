/*
 * Plays the sequence game from its start panel to victory, loss or the menu on a headless runtime
 * and checks what a player would see and hear. Each test builds its own GameScreen, which leaves
 * the game paused, so a test that needs play calls Resume first and then waits for the pads to
 * open. Time is counted in frames of a sixteenth of a second, so step counts are exact delays: 16
 * frames are one second, 8 are half. A driver click takes two frames itself, which the counts
 * after a click allow for.
 */
using GardenGuide.App.GameBuilders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Tests.Games.Shell;
using Sekwa;

namespace GardenGuide.Tests.Games.Sequence;

public class ControllerTests
{
    /// <summary>
    /// The suffix is written out, so a change of the stored key fails the tests that read it.
    /// </summary>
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
        // Fifteen frames are 15/16 s, so the note must still be silent; the next frame completes
        // the second and plays it.
        g.Driver.Step(15);
        Assert.Empty(g.Effects);
        g.Driver.Step();
        int note = g.Controller.sequence.Single();
        Assert.Equal([g.Tone(note)], g.Effects);
        Assert.Equal(SEKGameController.PressState, g.Pads[note].Object.Get<StateAnimator>()!.CurrentState);
        Assert.False(g.PadsOpen);
        // The pads stay closed for half a second from the note: seven frames are too few, the
        // eighth opens them.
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
            // Plays all notes but the last; in round 1 the loop does not run, as the only note is
            // the last.
            for (int i = 0; i < notes.Length - 1; i++) g.Driver.Click(g.Pads[notes[i]].Object);
            // Points come only with a round's last note, so the score is still that of the
            // finished rounds: in round 3, 100 * 2 * 3 / 2 = 300.
            Assert.Equal(0f, g.Controller.score - 100 * (round - 1) * round / 2f);
            float before = g.Controller.timeLeft;
            g.Driver.Click(g.Pads[notes[^1]].Object); // judged in its second frame, before that frame's countdown
            // The click's first frame takes a sixteenth off the clock before the answer is judged
            // in the second, so the bonus is measured from before - Frame.
            rounds.Add((g.Round, notes.Length, g.Controller.score, g.Controller.time - (before - GameScreen.Frame)));
        }
        Assert.Equal([("RUNDA 1", 1, 100f, 1f), ("RUNDA 2", 2, 300f, 2f), ("RUNDA 3", 3, 600f, 3f), ("RUNDA 4", 4, 1000f, 4f),
            ("RUNDA 5", 5, 1500f, 5f)], rounds.Select(r => (r.Label, r.Notes, r.Score, MathF.Round(r.Bonus, 3))));
        Assert.Equal(5, g.Controller.sequence.Length);
        Assert.True(g.Controller.isGameOver);
        // The pad's own tone follows the controller's sound, so the sound of the right answer is
        // second to last.
        Assert.EndsWith("dobrze", g.Effects[^2]);

        // the pads stay open; a press now only flashes its pad (and sounds its own tone)
        Assert.True(g.PadsOpen);
        g.Driver.Audio.Clear();
        g.Driver.Click(g.Pads[2].Object);
        Assert.Equal([g.Tone(2)], g.Effects);
        Assert.Equal(1500f, g.Controller.score);
        // The index stands one past the last note, so WrongPad, which reads the sequence at that
        // index, would be out of range here.
        Assert.Equal(5, g.Controller.sequenceIndex);
        // The click above used two of the eight frames between the last note and the panel, which
        // leaves six.
        g.Driver.Step(5);
        Assert.False(g.WonPanel.ActiveSelf);
        g.Driver.Step();
        Assert.True(g.WonPanel.ActiveSelf);
        Assert.Equal(("TWÓJ WYNIK 1500", "TOP 1500"), GameScreen.ScoreTexts(g.WonPanel));
        Assert.Equal(("Wszystkie rundy powtórzone", true), PlayedGame.Told(g.WonPanel));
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
        // One finished round gives the loss 100 points to show and store.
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
        // A sixteenth is exact in binary floating point, so the countdown meets 0 without rounding
        // error.
        Assert.Equal(0f, g.Controller.timeLeft); // 160 frames of a sixteenth
        Assert.Equal(("0", 0f), (g.Seconds, g.Bar));
        Assert.Equal("czas", g.Effects[^1]);
        Assert.True(g.Timer.Get<SimpleAnimation>()!.IsPlaying);

        // a wrong pad in the delay sounds wrong, but its end routine ends at once: the panel keeps its own time
        var wrong = g.WrongPad;
        g.Driver.Click(wrong.Object);
        Assert.Equal(["blad", g.Tone(wrong.Object.SiblingIndex)], g.Effects[^2..]);
        // The panel is due 24 frames (1.5 s) after the time ran out, and the click took two of
        // them. An end started by the wrong pad would show it half a second after the click, well
        // within these 21 frames.
        g.Driver.Step(21);
        Assert.False(g.LostPanel.ActiveSelf);
        g.Driver.Step();
        Assert.True(g.LostPanel.ActiveSelf);
        Assert.Equal(("TWÓJ WYNIK \n0", "TOP 0"), GameScreen.ScoreTexts(g.LostPanel));
        Assert.Equal(("Koniec czasu", false), PlayedGame.Told(g.LostPanel)); // the time ended it, not the wrong pad after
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
        // The second note joins the sequence as soon as round 1 is complete, while the pads are
        // still open and before it has been played.
        Assert.Equal(2, g.Controller.sequence.Length);
        Assert.True(g.PadsOpen);
        g.Driver.Click((right ? g.Pads[g.Controller.sequence[0]] : g.WrongPad).Object);
        Assert.Equal(right ? 1 : 0, g.Controller.sequenceIndex);
        Assert.Equal(!right, g.Controller.isGameOver);
    }

    [Fact]
    public void Back_on_the_start_panel_leaves_for_the_menu_with_the_clock_running_instead_of_starting_the_game()
    {
        using var g = new GameScreen();
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Driver.PressBack();
        g.Driver.Step();
        Assert.Equal(Sceny.BRNStartMenu, g.Engine.PendingScreen);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Empty(g.Effects);
        g.Driver.Step();
        Assert.Equal(Sceny.BRNStartMenu, g.Engine.CurrentScreen);
    }

    [Fact]
    public void Pads_light_at_most_three_times_a_second_each_note_of_a_playback_waits_for_its_light_and_quick_presses_still_count()
    {
        // a playback far quicker than the lights may follow
        using var g = new GameScreen((_, c) => c.sequenceSpeed = 0.05f);
        // An animator moved on to this extra state no longer reports the press state, so a flash
        // that lasts several frames is recorded once and a new flash on the same pad is seen
        // again.
        var animators = g.Pads.Select(p => p.Object.Get<StateAnimator>()!.AddState("Seen", new Tween())).ToArray();
        var lights = new List<(double At, bool Playback)>();
        void Frame()
        {
            g.Driver.Step();
            foreach (var a in animators.Where(a => a.CurrentState == SEKGameController.PressState))
            {
                lights.Add((g.Engine.Time.RealTime, !g.PadsOpen));
                a.Play("Seen");
            }
        }
        // Steps through Frame rather than the driver's own StepUntil, so that no light goes
        // unrecorded while waiting.
        bool StepUntil(Func<bool> done)
        {
            for (int i = 0; i < 200 && !done(); i++) Frame();
            return done();
        }

        g.Resume();
        for (int round = 1; round <= 5; round++)
        {
            Assert.True(StepUntil(() => !g.PadsOpen) && StepUntil(() => g.PadsOpen), $"no playback in round {round}");
            // the player's presses come a frame apart, as quick as a finger can drum
            foreach (int note in g.Controller.sequence)
            {
                // Calls the button directly, because a driver click takes two frames and the
                // presses should come one frame apart.
                g.Pads[note].Click();
                Frame();
            }
        }
        // One second lets the won panel appear and takes the last lights out of the one-second
        // window before the press at the end.
        for (int i = 0; i < 16; i++) Frame();

        // Counts the lights in the second that begins with each light, its end excluded, so a
        // burst is caught wherever it starts.
        Assert.All(lights, l => Assert.InRange(lights.Count(m => m.At >= l.At && m.At < l.At + 1), 1, 3));
        var playback = lights.Where(l => l.Playback).Select(l => l.At).ToList();
        Assert.Equal(15, playback.Count); // 1 + 2 + 3 + 4 + 5 notes, every one lit
        Assert.All(playback.Zip(playback.Skip(1)), p => Assert.True(p.Second - p.First >= SEKGameController.FlashGap - 1e-6));
        // each note sounds with its light; every press sounds, lit or not, and counts: the game is won
        var tones = g.Driver.Audio.Plays.Where(p => SequencePads.All.Any(pad => pad.Tone.EndsWith(p.Clip!.Name))).Select(p => p.At).ToList();
        // 15 notes played back and 15 pressed.
        Assert.Equal(30, tones.Count);
        Assert.Subset(tones.ToHashSet(), playback.ToHashSet());
        Assert.Equal(1500f, g.Controller.score);
        Assert.True(g.WonPanel.ActiveSelf);

        // a press in its own time lights its pad
        int before = lights.Count;
        g.Pads[2].Click();
        Frame();
        Assert.Equal(before + 1, lights.Count);
        Assert.False(lights[^1].Playback);
    }

    [Fact]
    public void The_pause_panel_takes_the_selection_and_its_buttons_pause_and_resume()
    {
        using var g = new GameScreen();
        g.Resume();
        g.WaitForTurn();
        // A button press takes effect in the next frame, hence the step after it; frames go on
        // while the game's clock stands, so the second press can resume it.
        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.True(g.PausePanel.ActiveSelf);
        Assert.Equal(g.PausePanel.FindChild("Panel/GrajDalej"), g.Driver.Events.SelectedObject);
        g.Driver.PressButton("Cancel");
        g.Driver.Step();
        Assert.False(g.PausePanel.ActiveSelf);

        // the on-screen button pauses too, and the panel's first button resumes
        g.Driver.Click(g.Engine.Find("Pauza")!);
        Assert.True(g.PausePanel.ActiveSelf);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.Driver.Click(g.PausePanel.FindChild("Panel/GrajDalej")!);
        Assert.False(g.PausePanel.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }
}
