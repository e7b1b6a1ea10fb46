using GardenGuide.Platform.Media;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

public class PlayTests
{
    private static bool Open(PairsBoard s) => s.Cards.All(c => c.Get<Button>()!.Interactable);

    [Fact]
    public void A_mismatch_shows_wrong_after_0_4_s_and_reopens_the_board_0_3_s_later_on_the_second_card()
    {
        using var s = PairsBoard.Start();
        var a = s.Cards.First(c => c.Name == "0");
        var b = s.Cards.First(c => c.Name == "1");
        PairsBoard.Pick(a);
        Assert.False(a.Get<Button>()!.Interactable);
        PairsBoard.Pick(b);
        Assert.Equal(["Select", "Select"], new[] { a, b }.Select(PairsBoard.State));
        Assert.False(Open(s));

        s.Seconds(0.38f);
        Assert.Equal("Select", PairsBoard.State(a));
        s.Seconds(0.04f);
        Assert.Equal(["Wrong", "Wrong"], new[] { a, b }.Select(PairsBoard.State));
        s.Seconds(0.26f);
        Assert.False(Open(s));
        s.Seconds(0.04f);
        Assert.True(Open(s));
        Assert.Same(b, s.Driver.Events.SelectedObject);
        Assert.Equal(0f, s.Controller.score);
        Assert.True(s.Controller.firstOfPair);
    }

    [Fact]
    public void Matches_score_the_bonus_times_the_level_and_thirty_on_every_endless_pass()
    {
        using var s = PairsBoard.Start(new() { Counts = (1, 0, 1), Setup = c => c.endlessMode = true });
        var scores = new List<float>();
        for (int pass = 0; pass < 5; pass++)
        {
            s.ClearBoard();
            scores.Add(s.Controller.score);
            s.Seconds(0.3f);
        }
        Assert.Equal([10f, 30f, 60f, 90f, 120f], scores);
        Assert.Equal("RUNDA 3", s.Label("LevelText"));
        Assert.Single(s.Cards.GroupBy(c => c.Name));
        Assert.Empty(s.Driver.Log.Errors);
    }

