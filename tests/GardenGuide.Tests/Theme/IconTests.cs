/*
 * Inspects the pixels of the theme's icons to check that they keep clear of the picture's edge,
 * have smooth outlines and stand upright. Names finds the icons by reflection, so a new Picture
 * property on Ikony is tested without being listed here. Alpha reads one pixel's opacity, and
 * Drawn builds on it to find the bounds of the visible shape. The hill is left out of the margin
 * test and has its own checks among the upright ones.
 */
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Theme;

public class IconTests
{
    /// <summary>Every icon but the hill, which is meant to fill its picture's width and height.</summary>
    public static TheoryData<string> Names => new(typeof(Ikony).GetProperties()
        .Where(p => p.PropertyType == typeof(Picture) && p.Name != nameof(Ikony.Wzgorze)).Select(p => p.Name));

    private static Picture Icon(string name) => (Picture)typeof(Ikony).GetProperty(name)!.GetValue(null)!;

    /// <summary>
    /// Pixels are four bytes each, row by row from the top, with alpha last. In a picture 64 wide,
    /// the pixel (3, 2) has its alpha at (2 * 64 + 3) * 4 + 3 = 527.
    /// </summary>
    private static byte Alpha(Picture p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];

    /// <summary>The opaque pixels' bounds: left, top, right, bottom, in pixels from the top-left.</summary>
    private static (int Left, int Top, int Right, int Bottom) Drawn(Picture p)
    {
        // The start values are inverted so that the first visible pixel replaces all four. Without
        // such a pixel they come back unchanged.
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (Alpha(p, x, y) > 127) (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        return (left, top, right, bottom);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_icon_lies_inside_its_picture_with_smooth_edges(string name)
    {
        var icon = Icon(name);
        var alphas = Enumerable.Range(0, icon.Width * icon.Height).Select(i => icon.Rgba[i * 4 + 3]).ToList();
        // A fully opaque pixel must exist; otherwise the inverted bounds of an empty picture would
        // pass the margin check below.
        Assert.Contains(alphas, a => a == 255);
        // Partly transparent pixels are the sign of a smoothed outline; a hard-edged shape has
        // just 0 and 255.
        Assert.Contains(alphas, a => a is > 0 and < 255);
        var (left, top, right, bottom) = Drawn(icon);
        // At least one pixel must stay free on each side. Pixels with alpha of 127 or less do not
        // count towards the bounds.
        Assert.True(left > 0 && top > 0 && right < icon.Width - 1 && bottom < icon.Height - 1, $"{name} reaches an edge");
    }

    [Fact]
    public void Icons_are_drawn_upright()
    {
        // the cursor's tip is its top-left corner, the star stands on two points, the hill on the bottom edge
        var cursor = Drawn(Ikony.Kursor);
        Assert.True(Alpha(Ikony.Kursor, cursor.Left + 2, cursor.Top + 2) > 127);
        // The top right of the cursor's bounds is empty, which would not hold if the picture were
        // mirrored.
        Assert.Equal(0, Alpha(Ikony.Kursor, cursor.Right - 2, cursor.Top + 2));
        var star = Drawn(Ikony.Gwiazda);
        int middle = Ikony.Gwiazda.Width / 2;
        Assert.True(Alpha(Ikony.Gwiazda, middle, star.Top + 3) > 127);
        // Just above the lowest points the middle column is clear, because it runs between the
        // star's two feet; upside down, a point would be there.
        Assert.Equal(0, Alpha(Ikony.Gwiazda, middle, star.Bottom - 3));
        var hill = Ikony.Wzgorze;
        Assert.True(Alpha(hill, hill.Width / 2, 0) > 127);
        // Alpha is not negative, so the sum is zero only if both top corners are clear.
        Assert.Equal(0, Alpha(hill, 0, 0) + Alpha(hill, hill.Width - 1, 0));
        // Columns 2 to Width - 3 must be opaque in the bottom row; the two outermost on each side
        // are left to the smoothed edge.
        Assert.All(Enumerable.Range(2, hill.Width - 4), x => Assert.Equal(255, Alpha(hill, x, hill.Height - 1)));
    }
}
