/*
 * Checks the course of a pairs game: judging two picks, scoring, winning, pausing, keyboard choice
 * and the change of level. Picks act at once, while their results come after delays in game time,
 * so each test picks through PairsBoard and then steps frames. Seconds rounds to whole frames of
 * 1/60 s, and the checks stand just before and just after a delay ends. ClearBoard plays a whole
 * level and leaves the next one about to be dealt, hence the extra 0.3 s after it.
 */
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Games.Shell;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

public class PlayTests
{
    /// <summary>
    /// One locked card makes this false, so it tells whether the whole board takes picks again.
    /// </summary>
    private static bool Open(PairsBoard s) => s.Cards.All(c => c.Get<Button>()!.Interactable);

    [Fact]
    public void A_mismatch_shows_wrong_after_0_4_s_and_reopens_the_board_0_3_s_later_on_the_second_card()
    {
        using var s = PairsBoard.Start();
        var a = s.Cards.First(c => c.Name == "0");
        var b = s.Cards.First(c => c.Name == "1");
        PairsBoard.Pick(a);
        // The first card locks at once, so it cannot be picked again as its own partner.
        Assert.False(a.Get<Button>()!.Interactable);
        PairsBoard.Pick(b);
        Assert.Equal(["Select", "Select"], new[] { a, b }.Select(PairsBoard.State));
        Assert.False(Open(s));

        // 0.38 s rounds to 23 frames and the next 0.04 s to 2, so the checks fall on frames 23 and
        // 25, around the 24 frames of 0.4 s.
        s.Seconds(0.38f);
        Assert.Equal("Select", PairsBoard.State(a));
        s.Seconds(0.04f);
        Assert.Equal(["Wrong", "Wrong"], new[] { a, b }.Select(PairsBoard.State));
        // 16 and then 2 more frames reach 41 and 43, around the 42 frames of 0.7 s.
        s.Seconds(0.26f);
        Assert.False(Open(s));
        s.Seconds(0.04f);
        Assert.True(Open(s));
        Assert.Same(b, s.Driver.Events.SelectedObject);
        Assert.Equal(0f, s.Controller.score);
        // The mismatch is forgotten, so the next pick opens a new pair.
        Assert.True(s.Controller.firstOfPair);
    }

    [Fact]
    public void Matches_score_the_bonus_times_the_level_and_thirty_on_every_endless_pass()
    {
        // One pair without increase keeps each level to a single match, so each pass adds exactly
        // one bonus.
        using var s = PairsBoard.Start(new() { Counts = (1, 0, 1), Setup = c => c.endlessMode = true });
        var scores = new List<float>();
        for (int pass = 0; pass < 5; pass++)
        {
            s.ClearBoard();
            scores.Add(s.Controller.score);
            s.Seconds(0.3f);
        }
        // With a bonus of 10 the passes add 10, 20, 30, 30 and 30: the level stops at three while
        // the game goes on.
        Assert.Equal([10f, 30f, 60f, 90f, 120f], scores);
        Assert.Equal("RUNDA 3", s.Label("LevelText"));
        Assert.Single(s.Cards.GroupBy(c => c.Name));
        Assert.Empty(s.Driver.Log.Errors);
    }

