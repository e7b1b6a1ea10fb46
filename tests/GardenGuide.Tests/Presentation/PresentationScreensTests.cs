/*
 * Drives the menu and the gallery without a window and checks the stage picture, the caption, the
 * thumbnail strip and the row of frames. Gallery answers the catalogue list, loads the gallery and
 * returns while its picture requests are still pending; Arrive answers those later, so a test can
 * act before or after the pictures come. Until then the store's icons stand in their place.
 * Clicks, keys and loads take effect over frames, so nearly all checks follow a Step or a
 * StepUntil with a frame limit.
 */
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Presentation;

public class PresentationScreensTests
{
    [Theory]
    [InlineData(Sceny.Ciekawostki)]
    [InlineData(Sceny.Galeria)]
    [InlineData(Sceny.OOgrodzie)]
    public void The_menu_opens_the_screen_and_its_back_button_and_the_Back_key_lead_to_the_menu(string screen)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1", "2"));
        // Menu buttons carry the name of the screen they open, so the theory value is both the
        // child looked up and the screen expected. The click only queues the load: CurrentScreen
        // changes in the Step that follows.
        s.Driver.Click(s.Driver.Engine.Find("MenuGlowne")!.FindChild(screen)!);
        Assert.Equal(screen, s.Driver.Engine.PendingScreen);
        s.Driver.Step();
        Assert.Equal(screen, s.Driver.Engine.CurrentScreen);

