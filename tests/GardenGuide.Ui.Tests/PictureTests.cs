/*
 * Checks how a picture's RGBA bytes are scaled down to fit a square side. One test builds a
 * 512×256 picture whose colours and alpha are known by region, then reads chosen pixels of the
 * result. The other passes a buffer one byte too short to the static overload and expects an
 * exception.
 */
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

public class PictureTests
{
    [Fact]
    public void Fitting_within_a_side_keeps_the_aspect_and_averages_what_each_pixel_covers()
    {
        // 512×256: the left half red, the right half blue, the bottom row transparent
        var rgba = new byte[512 * 256 * 4];
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 512; x++)
            {
                // Four bytes a pixel, rows from the top: red at i, blue at i + 2, alpha at i + 3.
                int i = (y * 512 + x) * 4;
                if (x < 256) rgba[i] = 200; else rgba[i + 2] = 200;
                rgba[i + 3] = (byte)(y == 255 ? 0 : 255);
            }
        var big = new Picture(512, 256, rgba, "duzy");

        // The longer side becomes 96, so the scale is 96 / 512 and the height 256 × 96 / 512 = 48.
        var small = big.FitWithin(96);

        Assert.Equal((96, 48, "duzy"), (small.Width, small.Height, small.Name));
        Assert.Equal(new byte[] { 200, 0, 0, 255 }, small.Rgba[..4]);
        int right = (10 * 96 + 95) * 4;
        Assert.Equal(new byte[] { 0, 0, 200, 255 }, small.Rgba[right..(right + 4)]);
        // the last row covers five source rows, one of them transparent: colour kept, alpha averaged
        int edge = (47 * 96 + 0) * 4;
        Assert.Equal(200, small.Rgba[edge]);
        Assert.InRange(small.Rgba[edge + 3], 190, 220);
        // A picture that already fits comes back as the same instance.
        Assert.Same(small, small.FitWithin(96));
    }

    [Fact]
    public void Pixels_shorter_than_their_size_are_refused_rather_than_read_past_their_end()
    {
        var rgba = new byte[100 * 100 * 4 - 1];

        Assert.Throws<ArgumentException>(() => Picture.FitWithin(rgba, 100, 100, 10));
    }
}
