/*
 * Checks the browse list on small catalogues: layout and tint of the rows, what a pressed row
 * hands to the card, records that give no row, missing pictures, and the ways back to the menu.
 * The tests mostly start from OnList, which completes the catalogue load before opening the
 * screen, and then read the children of the panel. Presses are judged by the preference writes and
 * the pending screen.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Screens;

public class BrowseListTests
{
    /// <summary>
    /// The catalogue must be complete before the screen loads, and the one step afterwards lets the
    /// screen build its rows.
    /// </summary>
    private static GardenScreens OnList(string body)
    {
        var s = new GardenScreens();
        s.Complete(body);
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        return s;
    }

    [Fact]
    public void Three_elements_give_three_rows_100_apart_in_a_panel_300_high_with_the_middle_one_tinted()
    {
        using var s = OnList(GardenScreens.Body("5", "6", "7"));
        var panel = s.Driver.Engine.Find("Panel")!;
        Assert.Equal(300f, panel.Rect.Size.Y);
        // Rows are placed by their centres: half a row down for the first, then 100 further for
        // the next ones, so three rows fill the 300 exactly.
        Assert.Equal([-50f, -150f, -250f], panel.Children.Select(r => r.Rect.LocalPosition.Y));
        var backgrounds = panel.Children.Select(r => r.Get<Image>()!.Color).ToList();
        Assert.Equal([Look.Surface, Tabela.Cien, Look.Surface], backgrounds);
        var names = panel.Children.Select(r => r.GetInChildren<RichLabel>().Select(l => l.Text).ToArray());
        Assert.Equal([["Nazwa 5", "Latina 5"], ["Nazwa 6", "Latina 6"], ["Nazwa 7", "Latina 7"]], names);
        Assert.All(panel.Children, r => Assert.NotNull(r.FindChild("Ikona")!.Get<Image>()!.OverrideSprite));
        Assert.True(panel.Parent!.Get<ScrollView>()!.Vertical);
    }

    [Fact]
    public void Pressing_the_third_row_hands_its_object_to_the_card_in_key_order()
    {
        using var s = OnList(GardenScreens.Body("5", "6", "7"));
        var third = s.Driver.Engine.Find("Panel")!.Children[2];
        // Earlier writes are cleared, so the list compared below holds just those of the click.
        s.Driver.Prefs.ClearWrites();
        s.Driver.Click(third);
        // The caller value 1 marks the list as the place the card was opened from; the order of
        // the writes is checked as well.
        Assert.Equal(["obiektID=7", "callerID=1", "nazwaPliku=plik 7.png"], s.Driver.Prefs.Writes);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void An_empty_catalogue_gives_an_empty_panel_and_a_record_with_a_bad_id_no_row()
    {
        using (var s = OnList(""))
        {
            var panel = s.Driver.Engine.Find("Panel")!;
            Assert.Equal(0f, panel.Rect.Size.Y);
            Assert.Empty(panel.Children);
            // With nothing to show, vertical scrolling is switched off.
            Assert.False(panel.Parent!.Get<ScrollView>()!.Vertical);
        }
        // The id "x7" is not a number, so its record is dropped and leaves no gap: object 8 takes
        // the first place and the panel is one row high.
        using (var s = OnList("x7|Zły|Mala|zly.png#" + GardenScreens.Body("8")))
        {
            var panel = s.Driver.Engine.Find("Panel")!;
            var row = Assert.Single(panel.Children);
            Assert.Equal("Nazwa 8", row.GetInChildren<RichLabel>()[0].Text);
            Assert.Equal((-50f, 100f), (row.Rect.LocalPosition.Y, panel.Rect.Size.Y));
            Assert.Equal(8, row.Get<buttonKarta>()!.obiektID);
        }
    }

    [Fact]
    public void A_row_without_a_picture_keeps_the_template_icon()
    {
        var s = new GardenScreens();
        using (s)
        {
            s.Fixture.ReplyList(GardenScreens.Body("1", "2"));
            // The first picture fails and the second arrives. Both requests have to be settled
            // before the list is opened.
            s.Fixture.Web.Fail(s.Fixture.PictureRequests[0], "Name or service not known");
            s.Fixture.Web.ReplyImage(s.Fixture.PictureRequests[1], GardenFixture.Pic());
            s.Driver.Step(2);
            s.Driver.Load(Sceny.Przegladaj);
            s.Driver.Step();
            var icons = s.Driver.Engine.Find("Panel")!.Children.Select(r => r.FindChild("Ikona")!.Get<Image>()!).ToList();
            // A loaded picture goes into OverrideSprite and leaves Sprite alone, so a failed one
            // lets the template's leaf show through.
            Assert.Null(icons[0].OverrideSprite);
            Assert.Same(Ikony.Lisc, icons[0].Sprite);
            Assert.NotNull(icons[1].OverrideSprite);
        }
    }

    [Fact]
    public void The_back_button_and_the_back_key_lead_to_the_menu()
    {
        using var s = OnList(GardenScreens.Body("1"));
        s.Driver.Click(s.Driver.Engine.Find("Wroc")!);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        // The list is loaded again to replace the menu left pending by the click; otherwise the
        // last check would pass without the Back key doing anything.
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
    }
}
