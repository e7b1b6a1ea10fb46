/*
 * Loads a catalogue of 3000 objects and checks that the browse list builds a small window of rows
 * while behaving like a full list. Each object's icon has a colour computed from its id, so a row
 * showing another object's picture is caught by its first pixel. One test pages from top to bottom
 * and compares the visible rows with values worked out from their ids. The other moves the focus
 * beyond the built rows and then searches for a row near the end.
 */
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Screens;

/// <summary>A garden of thousands of objects: icons kept compressed, and a list that builds the rows it shows.</summary>
public class BigGardenListTests
{
    /// <summary>
    /// More than 255, so an id needs both the red and the green byte of its icon.
    /// </summary>
    private const int Objects = 3000;

    /// <summary>Each object's icon a colour of its own: the id in red and green.</summary>
    private static byte[] Icon(int id) => EncodedPicture.Of(Picture.Solid(6, 6, (byte)(id & 255), (byte)(id >> 8), 77)).Data;

    /// <summary>
    /// Takes the id out of the picture's address: from an ending "plik 2999.png" it skips the five
    /// characters of "plik " and cuts the four of ".png", leaving 2999.
    /// </summary>
    private static int IdOf(WebRequest icon) => int.Parse(icon.Url[(icon.Url.LastIndexOf("plik ", StringComparison.Ordinal) + 5)..^4]);

    /// <summary>
    /// Pictures are answered in their encoded form, each matched to its request through the id in
    /// the address, so the order of the requests does not matter.
    /// </summary>
    private static GardenScreens OnBigList()
    {
        var s = new GardenScreens();
        s.Fixture.ReplyList(GardenScreens.Body([.. Enumerable.Range(1, Objects).Select(i => i.ToString())]));
        foreach (var icon in s.Fixture.PictureRequests) s.Fixture.Web.ReplyEncoded(icon, Icon(IdOf(icon)));
        s.Driver.Step(3);
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        return s;
    }

    /// <summary>
    /// Hidden and destroyed children are left out, because the panel may still hold them beside the
    /// rows in use.
    /// </summary>
    private static List<ScreenObject> BuiltRows(GardenScreens s) =>
        s.Driver.Engine.Find("Panel")!.Children.Where(c => c.ActiveSelf && c.IsAlive).ToList();

    [Fact]
    public void Every_row_built_while_scrolling_to_the_end_shows_its_own_objects_names_keys_place_tint_and_icon()
    {
        using var s = OnBigList();
        var store = s.Store;
        Assert.All(s.Fixture.PictureRequests, r => Assert.True(r.Compact));
        Assert.All(store.elementy, e => Assert.NotNull(e.Ikona));
        // the load kept the pixels of the first icons only, as many as the cache holds
        Assert.Equal(DBOgrody.IleZdekodowanych, store.IkonyZdekodowane.Count);

        var panel = s.Driver.Engine.Find("Panel")!;
        var view = s.Driver.Engine.Find("Lista")!.Get<ScrollView>()!;
        // The panel has its full height of 300000 from the start, although few rows exist, so the
        // scroll range fits the whole list.
        Assert.Equal(100f * Objects, panel.Rect.Size.Y);
        var seen = new HashSet<int>();
        int frames = 0;
        while (true)
        {
            var rows = BuiltRows(s);
            // Up to three viewports of rows may exist at once, which leaves room for some beyond
            // both edges.
            Assert.InRange(rows.Count, 1, 3 * view.ViewportBounds.H / Tabela.WysokoscWiersza);
            int previous = 0;
            foreach (var row in rows)
            {
                int id = row.Get<buttonKarta>()!.obiektID;
                Assert.True(id > previous, "the panel keeps its rows in list order");
                previous = id;
                Assert.Equal([$"Nazwa {id}", $"Latina {id}"], row.GetInChildren<RichLabel>().Select(l => l.Text));
                Assert.Equal($"plik {id}.png", row.Get<buttonKarta>()!.nazwaPliku);
                // Place and tint follow from the list position, which is id - 1: object 3 lies at
                // -250 untinted, object 4 at -350 tinted.
                Assert.Equal(-50f - 100f * (id - 1), row.Rect.LocalPosition.Y);
                Assert.Equal((id - 1) % 2 == 1 ? Tabela.Cien : Look.Surface, row.Get<Image>()!.Color);
                var icon = row.FindChild("Ikona")!.Get<Image>()!.OverrideSprite!;
                // Object 2999 has red 183 and green 11, since 11 * 256 + 183 = 2999.
                Assert.Equal(((byte)(id & 255), (byte)(id >> 8), (byte)77), (icon.Rgba[0], icon.Rgba[1], icon.Rgba[2]));
                seen.Add(id);
            }
            Assert.InRange(store.IkonyZdekodowane.Count, 1, DBOgrody.IleZdekodowanych);
            // The end is tested after the rows are checked, so the last page is inspected too. The
            // frame count stops a list that never reaches its end.
            if (!view.CanScrollDown) break;
            view.ScrollDown(view.Page);
            s.Driver.Step();
            Assert.True(++frames < Objects, "the list reached its end");
        }
        // 3000 different ids seen means that paging by one viewport skipped no row.
        Assert.Equal(Objects, seen.Count);
        Assert.Contains(Objects, seen);
    }

    [Fact]
    public void The_arrows_walk_the_rows_past_the_built_ones_and_a_search_finds_a_row_far_down()
    {
        using var s = OnBigList();
        var events = EventSystem.Of(s.Driver.Engine)!;
        var first = BuiltRows(s)[0];
        events.SetSelected(first);
        int rowsInView = (int)(s.Driver.Engine.Find("Lista")!.Get<ScrollView>()!.ViewportBounds.H / Tabela.WysokoscWiersza);
        // Three viewports of presses go past the rows that may be built at first. With 7 rows in
        // view, 21 presses lead from object 1 to object 22.
        for (int i = 0; i < 3 * rowsInView; i++)
        {
            s.Driver.PressKey(Key.Down);
            s.Driver.Step();
        }
        Assert.Equal(1 + 3 * rowsInView, events.SelectedObject!.Get<buttonKarta>()!.obiektID);
        s.Driver.PressKey(Key.Up);
        s.Driver.Step();
        Assert.Equal(3 * rowsInView, events.SelectedObject!.Get<buttonKarta>()!.obiektID);

        var field = s.Driver.Engine.FindComponent<TextField>()!;
        s.Driver.Click(field.Object);
        s.Driver.TypeText("Nazwa 2999");
        s.Driver.Step();
        // The one match moves up to the first place, -50, and shows its own icon, although the
        // load did not keep that icon's pixels.
        var row = Assert.Single(BuiltRows(s));
        Assert.Equal((2999, -50f), (row.Get<buttonKarta>()!.obiektID, row.Rect.LocalPosition.Y));
        Assert.Equal((byte)(2999 & 255), row.FindChild("Ikona")!.Get<Image>()!.OverrideSprite!.Rgba[0]);
    }
}
