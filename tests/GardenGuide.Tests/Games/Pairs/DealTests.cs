/*
 * Checks what the pairs game deals: how many pairs a level gets, which list entries they show and
 * in which colours, texts and order. Each test starts a PairsBoard, which stores the counts,
 * builds the screen and runs its first frame, so the first deal is on the grid when Start returns.
 * The tests then read the cards back through the board's helpers. A card's object name is its pair
 * number within the level, so two cards with the same name form a pair.
 */
using GardenGuide.Platform.Ui;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

public class DealTests
{
    /// <summary>
    /// The second case starts at 9 uncapped, then 9 + 2 = 11 is cut to 7, and 20 - 9 - 7 leaves 4
    /// entries for level three.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 7, new[] { 3, 5, 7 })]
    [InlineData(9, 2, 7, new[] { 9, 7, 4 })] // the maximum holds from the first change of level on; the list of 20 runs out
    public void Levels_deal_the_list_in_turn_as_named_pairs_in_cycling_colours(int count, int increase, int maximum, int[] pairs)
    {
        using var s = PairsBoard.Start(new() { Counts = (count, increase, maximum) });
        // Counts the entries dealt on earlier levels; for 3, 5, 7 the levels begin at entries 0, 3
        // and 8.
        int first = 0;
        for (int level = 0; level < 3; level++)
        {
            // Read anew on each level, because a change of level replaces the card objects.
            var cards = s.Cards;
            var names = cards.Select(c => c.Name).OrderBy(n => int.Parse(n)).ToList();
            Assert.Equal(Enumerable.Range(0, pairs[level]).SelectMany(i => new[] { i.ToString(), i.ToString() }), names);
            // card "k" of a level shows entry first + k
            Assert.All(cards, c => Assert.Equal("P" + (first + int.Parse(c.Name)), PairsBoard.PictureOf(c)));
            // Two colours serve three levels, so level three returns to the first.
            Assert.All(cards, c => Assert.Equal(PairsBoard.Colours[level % 2], c.FindChild("CardFront")!.Get<Image>()!.Color));
            Assert.Equal("RUNDA " + (level + 1), s.Label("LevelText"));
            first += pairs[level];
            // The third board stays uncleared, since clearing it would end the game instead of
            // dealing again.
            if (level < 2)
            {
                s.ClearBoard();
                s.Seconds(0.3f);
            }
        }
    }

    [Fact]
    public void Without_stored_counts_level_one_deals_the_start_menus_count()
    {
        // Null counts leave the preferences unwritten, so the controller has to fall back on its
        // default.
        using var s = PairsBoard.Start(new() { Counts = null });
        Assert.Equal(2 * PARLoadLevel.DefaultCount, s.Cards.Count);
        Assert.Equal("Image", s.Controller.pairsType);
    }

    [Fact]
    public void Shuffles_keep_every_entry_once_and_a_clear_flag_deals_in_list_order_on_scrambled_cards()
    {
        bool moved = false, scrambled = false;
        // One seed may happen to give list order, so eight are tried and a single reordering among
        // them is enough.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var s = PairsBoard.Start(new() { Seed = seed, Setup = c => c.randomizePairs = true });
            var names = s.Controller.pairsImage.Select(p => p.Name).ToList();
            // Sorting both sides compares the contents only: an entry lost or doubled by the
            // shuffle would show here.
            Assert.Equal(PairsBoard.Pictures(20).Select(p => p.Name).Order(), names.Order());
            moved |= !names.SequenceEqual(PairsBoard.Pictures(20).Select(p => p.Name));

            using var ordered = PairsBoard.Start(new() { Seed = seed });
            // PairsBoard turns randomizePairs off by default, so pair k shows entry k even though
            // the cards lie scrambled.
            Assert.All(ordered.Cards, c => Assert.Equal("P" + c.Name, PairsBoard.PictureOf(c)));
            scrambled |= !ordered.Cards.Select(c => c.Name).SequenceEqual(["0", "0", "1", "1", "2", "2"]);
        }
        Assert.True(moved, "some seed reorders the list");
        Assert.True(scrambled, "some seed scrambles the cards");

        // A list of one entry is the smallest to shuffle and must come through unchanged.
        using var one = PairsBoard.Start(new() { Setup = c => { c.pairsImage = PairsBoard.Pictures(1); c.randomizePairs = true; } });
        Assert.Equal(["P0"], one.Controller.pairsImage.Select(p => p.Name));
    }

    [Fact]
    public void Name_mode_pairs_a_picture_card_with_a_name_card_and_every_card_carries_the_name()
    {
        using var s = PairsBoard.Start(new() { Setup = c => c.matchImageToName = true });
        foreach (var pair in s.Cards.GroupBy(c => c.Name))
        {
            // False sorts before true, so the name card comes first in each pair, whatever the
            // grid order.
            var shown = pair.Select(c => (Picture: c.FindChild("CardFront/Image")!.Get<Image>()!.Enabled,
                Name: c.FindChild("CardFront/Text")!.Get<Label>()!.Enabled)).OrderBy(x => x.Picture).ToList();
            Assert.Equal([(false, true), (true, false)], shown);
            Assert.All(pair, c => Assert.Equal("P" + pair.Key, PairsBoard.NameOf(c)));
        }
    }

    [Fact]
    public void Text_pairs_show_their_text_on_both_cards_and_match_by_name()
    {
        // The picture list has to be emptied, as the board fills it with 20 pictures before Setup
        // runs.
        using var s = PairsBoard.Start(new() { Setup = c => { c.pairsImage = []; c.pairsText = ["Kos", "Sroka", "Szpak", "Zięba"]; } });
        Assert.Equal("Text", s.Controller.pairsType);
        Assert.All(s.Cards, c =>
        {
            Assert.False(c.FindChild("CardFront/Image")!.Get<Image>()!.Enabled);
            Assert.True(c.FindChild("CardFront/Text")!.Get<Label>()!.Enabled);
        });
        Assert.Equal(["Kos", "Kos", "Sroka", "Sroka", "Szpak", "Szpak"], s.Cards.Select(PairsBoard.NameOf).Order());
        var kos = s.Cards.Where(c => PairsBoard.NameOf(c) == "Kos").ToList();
        PairsBoard.Pick(kos[0]);
        PairsBoard.Pick(kos[1]);
        // Half a second passes the 0.4 s after which a pair is judged.
        s.Seconds(0.5f);
        Assert.Equal(["Correct", "Correct"], kos.Select(PairsBoard.State));
        Assert.Empty(s.Driver.Log.Errors);
    }

    [Fact]
    public void A_picture_holder_on_the_controller_replaces_its_list()
    {
        var own = PairsBoard.Pictures(3).Select(p => new Picture(2, 2, new byte[16], "Z" + p.Name)).ToArray();
        // More runs after the controller is added but before the first frame, so the holder's list
        // is in place for the deal.
        using var s = PairsBoard.Start(new() { More = (_, board) => board.Add<PARPairsImage>(h => h.pairsImage = own) });
        Assert.Same(own, s.Controller.pairsImage);
        Assert.Equal(["ZP0", "ZP0", "ZP1", "ZP1", "ZP2", "ZP2"], s.Cards.Select(PairsBoard.PictureOf).Order());
    }
}
