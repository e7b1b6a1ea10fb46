/*
 * Runs the trail list, a single trail and the plan on a headless garden, then compares the labels,
 * preferences and current screen with what a visitor should meet. Each test builds its own
 * GardenWithPlan, marks objects as seen with See, opens a screen and reads it back by object path.
 * The order matters: what is seen, and which trail is chosen, must be set before the screen opens.
 * OpenTrail makes that choice, while Text and Stops turn the object tree into plain strings.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Plan;

/// <summary>The trails on the headless runtime: progress from the visit, the next stop, a missing stop, the way to a card and back, the celebration.</summary>
public class TrailScreenTests
{
    private static readonly TrailEntry Birds = GardenWithPlan.SampleTrails[0];

    /// <summary>
    /// The object at the path must carry a Label; without one the test ends in an exception, not in
    /// a failed comparison.
    /// </summary>
    private static string Text(GardenWithPlan g, string path) => g.Find(path).Get<Label>()!.Text;

    /// <summary>
    /// One string per stop, in trail order: the labels under the row's Pole joined by " | ". A row
    /// with a single label therefore has no bar, which is how an unavailable stop is told apart.
    /// </summary>
    private static List<string> Stops(GardenWithPlan g) =>
        g.Find("Tresc/Strona/Sciezka/Przystanki").Children.Select(r => string.Join(" | ", r.FindChild("Pole")!.Children.Select(c => c.Get<Label>()!.Text))).ToList();

    private static void OpenTrail(GardenWithPlan g, int id)
    {
        // Open takes just the screen's name, so the trail's id has to be in PamiecPlanu
        // beforehand.
        PamiecPlanu.Of(g.Engine).Sciezka = id;
        g.Open(Sceny.Sciezka);
    }

    [Fact]
    public void The_list_and_a_trail_show_the_progress_of_the_visit_with_the_seen_stops_checked_and_the_next_highlighted()
    {
        using var g = new GardenWithPlan();
        var s = Birds.Przystanki;
        // 999 belongs to no stop of this trail, so three seen ids must still count as two stops.
        g.See(s[0], s[2], 999);
        g.Open(Sceny.Sciezki);
        // The number is joined by no-break spaces, and an ordinary space here would fail the
        // comparison.
        Assert.Equal(["Ptaki ogrodu", "Przystanki: 2\u00A0z\u00A010"], g.Find("Tresc/Strona/Lista/Sciezka 1").Children.Select(c => c.Get<Label>()!.Text));
        Assert.Equal("Przystanki: 0\u00A0z\u00A011", Text(g, "Tresc/Strona/Lista/Sciezka 2/Postep"));

        g.Driver.Click(g.Find("Tresc/Strona/Lista/Sciezka 1"));
        g.Settle();
        Assert.Equal(Sceny.Sciezka, g.Engine.CurrentScreen);
        Assert.Equal("Ptaki ogrodu", Text(g, "Header/Title"));
        Assert.Equal("Zobaczone przystanki: 2\u00A0z\u00A010", Text(g, "Tresc/Strona/Sciezka/Postep"));
        // The number shown to the visitor is the row's zero-based index in the store's list, not
        // the object's id. Ids are kept there as text, hence the culture-free conversion.
        int sign = g.Screens.Store.lista.FindIndex(r => r[0] == s[1].ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Stops one and three are seen, so the next one is the gap between them, not the stop
        // after the last seen.
        Assert.Equal($"Następny przystanek: nr {sign}, {g.Name(s[1])}", Text(g, "Tresc/Strona/Sciezka/Nastepny/Tekst"));
        var rows = Stops(g);
        Assert.Equal(10, rows.Count);
        Assert.StartsWith($"✓ 1. {g.Name(s[0])} | nr ", rows[0], StringComparison.Ordinal);
        Assert.EndsWith("· zobaczony", rows[0], StringComparison.Ordinal);
        Assert.Equal($"2. {g.Name(s[1])} | → następny przystanek · nr {sign}", rows[1]);
        Assert.StartsWith("✓ 3. ", rows[2], StringComparison.Ordinal);
        // With the first three rows checked above, this proves that the seen 999 has ticked
        // nothing further down.
        Assert.DoesNotContain(rows.Skip(3), r => r.Contains('✓'));
        Assert.Equal(Look.Sun, g.Find("Tresc/Strona/Sciezka/Przystanki/Przystanek 2/Pole").Get<Image>()!.Color);
        Assert.True(g.Find("Tresc/Strona/Sciezka/PokazNaPlanie").ActiveSelf);
    }

    [Fact]
    public void A_stop_the_catalogue_lacks_is_shown_unavailable_and_passed_over_and_the_trail_can_still_be_finished()
    {
        // The middle stop has an id the catalogue lacks. It keeps its row and its number but
        // leaves the total, so seeing stop 3 gives 1 of 2, not 1 of 3.
        var trails = TrailsWire.Reply([new TrailEntry(7, "Z luką", "Trzy przystanki, jeden zniknął.", [3, 999, 5])]);
        using var g = new GardenWithPlan(trails: trails);
        g.See(3);
        OpenTrail(g, 7);
        Assert.Equal("Zobaczone przystanki: 1\u00A0z\u00A02", Text(g, "Tresc/Strona/Sciezka/Postep"));
        Assert.Equal($"2. {WidokSciezki.PrzystanekNiedostepny}", Stops(g)[1]);
        // Without a Button the row cannot be pressed, so no card is asked for an object that does
        // not exist.
        Assert.Null(g.Find("Tresc/Strona/Sciezka/Przystanki/Przystanek 2").Get<Button>());
        Assert.EndsWith(g.Name(5), Text(g, "Tresc/Strona/Sciezka/Nastepny/Tekst"), StringComparison.Ordinal);

        // Stop 5 makes it 2 of 2, which finishes the trail although 999 can't be seen.
        g.See(5);
        OpenTrail(g, 7);
        Assert.Equal(WidokSciezki.Ukonczona, Text(g, "Tresc/Strona/Sciezka/Nastepny/Tekst"));
        Assert.True(g.Find("Swietowanie").ActiveSelf);
        Assert.Equal("Ukończono ścieżkę Z luką!", Text(g, "Swietowanie/Panel/Tekst"));
    }

    [Fact]
    public void A_stop_opens_its_card_whose_back_returns_to_the_same_trail()
    {
        using var g = new GardenWithPlan();
        var trees = GardenWithPlan.SampleTrails[1];
        OpenTrail(g, trees.Id);
        g.Open(Sceny.MainMenu); // the trail is kept in memory, not in the hand-off keys
        g.Open(Sceny.Sciezka);
        g.Driver.Click(g.Find("Tresc/Strona/Sciezka/Przystanki/Przystanek 3"));
        g.Settle();
        Assert.Equal(Sceny.KartaObiektu, g.Engine.CurrentScreen);
        // The card learns from these two keys which object to show and that it was reached from a
        // trail; the second decides where Back leads.
        Assert.Equal((trees.Przystanki[2], Klucze.ZeSciezki), (g.Driver.Prefs.GetInt(Klucze.ObiektID), g.Driver.Prefs.GetInt(Klucze.CallerID)));
        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.Sciezka, g.Engine.CurrentScreen);
        Assert.Equal(trees.Nazwa, Text(g, "Header/Title"));
        Assert.StartsWith("✓ 3. ", Stops(g)[2], StringComparison.Ordinal); // the card marked it seen
        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.Sciezki, g.Engine.CurrentScreen);
    }

    [Fact]
    public void A_finished_trail_is_celebrated_once_and_keeps_its_badge()
    {
        using var g = new GardenWithPlan();
        // The whole trail is seen before any trail screen opens, so the list itself must notice
        // the finish and celebrate.
        g.See([.. Birds.Przystanki]);
        g.Open(Sceny.Sciezki);
        Assert.True(g.Find("Swietowanie").ActiveSelf);
        Assert.Equal("Ukończono ścieżkę Ptaki ogrodu!", Text(g, "Swietowanie/Panel/Tekst"));
        // The celebration takes the focus, so a keyboard press lands on its own button and not on
        // the list behind it.
        Assert.Equal(g.Find("Swietowanie/Panel/Dalej"), g.Driver.Events.SelectedObject);
        // The finish is written to the preferences, which is what lets it outlast the visit.
        Assert.Equal("1", g.Driver.Prefs.GetString(Klucze.UkonczoneSciezki));
        Assert.Equal(ListaSciezek.Odznaka, Text(g, "Tresc/Strona/Lista/Sciezka 1/Odznaka"));
        g.Driver.PressBack(); // Back closes the celebration, not the screen
        g.Driver.Step();
        Assert.False(g.Find("Swietowanie").ActiveSelf);
        Assert.Equal(Sceny.Sciezki, g.Engine.CurrentScreen);

        // The same finished trail on its own screen must stay quiet, because the list has already
        // celebrated it.
        OpenTrail(g, Birds.Id);
        Assert.False(g.Find("Swietowanie").ActiveSelf);
        // a new visit: the progress starts again, the badge and the celebration's memory stay
        g.Visit.ZacznijOdNowa();
        g.Open(Sceny.Sciezki);
        Assert.False(g.Find("Swietowanie").ActiveSelf);
        // The count falls back to 0 of 10 while the badge stays: the first follows the visit, the
        // second the stored finish.
        Assert.Equal("Przystanki: 0\u00A0z\u00A010", Text(g, "Tresc/Strona/Lista/Sciezka 1/Postep"));
        Assert.Equal(ListaSciezek.Odznaka, Text(g, "Tresc/Strona/Lista/Sciezka 1/Odznaka"));
    }

    [Fact]
    public void A_host_without_trails_has_no_tile_and_the_screen_says_so()
    {
        using var g = new GardenWithPlan(trails: "");
        g.Open(Sceny.MainMenu);
        // The tile is still in the tree but inactive. The plan's tile is checked next to it, so
        // that a menu hidden as a whole would not pass.
        Assert.False(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.Sciezki).ActiveSelf);
        Assert.True(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.PlanOgrodu).ActiveSelf);
        // The screen can be opened without its tile, and must then explain itself instead of
        // showing an empty list.
        g.Open(Sceny.Sciezki);
        Assert.Equal(ListaSciezek.Niedostepne, Text(g, "Tresc/Strona/Komunikat"));
    }

    [Fact]
    public void Pokaz_na_planie_on_a_trail_draws_its_line_through_its_stops_places_and_back_returns_to_the_trail()
    {
        using var g = new GardenWithPlan();
        OpenTrail(g, Birds.Id);
        g.Driver.Click(g.Find("Tresc/Strona/Sciezka/PokazNaPlanie"));
        g.Settle();
        Assert.Equal(Sceny.PlanOgrodu, g.Engine.CurrentScreen);
        var line = g.Find("Canvas").Get<MiejscaNaPlanie>()!.Linia!;
        var places = GardenWithPlan.Places;
        // Neighbouring stops in the same place give one point, but a place visited again later is
        // kept: A, A, B, A becomes A, B, A.
        var expected = Birds.Przystanki.Select(GardenWithPlan.PlaceOf).Aggregate(new List<string>(), (l, p) => { if (l.Count == 0 || l[^1] != p) l.Add(p); return l; });
        Assert.Equal(expected.Count, line.Punkty.Count);
        // A line through n points has n - 1 segments, so the three points of A, B, A need two.
        // Other children of the line are left out by name.
        Assert.Equal(expected.Count - 1, g.Find("Plan/Mapa/Linia").Children.Count(c => c.Name.StartsWith("Odcinek", StringComparison.Ordinal)));
        // Ties the first expected place to the sample plan, so the counts above cannot agree on a
        // place the plan doesn't have.
        Assert.Contains(expected[0] + "|", places, StringComparison.Ordinal);
        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.Sciezka, g.Engine.CurrentScreen);
    }
}