    /// <summary>
    /// The three levels give 10 + 20 + 30 = 60, so a best of 60 is equalled and one of 50 is
    /// beaten.
    /// </summary>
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
        // Only writes made from the last level on are of interest.
        s.Driver.Prefs.ClearWrites();
        var last = s.Cards;
        PairsBoard.Pick(last[0]);
        PairsBoard.Pick(last[1]);
        // 83 frames, then 2 more, stand on either side of the 84 frames that make 1.4 s.
        s.Seconds(1.38f);
        Assert.False(s.VictoryPanel!.ActiveSelf);
        // The game is over before its panel appears, so the flag alone does not mean that the
        // result is on screen.
        Assert.True(s.Controller.isGameOver);
        s.Seconds(0.04f);
        Assert.True(s.VictoryPanel.ActiveSelf);
        Assert.Equal(60f, s.Controller.score);
        Assert.Equal(["WYNIK 60", "HIGH SCORE 60"], new[] { "TextScore", "TextHighScore" }.Select(l => s.VictoryPanel.FindChild("ScoreTexts/" + l)!.Get<Label>()!.Text));
        Assert.Equal(stored ? ["GraHighScore=60"] : [], s.Driver.Prefs.Writes);
        // The record notice has to agree with what was stored, so an equal score announces none.
        Assert.Equal(("Wszystkie pary odkryte", stored), PlayedGame.Told(s.VictoryPanel));
    }

    [Fact]
    public void Pausing_during_a_comparison_freezes_it_until_the_game_resumes()
    {
        using var s = PairsBoard.Start();
        var a = s.Cards.First(c => c.Name == "0");
        var b = s.Cards.First(c => c.Name == "1");
        PairsBoard.Pick(a);
        PairsBoard.Pick(b);
        // Uses up 12 of the 24 frames before the judgement.
        s.Seconds(0.2f);
        s.Driver.PressButton("Cancel");
        s.Driver.Step();
        Assert.True(s.Controller.isPaused);
        Assert.True(s.PausePanel!.ActiveSelf);
        Assert.Equal(0f, s.Engine.Time.TimeScale);
        // Three seconds of frames pass at time scale 0 and must not count towards the delay.
        s.Seconds(3f);
        Assert.Equal("Select", PairsBoard.State(b));

        s.Driver.PressButton("Cancel");
        s.Driver.Step();
        Assert.False(s.PausePanel.ActiveSelf);
        // 9 frames on top of the 12 stay short of 24, even with the single steps around the pause;
        // the 6 after them go past it.
        s.Seconds(0.15f);
        Assert.Equal("Select", PairsBoard.State(b));
        s.Seconds(0.1f);
        Assert.Equal("Wrong", PairsBoard.State(b));
    }

    [Fact]
    public void The_deal_leaves_a_card_selected_and_Submit_picks_the_selected_card()
    {
        using var s = PairsBoard.Start();
        var selected = s.Driver.Events.SelectedObject!;
        Assert.Contains(selected, s.Cards);
        s.Driver.PressButton("Submit");
        s.Driver.Step();
        Assert.Equal("Select", PairsBoard.State(selected));
        // The controller keeps the card's rect, so its owner is compared with the selected object.
        Assert.Same(selected, s.Controller.firstObject?.Owner);
    }

    /// <summary>
    /// GridSize needs no screen. Height and sideways shift do not grow steadily with the count, so
    /// each count from 3 to 10 has its own case.
    /// </summary>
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
        // Kept before clearing, because Cards afterwards no longer lists the removed ones.
        var old = s.Cards;
        // Lets the timer run well below 100, so that a value near 100 later proves the refill.
        s.Seconds(5f);
        s.ClearBoard();
        Assert.All(old, c => Assert.Equal("Remove", PairsBoard.State(c)));
        Assert.Equal(100f, s.Controller.timeLeft, 1f);
        s.Seconds(0.3f);
        // Level two has 3 + 2 = 5 pairs, for which GridSize gives height 800 and no shift; the
        // width stays as it was.
        Assert.Equal(new System.Numerics.Vector2(width, 800), s.Grid.Rect.Size);
        Assert.Equal(new System.Numerics.Vector3(0, -60, 0), s.Grid.Rect.LocalPosition);
        s.ClearBoard();
        s.Seconds(0.3f);
        // Level three has 7 pairs, which moves the grid 75 to the left.
        Assert.Equal(new System.Numerics.Vector3(-75, -60, 0), s.Grid.Rect.LocalPosition);
        Assert.Equal(7, s.Cards.GroupBy(c => c.Name).Count());
    }
}
