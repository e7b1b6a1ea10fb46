/*
 * Checks the components that fit the layout: three that size a panel from its canvas,
 * slidekontrol, which moves a strip with a scroll view, and opis, which fills in the about text
 * and fits it. Each test builds a small scene by hand, and one step lets the components do their
 * work before anything is measured. The strip tests share a scene from the Strip helper, whose
 * driver they must dispose.
 */
using System.Numerics;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;

namespace GardenGuide.Tests.Presentation;

public class LayoutFittingTests
{
    /// <summary>
    /// Each component takes off a fixed amount: 1920 less 900, 560 and 540 gives 1020, 1360 and
    /// 1380. The small canvas shows that the result isn't held at zero, as 500 - 900 gives -400.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1020f, 1360f, 1380f)]
    [InlineData(500f, -400f, -60f, -40f)]
    public void Panels_take_the_canvas_height_less_their_margins_and_keep_their_width(float canvas, float ramka, float tekst, float lista)
    {
        using var d = new HeadlessDriver();
        // Unlike either canvas height, so a panel measured from the screen instead of the canvas
        // would fail.
        d.Device.ScreenHeight = 777;
        RectTransform a = null!, b = null!, c = null!;
        d.Build(s =>
        {
            var root = s.Object("Plotno");
            root.Rect.SizeDelta = new Vector2(1080, canvas);
            RectTransform Panel(string name)
            {
                var o = s.Object(name, root);
                o.Rect.PlaceAtTop(100, 10, 48, 48);
                return o.Rect;
            }
            a = Panel("Ramka"); a.Owner.Add<skalaramki>(x => x.kontroler = root);
            b = Panel("Tekst"); b.Owner.Add<skalowanie>(x => x.kontroler = root);
            c = Panel("Lista"); c.Owner.Add<skalowaniePrzegladaj>(x => x.canvas = root);
        });
        d.Step();
        Assert.Equal([ramka, tekst, lista], new[] { a, b, c }.Select(r => r.Height));
        Assert.All(new[] { a, b, c }, r => Assert.Equal(1080 - 96, r.Width));
        // Two lines for three panels: one of the components doesn't log the height.
        Assert.Equal(["screen height: 777", "screen height: 777"], d.Lines.Where(l => l.StartsWith("screen height", StringComparison.Ordinal)));
    }

    /// <summary>A strip under a viewport 1000 wide, moved by slidekontrol from a scroll view over an invisible track.</summary>
    private static (HeadlessDriver D, ScrollView View, RectTransform Strip, RectTransform Track) Strip(float stripWidth)
    {
        var d = new HeadlessDriver();
        ScrollView view = null!;
        RectTransform strip = null!, track = null!;
        d.Build(s =>
        {
            var viewport = s.Object("Widok");
            viewport.Rect.SizeDelta = new Vector2(1000, 200);
            viewport.Add<Image>();
            foreach (var name in new[] { "Tor", "Pasek" })
            {
                var o = s.Object(name, viewport);
                // Anchored and pivoted at the left edge, so the anchored x is the distance of the
                // strip's left end from the viewport's, and 0 is the start.
                o.Rect.AnchorMin = Vector2.Zero;
                o.Rect.AnchorMax = new Vector2(0, 1);
                o.Rect.Pivot = new Vector2(0, 0.5f);
                o.Rect.SizeDelta = new Vector2(stripWidth, 0);
                // The scroll view moves Tor and slidekontrol moves Pasek. They have the same
                // width, so their positions can be compared directly.
                if (name == "Tor") track = o.Rect; else strip = o.Rect;
            }
            view = viewport.Add<ScrollView>(v => { v.Content = track.Owner; v.Horizontal = true; v.Vertical = false; });
            viewport.Add<slidekontrol>(k => { k.scrollRect = view; k.content = strip; });
        });
        d.Step();
        return (d, view, strip, track);
    }

