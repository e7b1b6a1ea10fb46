/*
 * Drives a ScrollView through simulated frames of wheel, drag, click and key input, and reads back
 * its normalised position, content bounds and reported changes. The tests share one builder, which
 * lays out a clipped list of buttons in numbers that are easy to trace: a viewport from y 400 to
 * 1400 and rows 100 high. Y grows upwards, so vertical position 1 is the top of the list and 0 its
 * end. A ClickProbe on the rows tells whether a gesture also counted as a click.
 */
using System.Numerics;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

public class ScrollViewTests
{
    private const float RowHeight = 100;

    /// <summary>A 900×1000 viewport with its bottom-left at (90, 400) and content of the given rows (buttons) hung from its top.</summary>
    private static (TestUi Ui, ScrollView View, List<Vector2> Seen) List(int rows, bool horizontal = false)
    {
        // Filled in by the builder, which runs inside the TestUi constructor; that is why it can
        // be used with ! straight after.
        ScrollView? view = null;
        var ui = new TestUi(b =>
        {
            var vp = b.Object("Viewport");
            vp.Rect.Anchor = Vector2.Zero;
            vp.Rect.Pivot = Vector2.Zero;
            vp.Rect.SizeDelta = new Vector2(900, 1000);
            vp.Rect.AnchoredPosition = new Vector2(90, 400);
            vp.Add<Image>();
            var content = b.Object("Content", vp);
            content.Rect.AnchorMin = new Vector2(0, 1);
            // A vertical list stretches to the viewport's width, so its SizeDelta.X is 0; a
            // horizontal one has a fixed width of 300 a row.
            content.Rect.AnchorMax = new Vector2(horizontal ? 0 : 1, 1);
            content.Rect.Pivot = new Vector2(0, 1);
            content.Rect.SizeDelta = horizontal ? new Vector2(rows * 300, 1000) : new Vector2(0, rows * RowHeight);
            for (int i = 0; i < rows; i++)
            {
                var row = b.Object("Row" + i, content);
                row.Rect.AnchorMin = row.Rect.AnchorMax = new Vector2(0, 1);
                row.Rect.Pivot = new Vector2(0, 1);
                row.Rect.SizeDelta = horizontal ? new Vector2(300, 1000) : new Vector2(900, RowHeight);
                // Offsets are from the content's top-left with y upwards, so row i hangs at -100 ×
                // i; unscrolled, its top is at world y 1400 - 100 × i.
                row.Rect.AnchoredPosition = horizontal ? new Vector2(i * 300, 0) : new Vector2(0, -i * RowHeight);
                row.Add<Image>();
                var probe = row.Add<ClickProbe>();
                row.Add<Button>().OnClick.Bind(probe, nameof(ClickProbe.Pressed));
                var name = b.Object("Name", row);
                name.Rect.Stretch();
                name.Add<Label>(l => l.Text = "Wiersz " + i);
            }
            view = vp.Add<ScrollView>(s => { s.Content = content; s.Vertical = !horizontal; s.Horizontal = horizontal; });
        });
        // The listener is added after the first frame, so the list holds only changes the test
        // itself causes.
        var seen = new List<Vector2>();
        view!.OnValueChanged.AddListener(seen.Add);
        return (ui, view, seen);
    }

    private static int Clicks(TestUi ui, int row) => ui.Get("Viewport/Content/Row" + row).Get<ClickProbe>()!.Clicks;

