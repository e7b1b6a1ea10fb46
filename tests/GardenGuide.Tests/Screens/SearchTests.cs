/*
 * Drives the catalogue list's search field through a headless driver, from folding a name to
 * opening a card and coming back. OnList completes a small catalogue, loads the list screen and
 * steps two frames; the tests then click the field, type and step again before they read the
 * panel. What they check is what a visitor would see: which rows are active, where they stand and
 * how they are tinted, plus the preference writes and the pending screen. Only the folding test
 * calls the folding method directly, without a screen.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;

namespace GardenGuide.Tests.Screens;

public class SearchTests
{
    /// <summary>
    /// Folding lowers the case and replaces the Polish letters, including Ł, which Unicode
    /// decomposition alone would not turn into L. Spaces between words stay, so "ŻÓŁW" gives "zolw"
    /// and "Żaba trawna" gives "zaba trawna".
    /// </summary>
    [Theory]
    [InlineData("Żaba trawna", "zaba trawna")]
    [InlineData("ŻÓŁW", "zolw")]
    [InlineData("Łoza", "loza")]
    [InlineData("ąćęłńóśźż ĄĆĘŁŃÓŚŹŻ", "acelnoszz acelnoszz")]
    [InlineData("Dzięcioł duży", "dzieciol duzy")]
    [InlineData("Rana TEMPORARIA", "rana temporaria")]
    public void Names_fold_without_case_and_Polish_diacritics(string name, string folded) =>
        Assert.Equal(folded, SzukanieNazw.Zloz(name));

    /// <summary>
    /// The typed text is folded like the names, so "LOZ" finds "Łozina". "rana" matches neither
    /// shown name but both Latin ones, Rana temporaria and Rana arvalis. Blanks around the text are
    /// ignored, and empty text keeps all five rows.
    /// </summary>
    [Theory]
    [InlineData("zaba", new[] { "Żaba trawna", "Żaba moczarowa" })]
    [InlineData("LOZ", new[] { "Łozina" })]
    [InlineData("rana", new[] { "Żaba trawna", "Żaba moczarowa" })]
    [InlineData("dzieciol", new[] { "Dzięcioł duży" })]
    [InlineData("  kos  ", new[] { "Kos" })]
    [InlineData("", new[] { "Kos", "Żaba trawna", "Dzięcioł duży", "Łozina", "Żaba moczarowa" })]
    public void Typing_keeps_the_matching_rows_in_catalogue_order_placed_and_tinted_as_a_full_list(string typed, string[] shown)
    {
        using var s = OnList();
        var field = Field(s);
        s.Driver.Click(field.Object);
        s.Driver.TypeText(typed);
        s.Driver.Step();

        var rows = ShownRows(s);
        Assert.Equal(shown, rows.Select(r => r.Get<buttonKarta>()!.nazwaObiektu));
        for (int i = 0; i < rows.Count; i++)
        {
            // Place follows the position among the shown rows, not the one in the catalogue: rows
            // are 100 units apart, so the centres are at -50, -150, -250. For "zaba" the second
            // match is fifth in the catalogue (index 4) but shown at index 1, so it stands at -150
            // and gets the dark tint.
            Assert.Equal(-50f - 100f * i, rows[i].Rect.LocalPosition.Y);
            var tint = rows[i].Get<Image>()!.Color;
            Assert.Equal(i % 2 == 1 ? Tabela.Cien : Color.White, tint);
        }
        // The panel shrinks with the matches, two rows giving 200 units, so a filtered list has no
        // empty stretch to scroll through.
        Assert.Equal(100f * rows.Count, s.Driver.Engine.Find("Panel")!.Rect.Size.Y);
    }

    [Fact]
    public void A_filtered_row_opens_its_own_card_with_the_keys_of_the_full_list()
    {
        using var s = OnList();
        s.Driver.Click(Field(s).Object);
        s.Driver.TypeText("moczar");
        s.Driver.Step();
        // Writes made while loading and typing are dropped here, so the comparison below holds
        // just what the click wrote, in order.
        s.Driver.Prefs.ClearWrites();

        s.Driver.Click(Assert.Single(ShownRows(s)));

        // "moczar" leaves one row, the last of the catalogue; its own id 47 and picture name must
        // be written, not those of the object that comes first in the full list.
        Assert.Equal(["obiektID=47", "callerID=1", "nazwaPliku=plik 47.png"], s.Driver.Prefs.Writes);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void Nothing_found_says_so_in_the_lists_place()
    {
        using var s = OnList();
        s.Driver.Click(Field(s).Object);
        s.Driver.TypeText("bocian");
        s.Driver.Step();

        Assert.Empty(ShownRows(s));
        var line = s.Driver.Engine.Find("BrakWynikow")!.Get<Label>()!;
        // The message quotes the text as typed, inside Polish quotation marks.
        Assert.Equal("Nic nie znaleziono dla „bocian”.", line.Text);
    }

    [Fact]
    public void Escape_clears_the_text_first_and_then_leads_back()
    {
        using var s = OnList();
        s.Driver.Click(Field(s).Object);
        s.Driver.TypeText("kos");
        s.Driver.Step();

        // The first press is used up by the text: the field empties, the five rows return and no
        // screen change is pending. With the field already empty, the second press goes to the
        // menu.
        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal("", Field(s).Text);
        Assert.Equal(5, ShownRows(s).Count);
        Assert.Null(s.Driver.Engine.PendingScreen);

        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void Coming_back_from_a_card_keeps_the_search_and_where_the_list_was()
    {
        // sixty objects, forty of them "…ny": a filtered list long enough to scroll
        using var s = OnList(string.Concat(Enumerable.Range(1, 60).Select(i => $"{i}|{(i % 3 == 0 ? "Okaz" : "Zielny")} {i}|Latina {i}|p{i}.png#")));
        // The ids divisible by 3 are named "Okaz", 20 of the 60, so "ZIELNY" leaves 40 rows, or
        // 4000 units of list.
        s.Driver.Click(Field(s).Object);
        s.Driver.TypeText("ZIELNY");
        s.Driver.Step();
        var view = s.Driver.Engine.Find("Lista")!.Get<ScrollView>()!;
        view.VerticalNormalizedPosition = 0.25f;
        s.Driver.Step();
        var viewport = view.ViewportBounds;
        // Most of the 40 rows are scrolled out of view, so the click goes to the first one whose
        // centre lies inside the viewport. The bounds are read after a step, once the new scroll
        // position has been laid out.
        s.Driver.Click(ShownRows(s).First(r => viewport.Contains(r.Rect.WorldRect.Center)));
        s.Driver.Step(2);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.CurrentScreen);

        s.Driver.Click(s.Driver.Engine.Find("Wroc")!);
        s.Driver.Step(2);

        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.CurrentScreen);
        Assert.Equal("ZIELNY", Field(s).Text);
        Assert.Equal(40, ShownRows(s).Count);
        // The scroll view is looked up again because the list screen was left and loaded anew; the
        // position is compared to two decimals.
        Assert.Equal(0.25f, s.Driver.Engine.Find("Lista")!.Get<ScrollView>()!.VerticalNormalizedPosition, 2);

        // from the menu, the list starts afresh
        s.Driver.Load(Sceny.MainMenu);
        // The step lets the menu become the current screen before the list is requested again;
        // without it the list would not be entered from the menu.
        s.Driver.Step();
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step(2);
        Assert.Equal("", Field(s).Text);
    }

    /// <summary>
    /// Records are "id|name|Latin name|picture file", each ended by "#". The catalogue is completed
    /// before the list screen loads, so the rows are there after two frames. The caller disposes
    /// the result.
    /// </summary>
    private static GardenScreens OnList(string? body = null)
    {
        var s = new GardenScreens();
        s.Complete(body ?? "30|Kos|Turdus merula|plik 30.png#42|Żaba trawna|Rana temporaria|plik 42.png#33|Dzięcioł duży|Dendrocopos major|plik 33.png#"
                   + "50|Łozina|Salix viminalis|plik 50.png#47|Żaba moczarowa|Rana arvalis|plik 47.png#");
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step(2);
        return s;
    }

    private static TextField Field(GardenScreens s) => s.Driver.Engine.FindComponent<TextField>()!;

    /// <summary>
    /// Rows that are filtered out may remain children of the panel while inactive or destroyed, so
    /// only active, living ones count as shown.
    /// </summary>
    private static List<Platform.Runtime.ScreenObject> ShownRows(GardenScreens s) =>
        s.Driver.Engine.Find("Panel")!.Children.Where(c => c.ActiveSelf && c.IsAlive).ToList();
}