    [Fact]
    public void The_score_label_keeps_its_five_zero_pattern_and_runs_up_to_the_score()
    {
        using var s = PairsBoard.Start(new() { Setup = c => c.bonusPerLevel = 30 });
        var pair = s.Cards.Where(c => c.Name == "0").ToList();
        PairsBoard.Pick(pair[0]);
        PairsBoard.Pick(pair[1]);
        var shown = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            s.Driver.Step();
            shown.Add(s.Label("ScoreText"));
        }
        Assert.Equal("00000", shown[0]);
        Assert.Equal("00030", shown[^1]);
        var values = shown.Select(int.Parse).ToList();
        Assert.True(values.Distinct().Count() > 3, "it runs up over several frames: " + string.Join(" ", shown.Distinct()));
        Assert.Equal(values.Order(), values);
        Assert.All(shown, t => Assert.Equal(5, t.Length));
    }

    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(0.3f, "0")]
    public void The_timer_shows_whole_seconds_rounded_half_to_even(float left, string text)
    {
        using var s = PairsBoard.Start(new() { Timer = true, Setup = c => c.time = left });
        Assert.Equal(text, s.Engine.Find("TimerIcon")!.FindChild("Text")!.Get<Label>()!.Text);
        Assert.Equal(1f, s.Engine.Find("TimerIcon")!.FindChild("Bar")!.Get<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_timer_icon_makes_the_time_run_out_into_the_game_over_panel(bool timer)
    {
        using var s = PairsBoard.Start(new() { Timer = timer, Setup = c => c.time = 1f });
        s.Seconds(1.2f);
        Assert.Equal(timer, s.Controller.isGameOver);
        Assert.False(s.GameOverPanel!.ActiveSelf);
        s.Seconds(0.5f);
        Assert.Equal(timer, s.GameOverPanel.ActiveSelf);
        if (timer) Assert.Equal(["WYNIK 0", "HIGH SCORE 0"], new[] { "TextScore", "TextHighScore" }.Select(l => s.GameOverPanel.FindChild("ScoreTexts/" + l)!.Get<Label>()!.Text));
    }

    [Theory]
    [InlineData(60f, false)] // an equal best stays as it is
    [InlineData(50f, true)]
    public void Clearing_level_three_shows_victory_1_4_s_after_the_last_pick_and_stores_only_a_better_score(float best, bool stored)
    {
        using var s = PairsBoard.Start(new() { Counts = (1, 0, 1), Best = best });
        s.ClearBoard();
        s.Seconds(0.3f);
        s.ClearBoard();
        s.Seconds(0.3f);
        s.Driver.Prefs.ClearWrites();
        var last = s.Cards;
        PairsBoard.Pick(last[0]);
        PairsBoard.Pick(last[1]);
        s.Seconds(1.38f);
        Assert.False(s.VictoryPanel!.ActiveSelf);
        Assert.True(s.Controller.isGameOver);
        s.Seconds(0.04f);
        Assert.True(s.VictoryPanel.ActiveSelf);
        Assert.Equal(60f, s.Controller.score);
        Assert.Equal(["WYNIK 60", "HIGH SCORE 60"], new[] { "TextScore", "TextHighScore" }.Select(l => s.VictoryPanel.FindChild("ScoreTexts/" + l)!.Get<Label>()!.Text));
        Assert.Equal(stored ? ["GraHighScore=60"] : [], s.Driver.Prefs.Writes);
    }

    [Fact]
    public void Pausing_during_a_comparison_freezes_it_until_the_game_resumes()
    {
        using var s = PairsBoard.Start();
        var a = s.Cards.First(c => c.Name == "0");
        var b = s.Cards.First(c => c.Name == "1");
        PairsBoard.Pick(a);
        PairsBoard.Pick(b);
        s.Seconds(0.2f);
        s.Driver.PressButton("Cancel");
        s.Driver.Step();
        Assert.True(s.Controller.isPaused);
        Assert.True(s.PausePanel!.ActiveSelf);
        Assert.Equal(0f, s.Engine.Time.TimeScale);
        s.Seconds(3f);
        Assert.Equal("Select", PairsBoard.State(b));

        s.Driver.PressButton("Cancel");
        s.Driver.Step();
        Assert.False(s.PausePanel.ActiveSelf);
        s.Seconds(0.15f);
        Assert.Equal("Select", PairsBoard.State(b));
        s.Seconds(0.1f);
        Assert.Equal("Wrong", PairsBoard.State(b));
    }

    [Theory]
    [InlineData("Submit", "Gra")]
    [InlineData("Cancel", "WL_StartMenu")]
    public void After_the_end_submit_restarts_and_cancel_leaves_instead_of_pausing(string button, string screen)
    {
        using var s = PairsBoard.Start(new() { Timer = true, Setup = c => c.time = 0.5f });
        s.Seconds(1.2f);
        Assert.True(s.GameOverPanel!.ActiveSelf);
        s.Driver.PressButton(button);
        s.Driver.Step();
        Assert.False(s.Controller.isPaused);
        Assert.Equal(screen, s.Engine.PendingScreen);
    }

    [Fact]
    public void Arrows_move_the_selection_with_the_cursor_on_it_submit_picks_and_the_pointer_hides_the_cursor()
    {
        using var s = PairsBoard.Start();
        var cursor = s.Controller.cursor!.Owner;
        Assert.False(cursor.ActiveSelf);
        var before = s.Driver.Events.SelectedObject;
        Assert.Contains(before, s.Cards);

        s.Driver.PressKey(Key.Up);
        s.Driver.Step();
        var selected = s.Driver.Events.SelectedObject!;
        Assert.NotSame(before, selected);
        Assert.True(cursor.ActiveSelf);
        Assert.True(System.Numerics.Vector2.Distance(selected.Rect.WorldPosition, cursor.Rect.WorldPosition) < 0.01f);

        s.Driver.PressButton("Submit");
        s.Driver.Step();
        Assert.Equal("Select", PairsBoard.State(selected));
        s.Driver.MovePointer(new System.Numerics.Vector2(10, 10));
        s.Driver.Step();
        Assert.False(cursor.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 500f, 0f)]
    [InlineData(4, 1100f, 0f)]
    [InlineData(5, 800f, 0f)]
    [InlineData(6, 700f, -75f)]
    [InlineData(7, 800f, -75f)]
    [InlineData(8, 800f, -75f)]
    [InlineData(9, 1100f, -75f)]
    [InlineData(10, 1100f, 0f)]
    public void The_grid_size_of_a_new_level_follows_its_pair_count(int pairs, float height, float x) =>
        Assert.Equal((height, x), PARGameController.GridSize(pairs));

    [Fact]
    public void A_change_of_level_sizes_the_grid_refills_the_timer_and_fades_the_old_cards()
    {
        using var s = PairsBoard.Start(new() { Timer = true });
        var width = s.Grid.Rect.Size.X;
        var old = s.Cards;
        s.Seconds(5f);
        s.ClearBoard();
        Assert.All(old, c => Assert.Equal("Remove", PairsBoard.State(c)));
        Assert.Equal(100f, s.Controller.timeLeft, 1f);
        s.Seconds(0.3f);
        Assert.Equal(new System.Numerics.Vector2(width, 800), s.Grid.Rect.Size);
        Assert.Equal(new System.Numerics.Vector3(0, -60, 0), s.Grid.Rect.LocalPosition);
        s.ClearBoard();
        s.Seconds(0.3f);
        Assert.Equal(new System.Numerics.Vector3(-75, -60, 0), s.Grid.Rect.LocalPosition);
        Assert.Equal(7, s.Cards.GroupBy(c => c.Name).Count());
    }
}
