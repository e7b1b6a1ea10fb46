/*
 * Feeds one fixed list and its details to the browse screen and reads back the chip labels through
 * Chips and the visible rows through Shown. OnList opens the screen with the details already
 * answered, and Choose and Type then narrow it as a visitor would. Chip and search work together:
 * a row must pass both, and the rows left keep the list's order. Other tests answer the details
 * late, with an error or with nothing, because the chips and the search through groups and places
 * depend on them while the list itself does not.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;

namespace GardenGuide.Tests.Screens;

/// <summary>The browse list's group chips and the search through groups and places, with the details in the test's hands.</summary>
public class GroupChipsTests
{
    // an unreadable record in the middle, an object the details leave out (Bez czarny), a group the app does not know
    // (grzyb), and an object the details name that the list lacks (99)
    private const string List = "1|Dąb szypułkowy|Quercus robur|dab.png#2|Kos|Turdus merula|kos.png#krótki#3|Krzyżówka|Anas platyrhynchos|k.png#"
        + "4|Żaba trawna|Rana temporaria|z.png#5|Wierzba biała|Salix alba|w.png#6|Muchomor|Amanita muscaria|m.png#7|Bez czarny|Sambucus nigra|b.png#";

    /// <summary>
    /// Records are id|group|place, joined to the list by id. Staw is the place of 3, 4 and 5, which
    /// belong to three different groups, so a search for it must cross groups. Were 99 counted,
    /// Ptaki would show 3 instead of 2.
    /// </summary>
    private const string Details = "1|drzewo|Polana dębowa#2|ptak|Trawnik główny#3|ptak|Staw#4|płaz|Staw#5|drzewo|Staw#6|grzyb|Las#99|ptak|Staw#";

    /// <summary>
    /// The seven readable records in list order; the broken one between 2 and 3 leaves no gap and
    /// no row.
    /// </summary>
    private static readonly string[] Everyone = ["Dąb szypułkowy", "Kos", "Krzyżówka", "Żaba trawna", "Wierzba biała", "Muchomor", "Bez czarny"];

    private static GardenScreens OnList(int status = 200, string details = Details)
    {
        // The order is fixed: ReplyDetails looks for exactly one details request and throws if
        // there is none, so the list has to be answered first.
        var s = new GardenScreens();
        s.Complete(List);
        s.ReplyDetails(details, status);
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step(2);
        return s;
    }

    /// <summary>
    /// Without a chip row the result is an empty list, not an exception.
    /// </summary>
    private static List<string> Chips(GardenScreens s) =>
        s.Driver.Engine.Find("Grupy")?.Children.Select(c => c.FindChild("Tlo/Text")!.Get<Label>()!.Text).ToList() ?? [];

    /// <summary>
    /// Rows that a filter hides may still be children of the panel, so only active, living ones
    /// count as shown.
    /// </summary>
    private static List<string> Shown(GardenScreens s) =>
        s.Driver.Engine.Find("Panel")!.Children.Where(c => c.ActiveSelf && c.IsAlive).Select(r => r.Get<buttonKarta>()!.nazwaObiektu).ToList();

    /// <summary>
    /// Takes the name the chip displays, such as "Ptaki", not the "ptak" the host sends; null
    /// stands for the chip of all objects.
    /// </summary>
    private static void Choose(GardenScreens s, string? group)
    {
        s.Driver.Click(s.Driver.Engine.FindComponent<WyborGrupy>()!.Chip(group)!.Object);
        s.Driver.Step();
    }

    /// <summary>
    /// The click comes first because typed text goes to the field that has the focus.
    /// </summary>
    private static void Type(GardenScreens s, string text)
    {
        s.Driver.Click(s.Driver.Engine.FindComponent<TextField>()!.Object);
        s.Driver.TypeText(text);
        s.Driver.Step();
    }

    [Fact]
    public void The_chips_count_the_readable_listed_objects_of_each_group_in_list_order_and_the_chosen_one_bears_a_tick()
    {
        using var s = OnList();
        // Drzewa counts 1 and 5, Ptaki 2 and 3, Płazy 4 and grzyb 6, the last under the name the
        // host sent. That makes 6, while the first chip says 7: Bez czarny has no details and so
        // belongs to no group.
        Assert.Equal(["✓ Wszystkie 7", "Drzewa 2", "Ptaki 2", "Płazy 1", "grzyb 1"], Chips(s));
        Assert.Equal(Everyone, Shown(s));

        Choose(s, "Ptaki");
        // Choosing moves the tick only; the counts still describe the whole list, not the rows
        // left.
        Assert.Equal(["Wszystkie 7", "Drzewa 2", "✓ Ptaki 2", "Płazy 1", "grzyb 1"], Chips(s));
        Assert.Equal(["Kos", "Krzyżówka"], Shown(s));
        // the rows left are placed and tinted as a full list places them
        var rows = s.Driver.Engine.Find("Panel")!.Children.Where(c => c.ActiveSelf).ToList();
        // Rows are 100 apart, the first at -50. Kos is second in the full list but must move up to
        // the first place, and the tint alternates by visible position too.
        Assert.Equal([-50f, -150f], rows.Select(r => r.Rect.LocalPosition.Y));
        Assert.Equal([Color.White, Tabela.Cien], rows.Select(r => r.Get<Image>()!.Color));

        Choose(s, null);
        Assert.Equal(Everyone, Shown(s));
    }

    [Fact]
    public void The_keyboard_reaches_the_chips_from_the_search_and_chooses_one()
    {
        using var s = OnList();
        s.Driver.Click(s.Driver.Engine.FindComponent<TextField>()!.Object);
        s.Driver.Step();
        // The first Tab leads from the field to the chip of all objects and the second to Drzewa,
        // which Submit then chooses.
        s.Driver.PressKey(Key.Tab);
        s.Driver.Step();
        Assert.Equal(s.Driver.Engine.FindComponent<WyborGrupy>()!.Chip(null)!.Object, s.Driver.Events.SelectedObject);
        s.Driver.PressKey(Key.Tab);
        s.Driver.Step();
        s.Driver.PressButton("Submit");
        s.Driver.Step();
        Assert.Equal("Drzewa", s.Driver.Engine.FindComponent<WyborGrupy>()!.Wybrana);
        Assert.Equal(["Dąb szypułkowy", "Wierzba biała"], Shown(s));
    }

    /// <summary>
    /// Matching ignores case ("STAW") and Polish marks ("plazy" finds Płazy). In the last row "dab"
    /// would match Dąb szypułkowy, but the chosen Ptaki chip keeps it out.
    /// </summary>
    [Theory]
    [InlineData(null, "staw", new[] { "Krzyżówka", "Żaba trawna", "Wierzba biała" })] // the place
    [InlineData(null, "Trawnik", new[] { "Kos" })]
    [InlineData(null, "ptak", new[] { "Kos", "Krzyżówka" })] // the group as sent
    [InlineData(null, "plazy", new[] { "Żaba trawna" })] // the group as the chips name it
    [InlineData(null, "grzyb", new[] { "Muchomor" })]
    [InlineData(null, "sambucus", new[] { "Bez czarny" })] // an object without details is still found by its names
    [InlineData("Drzewa", "dąb", new[] { "Dąb szypułkowy" })]
    [InlineData("Drzewa", "STAW", new[] { "Wierzba biała" })]
    [InlineData("Ptaki", "dab", new string[0])]
    public void The_search_looks_through_names_groups_and_places_within_the_chosen_chip(string? group, string typed, string[] shown)
    {
        using var s = OnList();
        if (group != null) Choose(s, group);
        Type(s, typed);

        Assert.Equal(shown, Shown(s));
        var line = s.Driver.Engine.Find("BrakWynikow")?.Get<Label>();
        // The "nothing found" line exists only when no row is left. The one such case here has a
        // chip chosen, so the message names the group as well as the typed text.
        if (shown.Length > 0) Assert.Null(line);
        else Assert.Equal($"Nic nie znaleziono dla „{typed}” w grupie „{group}”.", line!.Text);
    }

    [Fact]
    public void Coming_back_from_a_card_keeps_the_chosen_chip_with_the_search_and_the_menu_starts_afresh()
    {
        using var s = OnList();
        Choose(s, "Drzewa");
        Type(s, "biała");
        // Single also checks the filter: chip and search together must leave just Wierzba biała.
        s.Driver.Click(s.Driver.Engine.Find("Panel")!.Children.Single(c => c.ActiveSelf));
        s.Driver.Step(2);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.CurrentScreen);

        s.Driver.Click(s.Driver.Engine.Find("Wroc")!);
        s.Driver.Step(2);
        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.CurrentScreen);
        Assert.Equal("Drzewa", s.Driver.Engine.FindComponent<WyborGrupy>()!.Wybrana);
        Assert.Contains("✓ Drzewa 2", Chips(s));
        Assert.Equal(["Wierzba biała"], Shown(s));

        // the chip alone is kept too
        s.Driver.PressBack(); // empties the field, and goes no further
        s.Driver.Step();
        Assert.Equal(["Dąb szypułkowy", "Wierzba biała"], Shown(s));
        s.Driver.Click(s.Driver.Engine.Find("Panel")!.Children.First(c => c.ActiveSelf));
        s.Driver.Step(2);
        s.Driver.PressBack();
        // One frame more than after the click above, since the back key is acted on in a frame of
        // its own.
        s.Driver.Step(3);
        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.CurrentScreen);
        Assert.Equal(["Dąb szypułkowy", "Wierzba biała"], Shown(s));

        // Passing through the menu drops both the chip and the search, unlike the return from a
        // card.
        s.Driver.Load(Sceny.MainMenu);
        s.Driver.Step();
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step(2);
        Assert.Null(s.Driver.Engine.FindComponent<WyborGrupy>()!.Wybrana);
        Assert.Equal(Everyone, Shown(s));
    }

    [Fact]
    public void Chips_come_when_the_details_do_and_a_search_typed_before_them_then_finds_places_too()
    {
        // Built by hand instead of with OnList, because the browse screen has to be open while the
        // details are still unanswered.
        using var s = new GardenScreens();
        s.Complete(List);
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step(2);
        Type(s, "staw");
        // No object has "staw" in its names, so nothing shows yet. The text is not typed again
        // below: the arrival of the details must itself run the search anew.
        Assert.Empty(Shown(s));
        Assert.Null(s.Driver.Engine.Find("Grupy"));

        s.ReplyDetails(Details);
        s.Driver.Step();
        Assert.Equal(["✓ Wszystkie 7", "Drzewa 2", "Ptaki 2", "Płazy 1", "grzyb 1"], Chips(s));
        Assert.Equal(["Krzyżówka", "Żaba trawna", "Wierzba biała"], Shown(s));
    }

    /// <summary>
    /// An error status and an empty success must end the same way, with the full list and no chips.
    /// </summary>
    [Theory]
    [InlineData(400, "Nieznana funkcja.")] // a host from before the details
    [InlineData(200, "")]
    public void A_host_without_details_shows_no_chips_and_the_search_looks_through_names_only(int status, string body)
    {
        using var s = OnList(status, body);
        Assert.Null(s.Driver.Engine.Find("Grupy"));
        Assert.Equal(Everyone, Shown(s));
        Type(s, "staw");
        Assert.Empty(Shown(s));
        // With no chip chosen the message leaves out the part about the group.
        Assert.Equal("Nic nie znaleziono dla „staw”.", s.Driver.Engine.Find("BrakWynikow")!.Get<Label>()!.Text);
    }
}
