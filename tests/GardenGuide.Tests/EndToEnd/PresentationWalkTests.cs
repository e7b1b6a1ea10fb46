using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>A visitor's walk through the fun facts, the gallery and the about text in the real app.</summary>
[Collection("window")]
public class PresentationWalkTests
{
    private static string Artefacts(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "artifacts", "e2e", name);
    }

    /// <summary>Where the app puts what the walk taps and looks at, from the screens built headless at the window's size.</summary>
    private sealed record Places(RectF Facts, RectF Gallery, RectF About, RectF FactCard, RectF Another, RectF FactTitle,
        RectF Stage, RectF Strip, RectF[] Row, RectF AboutCard)
    {
        public static readonly Lazy<Places> Shipped = new(() =>
        {
            using var places = new ScreenPlaces();
            places.On(Sceny.MainMenu);
            var (facts, gallery, about) = (places[Sceny.Ciekawostki], places[Sceny.Galeria], places[Sceny.OOgrodzie]);
            places.On(Sceny.Ciekawostki);
            var (card, another, title) = (places["Karta"], places["LosujInna"], places["Tytul"]);
            places.On(Sceny.Galeria);
            var (stage, strip) = (places["DuzyObrazek"], places["Pasek"]);
            var row = Enumerable.Range(0, GaleriaScreen.RowCount).Select(i => places["Zdjecie" + i]).ToArray();
            places.On(Sceny.OOgrodzie);
            return new Places(facts, gallery, about, card, another, title, stage, strip, row, places["Karta"]);
        });
    }

    private const float CentreX = 540f;
    private static Places At => Places.Shipped.Value;
    private static bool MenuShown(Picture p) => AppWindow.Near(AppWindow.At(p, At.Facts.X + 24, At.Facts.Center.Y), Look.Primary);

    /// <summary>Colours on a 5 × 5 grid over a square (its left, top and side in canvas units).</summary>
    private static Color[] Grid(Picture p, float left, float top, float side) =>
        [.. from i in Enumerable.Range(1, 5) from j in Enumerable.Range(1, 5)
            select AppWindow.At(p, left + side * i / 6f, top + side * j / 6f)];

    private static bool Same(Color[] a, Color[] b) => a.Zip(b).Count(x => AppWindow.Near(x.First, x.Second, 0.08f)) >= 20;

    /// <summary>Pixels in the band that are text-dark: lines of text are drawn there.</summary>
    private static int Ink(Picture p, float left, float top, float width, float height)
    {
        int n = 0;
        for (float y = top; y < top + height; y += 4)
            for (float x = left; x < left + width; x += 4)
                if (AppWindow.Near(AppWindow.At(p, x, y), Look.Text, 0.25f)) n++;
        return n;
    }

    /// <summary>The large picture's square: its side, and its left and top edges.</summary>
    private static float Side => MathF.Min(At.Stage.W, At.Stage.H);
    private static float StageLeft => At.Stage.Center.X - Side / 2;
    private static float StageTop => At.Stage.Center.Y - Side / 2;

    [Fact]
    public void A_visitor_reads_a_fact_looks_through_the_gallery_and_reads_about_the_garden()
    {
        var (facts, gallery, about) = ((At.Facts.Center.X, At.Facts.Center.Y), (At.Gallery.Center.X, At.Gallery.Center.Y), (At.About.Center.X, At.About.Center.Y));
        using var app = new AppWindow(Artefacts("presentation"), "--seed", "3");
        app.WaitForScreen("menu", MenuShown);

        app.Click(facts.X, facts.Y);
        var fact = app.WaitForScreen("fact", p => !MenuShown(p)
            && AppWindow.Near(AppWindow.At(p, At.FactCard.X + 32, At.FactCard.Y + 20), Look.Surface)
            && AppWindow.Near(AppWindow.At(p, At.Another.X + 24, At.Another.Center.Y), Look.Primary)
            && Ink(p, At.FactTitle.X, At.FactTitle.Y, 600, At.FactTitle.H) > 20);
        Assert.True(Ink(fact, 100, At.FactCard.Y + 40, 880, 600) > 400, "the fact's text is drawn in its card");
        app.Key("Escape");
        app.WaitForScreen("menu-again", MenuShown);

        app.Click(gallery.X, gallery.Y);
        float stripY = At.Strip.Center.Y, thumb = GaleriaScreen.ThumbSide;
        float ThumbLeft(int i) => 16 + i * (thumb + 16);
        var first = app.WaitForScreen("gallery", p => !MenuShown(p)
            && !AppWindow.Near(AppWindow.At(p, CentreX, At.Stage.Center.Y), Look.Surface, 0.02f)
            && Same(Grid(p, StageLeft, StageTop, Side), Grid(p, ThumbLeft(0), stripY - thumb / 2, thumb)));
        var third = Grid(first, ThumbLeft(2), stripY - thumb / 2, thumb);

        app.Click(ThumbLeft(2) + thumb / 2, stripY);
        app.Shot("gallery-cross-fading");
        app.WaitForScreen("gallery-third-picture", p => Same(Grid(p, StageLeft, StageTop, Side), third));

        float rowY = At.Row[0].Center.Y, inner = GaleriaScreen.FrameSide - 2 * GaleriaScreen.FrameBorder;
        float rowLeft = At.Row[0].Center.X - inner / 2;
        var small = Grid(first, rowLeft, rowY - inner / 2, inner);
        app.Click(At.Row[0].Center.X, rowY);
        // the framed picture grows to the large one's square, its frame with it
        float border = GaleriaScreen.FrameBorder * Side / GaleriaScreen.FrameSide, enlarged = Side - 2 * border;
        app.WaitForScreen("gallery-enlarged", p => Same(Grid(p, StageLeft + border, StageTop + border - 10, enlarged), small));
        Thread.Sleep(1500); // taps reach a picture once its animation has settled, about a second after it began
        app.Click(CentreX, At.Stage.Center.Y);
        app.WaitForScreen("gallery-shrunk", p => Same(Grid(p, rowLeft, rowY - inner / 2, inner), small)
            && Same(Grid(p, StageLeft, StageTop, Side), third));
        app.Key("Escape");
        app.WaitForScreen("menu-after-gallery", MenuShown);

        app.Click(about.X, about.Y);
        float textTop = At.AboutCard.Y + OOgrodzieScreen.Padding;
        var start = app.WaitForScreen("about", p => !MenuShown(p) && Ink(p, 100, textTop, 880, 400) > 300);
        app.Wheel(CentreX, 900, -60);
        var later = app.WaitForScreen("about-scrolled", p => !Same(Grid(p, 100, textTop, 880), Grid(start, 100, textTop, 880)) && Ink(p, 100, textTop, 880, 400) > 300);
        Assert.NotNull(later);
        app.Key("Escape");
        app.WaitForScreen("menu-after-about", MenuShown);
        app.Key("Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
    }
}