    [Fact]
    public void The_wheel_scrolls_clamped_to_the_ends_and_reports_the_normalised_position()
    {
        var (ui, view, seen) = List(30); // 3000 high in 1000: 2000 to scroll
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
        ui.Wheel(5, new Vector2(540, 900)); // already at the top
        Assert.Empty(seen);

        ui.Wheel(-1, new Vector2(540, 900));
        // One notch moves the content by ScrollSensitivity units, here as a share of the 2000 that
        // can be scrolled.
        Assert.Equal(1f - view.ScrollSensitivity / 2000f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(view.VerticalNormalizedPosition, Assert.Single(seen).Y, 4);

        ui.Wheel(-100, new Vector2(540, 900));
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(0f, seen[^1].Y, 4);
        // content bottom rests on the viewport bottom
        Assert.Equal(400f, view.ContentBounds.Y, 2);

        ui.Wheel(-1, new Vector2(540, 1600)); // outside the viewport: nothing
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_does_not_click_and_stops_at_the_ends()
    {
        var (ui, view, seen) = List(30);
        ui.Press(new Vector2(540, 600));
        // Two held frames follow the press: 100 units up, then 200 more. The whole 300 must count,
        // giving 1 - 300 / 2000 = 0.85, with nothing lost to recognising the drag.
        ui.HoldAt(new Vector2(540, 700));
        ui.HoldAt(new Vector2(540, 900));
        Assert.Equal(1f - 300f / 2000f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(view.VerticalNormalizedPosition, seen[^1].Y, 4);
        ui.Release(new Vector2(540, 900));
        // The content moved with the pointer, so the release is over the same spot of the list as
        // the press. Only the drag keeps it from being a click.
        for (int i = 0; i < 30; i++) Assert.Equal(0, Clicks(ui, i));

        // inertia carries it on after the release, then it comes to rest
        float atRelease = view.VerticalNormalizedPosition;
        // Ten frames are a sixth of a second; the 0.01 asked for below is 20 units of further
        // travel.
        for (int i = 0; i < 10; i++) ui.Frame();
        Assert.True(view.VerticalNormalizedPosition < atRelease - 0.01f, $"{view.VerticalNormalizedPosition} vs {atRelease}");

        // a long drag down past the top stops at the top
        ui.Press(new Vector2(540, 1300));
        ui.HoldAt(new Vector2(540, 800));
        // 401 is still just inside the viewport, whose bottom is at 400. The drag of 899 units is
        // far more than the list was scrolled, so the end must stop it.
        ui.HoldAt(new Vector2(540, 401));
        ui.Release(new Vector2(540, 401));
        // Two seconds of frames let any remaining movement settle before the position and velocity
        // are read.
        for (int i = 0; i < 120; i++) ui.Frame();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
        Assert.Equal(1400f, view.ContentBounds.Top, 2);
        Assert.Equal(System.Numerics.Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Content_that_fits_does_not_scroll()
    {
        var (ui, view, seen) = List(5); // 500 high in 1000
        ui.Wheel(-3, new Vector2(540, 900));
        ui.Press(new Vector2(540, 1300));
        ui.HoldAt(new Vector2(540, 1000));
        ui.Release(new Vector2(540, 1000));
        Assert.False(view.CanScroll);
        Assert.Empty(seen);
        Assert.Equal(1400f, view.ContentBounds.Top, 2);
        Assert.Equal(0, Clicks(ui, 1)); // released off the row it was pressed on
    }

    [Fact]
    public void Rows_clipped_away_take_no_clicks_and_are_not_visited_below_their_rectangle()
    {
        var (ui, view, _) = List(30);
        // row 12 lies below the viewport (its top at 1400 - 1200 = 200)
        ui.Click(new Vector2(540, 150));
        // Row 12 covers y 100 to 200, so a click at 150 would hit it if the viewport did not clip
        // input as well as drawing.
        Assert.Equal(0, Clicks(ui, 12));
        ui.Click(new Vector2(540, 1350));
        Assert.Equal(1, Clicks(ui, 0));

        // only the visible rows are drawn, and hidden rows' labels are not even visited
        var drawn = ui.Events.Tree.Nodes.Select(n => n.Object.Name).Where(n => n.StartsWith("Row")).ToList();
        // 1000 units of viewport hold exactly ten rows of 100.
        Assert.Equal(10, drawn.Count);
        // The bound is 44: room for the 30 rows but for the labels of only the visible ones. Going
        // into hidden rows too would need at least 30 + 30 = 60.
        Assert.True(ui.Events.Tree.Visited < 2 + 1 + 30 + 10 + 1, $"{ui.Events.Tree.Visited} visited");

        // Position 0 puts the content's bottom at y 400, so row 29 covers 400 to 500 and the click
        // at 450 lands on it.
        view.VerticalNormalizedPosition = 0;
        ui.Frame();
        ui.Click(new Vector2(540, 450));
        Assert.Equal(1, Clicks(ui, 29));
    }

    [Fact]
    public void Keyboard_selection_scrolls_the_selected_row_into_view()
    {
        var (ui, view, _) = List(30);
        // Row 9 covers y 400 to 500 and is the last one in view; row 10 lies just below, so moving
        // to it has to scroll by at least 100.
        ui.Events.SetSelected(ui.Get("Viewport/Content/Row9"));
        ui.Key(GardenGuide.Platform.Services.Key.Down);
        Assert.Equal("Row10", ui.Events.SelectedObject!.Name);
        var row = ui.Events.SelectedObject.Rect.WorldRect;
        // The viewport's edges are 400 and 1400; the tenth of a unit allows for float rounding.
        Assert.True(row.Y >= 399.9f && row.Top <= 1400.1f, $"{row}");
        Assert.True(view.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void A_horizontal_view_scrolls_sideways_and_reports_x()
    {
        var (ui, view, seen) = List(6, horizontal: true); // 1800 wide in 900
        ui.Press(new Vector2(900, 900));
        ui.HoldAt(new Vector2(600, 900));
        ui.HoldAt(new Vector2(450, 905));
        // Dragging 450 to the left out of 900 gives 0.5: horizontally 0 is the left end and 1 the
        // right.
        Assert.Equal(450f / 900f, seen[^1].X, 3);
        ui.Release(new Vector2(450, 905));
        Assert.Equal(1400f, view.ContentBounds.Top, 2); // vertical stays put
        // With only the horizontal axis on, turning the wheel down moves towards the right end.
        ui.Wheel(-100, new Vector2(540, 900));
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
    }
}