    /// <summary>
    /// x is the position, held between 0 and 1, times viewport width less strip width: 0.5 * (1000
    /// - 3000) = -1000. A strip of 600 is narrower than the viewport, so it moves right instead:
    /// 0.5 * 400 = 200.
    /// </summary>
    [Theory]
    [InlineData(3000f, 0f, 0f)]
    [InlineData(3000f, 0.5f, -1000f)]
    [InlineData(3000f, 1f, -2000f)]
    [InlineData(3000f, -0.4f, 0f)]
    [InlineData(3000f, 1.7f, -2000f)]
    [InlineData(600f, 0.5f, 200f)]
    [InlineData(600f, 1f, 400f)]
    public void The_strip_follows_the_scroll_position_held_at_its_ends(float width, float position, float x)
    {
        var (d, view, strip, _) = Strip(width);
        // The tuple's parts can't be declared with using, so a second variable takes over the
        // disposal.
        using var _d = d;
        // The odd start shows that x is set afresh and not added to, while y must be left at 7.
        strip.AnchoredPosition = new Vector2(55, 7);
        view.OnValueChanged.Invoke(new Vector2(position, 0.3f));
        Assert.Equal(new Vector2(x, 7), strip.AnchoredPosition);
    }

    [Fact]
    public void Scrolling_the_view_moves_the_strip_as_far_as_the_track()
    {
        var (d, _, strip, track) = Strip(3000);
        using var _d = d;
        d.Wheel(-4, new Vector2(540, 960));
        d.Step();
        // Without this, a wheel that moved nothing would leave both at 0 and the comparison below
        // would prove nothing.
        Assert.True(track.AnchoredPosition.X < -100, "the wheel scrolled the view");
        Assert.Equal(track.AnchoredPosition.X, strip.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Without_a_scroll_view_slidekontrol_says_so_and_does_nothing()
    {
        using var d = new HeadlessDriver();
        d.Build(s => s.Object("Pasek").Add<slidekontrol>());
        d.Step();
        // The error must name the missing field, and the step before it must get through without
        // an exception.
        Assert.Contains(d.Log.Errors, e => e.Contains("scrollRect", StringComparison.Ordinal));
    }

    [Fact]
    public void Opis_fills_and_fits_the_text_and_lets_it_scroll_only_after_half_a_second()
    {
        using var d = new HeadlessDriver();
        ScrollView view = null!;
        RichLabel label = null!;
        d.Build(s =>
        {
            var viewport = s.Object("Przewijanie");
            viewport.Rect.SizeDelta = new Vector2(900, 1200);
            var text = s.Object("Tekst", viewport);
            text.Rect.PlaceAtTop(0, 0);
            // The pivot is moved to the middle, so keeping the top edge in place needs y = -height
            // / 2: a text 2000 high sits at -1000.
            text.Rect.Pivot = new Vector2(0.5f, 0.5f);
            label = text.Add<RichLabel>(l => { l.FontSize = 42; l.LineSpacing = 1.35f; });
            // Scrolling starts switched off; opis has to turn it on itself.
            view = viewport.Add<ScrollView>(v => { v.Content = text; v.Vertical = false; });
            viewport.Add<opis>(o => o.tekstOpisu = label);
        });
        d.Step();
        Assert.Equal(Tresci.OpisOgrodu(d.Log), label.Text);
        var rect = label.Object.Rect;
        Assert.Equal(label.PreferredHeight, rect.Height);
        // Makes sure there is something to scroll, or the wait below would be about nothing.
        Assert.True(rect.Height > 1200, "the about text is longer than its view");
        Assert.Equal(-0.5f * rect.Height, rect.AnchoredPosition.Y);
        Assert.Equal(900, rect.Width);

        d.Step(26); // 27 frames of 1/60 s: 0.45 s
        Assert.False(view.Vertical);
        Assert.DoesNotContain("poprawiam", d.Lines);
        // Brings the total to 31 frames, about 0.517 s, just past the half second; the log line
        // must come once, not on each later frame.
        d.Step(4);
        Assert.True(view.Vertical);
        Assert.Single(d.Lines, "poprawiam");
    }
}
