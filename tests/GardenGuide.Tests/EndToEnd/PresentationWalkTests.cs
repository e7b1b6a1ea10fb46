/*
 * Walks a visitor through three screens in the real app window: a fun fact, the gallery and the
 * about text, returning to the main menu after each and quitting from it at the end. Menu buttons
 * are located on a headless menu, while the other positions come from the screens' own layout
 * constants. Screens are recognised by probing colours, pictures are compared through small colour
 * grids, and text is detected by counting dark samples. Pictures taken early in the walk serve as
 * the reference for later steps, so the order of the steps matters.
 */
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>A visitor's walk through the fun facts, the gallery and the about text in the real app.</summary>
[Collection("window")]
public class PresentationWalkTests
{
    private static string Artefacts(string name)
    {
        // Climbs from the test's output folder to the one holding the solution file, so artefacts
        // land in the same place whatever the build configuration. With no such folder above, dir
        // ends null and the next line throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "artifacts", "e2e", name);
    }

    /// <summary>Where the main menu puts a screen's button, from the menu the app builds (x, y from the top).</summary>
    private static (float X, float Y) MenuButton(string name)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var r = s.Driver.Engine.Find("MenuGlowne")!.FindChild(name)!.Rect.WorldRect;
        // The layout counts y upwards and the window from the top, so the centre is flipped: a
        // button at Y 900 with height 100 has its centre at 950 and is tapped at ReferenceHeight -
        // 950.
        return (r.X + r.W / 2, Canvas.ReferenceHeight - (r.Y + r.H / 2));
    }

    private const float CentreX = 540f;
    private static bool MenuShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, 150, MainMenuScreen.ButtonsTop + Look.ButtonHeight / 2), Look.Primary);

    /// <summary>Colours on a 5 × 5 grid over a square (its left, top and side in canvas units).</summary>
    private static Color[] Grid(Picture p, float left, float top, float side) =>
        [.. from i in Enumerable.Range(1, 5) from j in Enumerable.Range(1, 5)
            select AppWindow.At(p, left + side * i / 6f, top + side * j / 6f)];

    /// <summary>
    /// Compares the grids point by point and accepts 20 matches of 25, so up to five points may
    /// differ through scaling or edges. Grid points lie at sixths of the side, which lets a
    /// thumbnail be compared with the large picture.
    /// </summary>
    private static bool Same(Color[] a, Color[] b) => a.Zip(b).Count(x => AppWindow.Near(x.First, x.Second, 0.08f)) >= 20;

    /// <summary>Pixels in the band that are text-dark: lines of text are drawn there.</summary>
    private static int Ink(Picture p, float left, float top, float width, float height)
    {
        // Only every fourth unit is sampled each way, so thresholds count samples, not pixels: a
        // band of 880 by 400 has 220 × 100 = 22,000 of them.
        int n = 0;
        for (float y = top; y < top + height; y += 4)
            for (float x = left; x < left + width; x += 4)
                if (AppWindow.Near(AppWindow.At(p, x, y), Look.Text, 0.25f)) n++;
        return n;
    }

    private static float StageLeft => CentreX - GaleriaScreen.PictureSide / 2;

    [Fact]
    public void A_visitor_reads_a_fact_looks_through_the_gallery_and_reads_about_the_garden()
    {
        var facts = MenuButton(Sceny.Ciekawostki);
        var gallery = MenuButton(Sceny.Galeria);
        var about = MenuButton(Sceny.OOgrodzie);
        using var app = new AppWindow(Artefacts("presentation"), "--seed", "3");
        app.WaitForScreen("menu", MenuShown);

        app.Click(facts.X, facts.Y);
        var fact = app.WaitForScreen("fact", p => !MenuShown(p)
            && AppWindow.Near(AppWindow.At(p, 80, CiekawostkiScreen.CardTop + 20), Look.Surface)
            && AppWindow.Near(AppWindow.At(p, 150, CiekawostkiScreen.ButtonTop + 20), Look.Primary)
            && Ink(p, Look.Margin, CiekawostkiScreen.TitleTop, 600, CiekawostkiScreen.TitleHeight) > 20);
        Assert.True(Ink(fact, 100, CiekawostkiScreen.CardTop + 40, 880, 600) > 400, "the fact's text is drawn in its card");
        app.Key("Escape");
        app.WaitForScreen("menu-again", MenuShown);

        app.Click(gallery.X, gallery.Y);
        float stripY = GaleriaScreen.StripTop + GaleriaScreen.StripHeight / 2, thumb = GaleriaScreen.ThumbSide;
        // Thumbnails stand 16 units apart after a 16 unit margin: for side T the third one, index
        // 2, starts at 16 + 2(T + 16) = 2T + 48.
        float ThumbLeft(int i) => 16 + i * (thumb + 16);
        // The stage must show the first thumbnail's picture. Its centre must also differ from the
        // plain surface, otherwise a blank stage and a blank thumbnail would count as equal.
        var first = app.WaitForScreen("gallery", p => !MenuShown(p)
            && !AppWindow.Near(AppWindow.At(p, CentreX, GaleriaScreen.PictureTop + GaleriaScreen.PictureSide / 2), Look.Surface, 0.02f)
            && Same(Grid(p, StageLeft, GaleriaScreen.PictureTop, GaleriaScreen.PictureSide), Grid(p, ThumbLeft(0), stripY - thumb / 2, thumb)));
        // Sampled before the tap, so the stage is later checked against what the strip promised.
        var third = Grid(first, ThumbLeft(2), stripY - thumb / 2, thumb);

        app.Click(ThumbLeft(2) + thumb / 2, stripY);
        app.Shot("gallery-cross-fading");
        app.WaitForScreen("gallery-third-picture", p => Same(Grid(p, StageLeft, GaleriaScreen.PictureTop, GaleriaScreen.PictureSide), third));

        float rowY = GaleriaScreen.RowTop + GaleriaScreen.FrameSide / 2, inner = GaleriaScreen.FrameSide - 2 * GaleriaScreen.FrameBorder;
        // Left edge of the picture inside the frame one pitch left of the centre; inner leaves out
        // the border on both sides, so the grid covers the picture alone.
        float rowLeft = CentreX - GaleriaScreen.RowPitch - inner / 2;
        var small = Grid(first, rowLeft, rowY - inner / 2, inner);
        app.Click(CentreX - GaleriaScreen.RowPitch, rowY);
        // The frame's border grows with the enlargement, so the scaled border is taken off both
        // sides before comparing with the small picture.
        float border = GaleriaScreen.FrameBorder * GaleriaScreen.EnlargedScale, enlarged = GaleriaScreen.PictureSide - 2 * border;
        app.WaitForScreen("gallery-enlarged", p => Same(Grid(p, StageLeft + border, GaleriaScreen.PictureTop + border - 10, enlarged), small));
        Thread.Sleep(1500); // taps reach a picture once its animation has settled, about a second after it began
        app.Click(CentreX, GaleriaScreen.PictureTop + GaleriaScreen.PictureSide / 2);
        // Shrinking has to restore both places: the small picture in its row and the third picture
        // on the stage it had covered.
        app.WaitForScreen("gallery-shrunk", p => Same(Grid(p, rowLeft, rowY - inner / 2, inner), small)
            && Same(Grid(p, StageLeft, GaleriaScreen.PictureTop, GaleriaScreen.PictureSide), third));
        app.Key("Escape");
        app.WaitForScreen("menu-after-gallery", MenuShown);

        app.Click(about.X, about.Y);
        float textTop = OOgrodzieScreen.CardTop + OOgrodzieScreen.Padding;
        var start = app.WaitForScreen("about", p => !MenuShown(p) && Ink(p, 100, textTop, 880, 400) > 300);
        app.Wheel(CentreX, 900, -60);
        // At least six of the 25 points must differ from the first view, which shows that the text
        // moved, and the ink count rules out an empty card.
        var later = app.WaitForScreen("about-scrolled", p => !Same(Grid(p, 100, textTop, 880), Grid(start, 100, textTop, 880)) && Ink(p, 100, textTop, 880, 400) > 300);
        Assert.NotNull(later);
        app.Key("Escape");
        app.WaitForScreen("menu-after-about", MenuShown);
        // Escape quits only from the main menu, so the wait for the menu above must come first.
        app.Key("Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
    }
}
