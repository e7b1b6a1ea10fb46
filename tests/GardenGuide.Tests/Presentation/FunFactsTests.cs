/*
 * Exercises the fun facts: the random draw, the fitting of the text to its card, the button for
 * another fact, and the reading of a missing or damaged file. Most tests start the whole
 * application through App and load the screen with Open, where each load draws anew. Two build a
 * small scene of their own to reach a case the real texts don't offer. The draws are random, so
 * the numbers of rounds are chosen to make a chance failure unlikely.
 */
using GardenGuide.App.Startup;
using GardenGuide.Navigation;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;

namespace GardenGuide.Tests.Presentation;

public class FunFactsTests
{
    /// <summary>
    /// The caller owns the driver and disposes it.
    /// </summary>
    private static HeadlessDriver App()
    {
        var d = new HeadlessDriver();
        GardenApp.Configure(d.Engine, GardenFixture.Host);
        return d;
    }

    private static string Open(HeadlessDriver d)
    {
        d.Load(Sceny.Ciekawostki);
        // The load takes effect in a step; before it there is no title to read.
        d.Step();
        return d.Engine.Find("Tytul")!.Get<Label>()!.Text;
    }

    [Fact]
    public void Every_fact_is_drawn_about_as_often_as_any_other()
    {
        using var d = App();
        var titles = Tresci.Ciekawostki(d.Log).Select(p => p[0]).ToList();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 1400; i++)
        {
            var t = Open(d);
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        // Comparing the sorted names proves two things at once: no fact was left out, and no title
        // came up that isn't in the table.
        Assert.Equal(titles.Order(), counts.Keys.Order());
        // With 14 facts, 1400 draws give about 100 each. The standard deviation is near 10, so 60
        // to 140 leaves some four of them on either side.
        Assert.All(counts.Values, n => Assert.InRange(n, 60, 140));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void The_text_is_fitted_to_its_height_and_scrolls_only_when_longer_than_its_card(int index, bool scrolls)
    {
        using var d = App();
        var fact = Tresci.Ciekawostki(d.Log)[index];
        // There is no way here to ask for a given fact, so the screen is reloaded until it comes
        // up. Should 500 loads miss it, the text comparison below fails.
        for (int i = 0; i < 500 && Open(d) != fact[0]; i++) { }
        var text = d.Engine.Find("Tekst")!.Get<RichLabel>()!;
        Assert.Equal(fact[1], text.Text);
        Assert.Equal(text.PreferredHeight, text.Object.Rect.Height);
        var view = d.Engine.Find("Przewijanie")!.Get<ScrollView>()!;
        // Vertical scrolling is on for the long and the short fact alike; what differs is whether
        // there is anything to scroll.
        Assert.True(view.Vertical);
        Assert.Equal(scrolls, view.CanScroll);
    }

    [Fact]
    public void Another_fact_reloads_the_screen()
    {
        using var d = App();
        Open(d);
        d.Click(d.Engine.Find("LosujInna")!);
        // Checked without a step in between, while the reload is still pending.
        Assert.Equal(Sceny.Ciekawostki, d.Engine.PendingScreen);
    }

    [Fact]
    public void Another_fact_is_never_the_one_on_screen_and_each_of_the_others_can_come()
    {
        using var d = App();
        var shown = Open(d);
        var next = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            d.Click(d.Engine.Find("LosujInna")!);
            d.Step();
            var title = d.Engine.Find("Tytul")!.Get<Label>()!.Text;
            // Compared with the title just before it, so a fact may return after another has been
            // shown.
            Assert.NotEqual(shown, title);
            shown = title;
            next.Add(title);
        }
        // The first fact shown isn't added at the start, so the full count also requires it to
        // come back later.
        Assert.Equal(Tresci.Ciekawostki(d.Log).Length, next.Count);
        // the screen opened afresh draws from every fact again
        Assert.False(d.Prefs.HasKey(Klucze.PokazanaCiekawostka));
    }

    [Fact]
    public void With_a_single_fact_another_keeps_it()
    {
        using var d = new HeadlessDriver();
        // Registered under the real screen's name, so the reload asked for by LosujInna builds
        // this one-fact scene again.
        d.Engine.Screens.Register(Sceny.Ciekawostki, b =>
        {
            var title = b.Object("Tytul").Add<Label>();
            b.Object("Fakty").Add<Ciekawostka>(c => { c.ciekawostki = [["Kos", "Śpiewa o świcie."]]; c.title = title; });
        });
        d.Load(Sceny.Ciekawostki);
        d.Step();
        // Leaving out the fact on screen would leave nothing to draw from, so the same one has to
        // be accepted.
        d.Engine.FindComponent<Ciekawostka>()!.LosujInna();
        d.Step();
        Assert.Equal("Kos", d.Engine.Find("Tytul")!.Get<Label>()!.Text);
    }

    [Theory]
    [InlineData(true, "znalazl")]
    [InlineData(false, "nie znalazl")]
    public void The_placeholder_marks_a_world_label_on_its_object_when_there_is_one(bool withLabel, string line)
    {
        using var d = new HeadlessDriver();
        PARCiekawostki placeholder = null!;
        WorldLabel? label = null;
        d.Build(b =>
        {
            var o = b.Object("Ciekawostki");
            if (withLabel) label = o.Add<WorldLabel>(l => l.Text = "stary");
            placeholder = o.Add<PARCiekawostki>();
        });
        d.Step();
        // The three names are filled in whether or not there is a label; the label decides the
        // logged line and has its old text replaced.
        Assert.Equal(["Ciekawostka 0", "Ciekawostka 1", "Ciekawostka 2"], placeholder.ciekawostki);
        Assert.Equal(line, d.Lines.Last());
        if (withLabel) Assert.Equal("New Text", label!.Text);
    }

    /// <summary>
    /// In order: no file at all, JSON cut off in the middle of a string, and a second entry without
    /// its text. The last keeps the readable entry and drops the other.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("[{\"tytul\": \"Kos\", \"tekst\": \"Cz", 0)]
    [InlineData("[{\"tytul\": \"Kos\", \"tekst\": \"Czarny.\"}, {\"tytul\": \"Sroka\"}]", 1)]
    public void A_missing_or_damaged_facts_file_is_reported_and_leaves_out_what_it_cannot_read(string? file, int facts)
    {
        var folder = Directory.CreateTempSubdirectory("gardenguide-facts-").FullName;
        try
        {
            if (file != null) File.WriteAllText(Path.Combine(folder, Tresci.PlikCiekawostek), file);
            var log = new MemoryLog();
            var table = Tresci.WczytajCiekawostki(folder, log);
            // A null table and an empty one both count as no facts.
            Assert.Equal(facts, table?.Length ?? 0);
            // Exactly one error per damaged file, even where part of it could be used.
            Assert.Single(log.Errors);
        }
        finally { Directory.Delete(folder, true); }
    }
}