        s.Driver.Click(s.Driver.Engine.Find("Header")!.FindChild("Wroc")!);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        // Loading again before the queued return is stepped keeps the test on the screen, so the
        // Back key is tried there and not on the menu.
        s.Driver.Load(screen);
        s.Driver.Step();
        s.Driver.PressBack();
        s.Driver.Step();
        // The key is handled inside the Step, so the load it asks for is still pending here.
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        Assert.Empty(s.Driver.Log.Errors);
    }

    /// <summary>
    /// The list must be answered before the gallery loads, since the gallery builds itself from the
    /// store. The caller owns the result and has to dispose it. An empty body gives a gallery
    /// without pictures.
    /// </summary>
    private static GardenScreens Gallery(string body)
    {
        var s = new GardenScreens();
        s.Complete(body);
        s.Driver.Load(Sceny.Galeria);
        s.Driver.Step(2);
        return s;
    }

    private static string Caption(GardenScreens s) => s.Driver.Engine.Find("Podpis")!.Get<Label>()!.Text;

    /// <summary>Answers the gallery's own picture requests, in order, each with a picture of its own; returns them by file.</summary>
    private static Dictionary<string, Picture> Arrive(GardenScreens s, params string[] failing)
    {
        var pictures = new Dictionary<string, Picture>();
        // ToList takes a snapshot, so the loop stays valid if answering a request changes Pending.
        foreach (var r in s.Fixture.Web.Pending.Where(r => r.Kind == Platform.Services.WebRequestKind.Image).ToList())
        {
            // The last URL segment, unescaped, is the key: an ending of plik%202.png becomes "plik
            // 2.png".
            var file = Uri.UnescapeDataString(r.Url[(r.Url.LastIndexOf('/') + 1)..]);
            // A failed file gets no entry in the result, so indexing the dictionary by its name
            // throws.
            if (failing.Contains(file)) { s.Fixture.Web.Fail(r, "Connection reset by peer"); continue; }
            // The running count goes in as a colour component, so the pictures differ: 0 for the
            // first, 1 for the second. Failures do not advance it.
            pictures[file] = Platform.Ui.Picture.Solid(8, 8, (byte)pictures.Count, 90, 40, name: "cały " + file);
            s.Fixture.Web.ReplyImage(r, pictures[file]);
        }
        s.Driver.Step();
        return pictures;
    }

    [Fact]
    public void The_gallery_downloads_its_pictures_whole_and_shows_the_stores_icons_until_they_arrive()
    {
        using var s = Gallery(GardenScreens.Body("1", "2", "3", "4"));
        var e = s.Driver.Engine;
        // Copied now, so the later checks can still name the icons once the replies have replaced
        // sprites.
        var icons = s.Store.elementy.Select(x => x.obraz).ToList();
        var thumbs = e.Find("Miniatury")!.Children;
        var rowPictures = e.Find("Powiekszanie")!.Children.Select(f => f.FindChild("Obraz")!.Get<Image>()!).ToList();
        var big = e.Find("DuzyObrazek")!.Get<Image>()!;
        Assert.Equal(icons, thumbs.Select(t => t.Get<Image>()!.Sprite));
        Assert.Same(icons[0], big.Sprite);
        Assert.Equal("Nazwa 1", Caption(s));

        var asked = s.Fixture.Web.Pending.Where(r => r.Kind == Platform.Services.WebRequestKind.Image).ToList();
        Assert.Equal(4, asked.Count); // one per file, though the row repeats three of the strip's
        // The cast drops the fraction, so the screen has to truncate the enlarged side in the same
        // way.
        Assert.All(asked, r => Assert.Equal((int)(GaleriaScreen.PictureSide * 1.15f), r.FitWithin));

        var full = Arrive(s, failing: "plik 2.png");
        // The sprites are read afresh here. Thumbnail 2 keeps its store icon because its download
        // failed, and the failure does not hold up the other three.
        Assert.Equal([full["plik 1.png"], icons[1], full["plik 3.png"], full["plik 4.png"]], thumbs.Select(t => t.Get<Image>()!.Sprite));
        // The row shows objects 1, 3 and 4, so the missing file 2 leaves no gap in it.
        Assert.Equal([full["plik 1.png"], full["plik 3.png"], full["plik 4.png"]], rowPictures.Select(i => i.Sprite));
        Assert.Same(full["plik 1.png"], big.Sprite);
        Assert.Equal("Nazwa 1", Caption(s));
        Assert.Contains(s.Driver.Log.Errors, l => l.StartsWith("Nie udało się pobrać obrazka", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_chosen_before_it_arrived_replaces_its_icon_on_the_stage_when_it_does()
    {
        using var s = Gallery(GardenScreens.Body("1", "2", "3"));
        var e = s.Driver.Engine;
        var big = e.Find("DuzyObrazek")!.Get<Image>()!;
        var thumbs = e.Find("Miniatury")!.Children;
        s.Driver.Click(thumbs[2]);
        // The change of picture runs over several frames, and busy drops when it is over; the
        // stage is compared only then.
        Assert.True(s.Driver.StepUntil(() => !e.Find("Miniatury")!.Get<galeria>()!.busy, 120));
        Assert.Same(s.Store.elementy[2].obraz, big.Sprite);
        Assert.Equal("Nazwa 3", Caption(s));

        // The icon is already on the stage, so the arriving picture must replace it there as well
        // as in the strip.
        var full = Arrive(s);
        Assert.Same(full["plik 3.png"], big.Sprite);
        // One more frame shows that the caption stays with the chosen object and does not fall
        // back to the first.
        s.Driver.Step();
        Assert.Equal("Nazwa 3", Caption(s));
    }

    [Fact]
    public void Tapped_pictures_cross_fade_onto_the_stage_and_the_row_grows_onto_it_and_back_with_their_names()
    {
        using var s = Gallery(GardenScreens.Body("1", "2", "3", "4"));
        var full = Arrive(s);
        var e = s.Driver.Engine;
        var big = e.Find("DuzyObrazek")!.Get<Image>()!;
        s.Driver.Click(e.Find("Miniatury")!.Children[2]);
        // Both halves are needed: the sprite shows that the swap took place, full alpha that the
        // fade has ended.
        Assert.True(s.Driver.StepUntil(() => big.Sprite == full["plik 3.png"] && big.Color.A == 1f, 120));
        Assert.Equal("Nazwa 3", Caption(s));

        var frame = e.Find("Powiekszanie")!.FindChild("Zdjecie2")!;
        s.Driver.Click(frame);
        s.Driver.Step();
        Assert.Equal("Nazwa 4", Caption(s));
        var grow = frame.Get<skaler>()!;
        Assert.True(s.Driver.StepUntil(() => !grow.scaling, 240));
        // The flag rescaled tells at which end the frame rests: true when grown, false after the
        // second click has brought it back.
        Assert.True(grow.rescaled);
        s.Driver.Click(frame);
        Assert.True(s.Driver.StepUntil(() => !grow.scaling, 240));
        Assert.False(grow.rescaled);
        s.Driver.Step();
        // The caption returns to the thumbnail chosen before, object 3, and not to the first
        // object.
        Assert.Equal("Nazwa 3", Caption(s));
    }

    [Fact]
    public void Thumbnails_chosen_with_the_arrow_keys_are_slid_into_view()
    {
        using var s = Gallery(GardenScreens.Body([.. Enumerable.Range(1, 12).Select(i => i.ToString())]));
        var e = s.Driver.Engine;
        var thumbs = e.Find("Miniatury")!.Children;
        // Read once because the viewport stands still; the thumbnails' rectangles are read again
        // after each key, since the strip moves under it.
        var viewport = e.Find("Pasek")!.Rect.WorldRect;
        s.Driver.Events.SetSelected(thumbs[0]);
        for (int i = 1; i <= 8; i++)
        {
            s.Driver.PressKey(Platform.Services.Key.Right);
            s.Driver.Step();
            Assert.Same(thumbs[i], s.Driver.Events.SelectedObject);
            var r = thumbs[i].Rect.WorldRect;
            // Half a unit of slack absorbs floating-point rounding at the edges.
            Assert.True(r.X >= viewport.X - 0.5f && r.Right <= viewport.Right + 0.5f, $"thumbnail {i} is in view");
        }
        // Guards the loop above, which would also pass if the strip never moved and all the
        // thumbnails fitted the viewport.
        Assert.True(e.Find("Miniatury")!.Rect.AnchoredPosition.X < -500, "the strip slid");
    }

    [Fact]
    public void A_gallery_without_pictures_says_so()
    {
        using var s = Gallery("");
        Assert.Equal(ZdjeciaOgrodu.BrakZdjec, Caption(s));
        Assert.Empty(s.Driver.Engine.Find("Miniatury")!.Children);
    }
}
