/*
 * Checks PictureDecoder.Decode on the shipped catalogue pictures, on images encoded in memory and
 * on damaged data. Correct pixels are judged against stb_image for the shipped files and against
 * the source RGBA bytes for the made ones, where Gradient supplies the pixels and Encode the file.
 * Decoding at full size and decoding with fitWithin are both covered, since callers may ask for
 * either. Files that are broken or declare too large a size must end in an exception with a
 * readable message.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using StbImageSharp;
using Writer = StbImageWriteSharp;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Real files through <see cref="PictureDecoder"/>: the pictures the garden ships, and made ones.</summary>
public class PictureDecodingTests
{
    /// <summary>
    /// Walks up from the test's output folder to the one holding GardenGuide.slnx, so it works only
    /// inside the source tree. An empty picture folder fails here, because the loop over the files
    /// would otherwise pass without checking anything.
    /// </summary>
    private static string[] ShippedPictures()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var files = Directory.GetFiles(Path.Combine(dir.FullName, "assets", "catalogue", "grafika"), "*.png");
        Assert.NotEmpty(files);
        return files;
    }

    /// <summary>A size × size picture in which every pixel differs and the alpha runs through every level.</summary>
    private static byte[] Gradient(int size, bool alpha)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, rows from the top. The size
        // must be at least 2, as the ramps divide by size - 1.
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(x * 255 / (size - 1));
                rgba[i + 1] = (byte)(y * 255 / (size - 1));
                // Wraps past 255 on purpose of the cast: at size 40 the last pixel gives 78 * 7 =
                // 546, stored as 34.
                rgba[i + 2] = (byte)((x + y) * 7);
                // At size 40 the expression runs from 0 to 1599, so each alpha level from 0 to 255
                // occurs, fully transparent included.
                rgba[i + 3] = alpha ? (byte)((x * size + y) % 256) : (byte)255;
            }
        return rgba;
    }

    private static byte[] Encode(string format, byte[] rgba, int size)
    {
        using var encoded = new MemoryStream();
        var writer = new Writer.ImageWriter();
        var rgbaComponents = Writer.ColorComponents.RedGreenBlueAlpha;
        switch (format)
        {
            case "png": writer.WritePng(rgba, size, size, rgbaComponents, encoded); break;
            case "jpg": writer.WriteJpg(rgba, size, size, rgbaComponents, encoded, 95); break;
            case "tga": writer.WriteTga(rgba, size, size, rgbaComponents, encoded); break;
            case "bmp": writer.WriteBmp(rgba, size, size, rgbaComponents, encoded); break;
            default: throw new ArgumentOutOfRangeException(nameof(format));
        }
        return encoded.ToArray();
    }

    [Fact]
    public void The_shipped_pictures_decode_to_the_same_pixels_and_icons_as_stb_image_gave()
    {
        foreach (var file in ShippedPictures())
        {
            var data = File.ReadAllBytes(file);
            var stb = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);

            var whole = PictureDecoder.Decode(data, "okaz.png");
            Assert.Equal((stb.Width, stb.Height), (whole.Width, whole.Height));
            Assert.True(stb.Data.AsSpan().SequenceEqual(whole.Rgba), $"{Path.GetFileName(file)} decodes to other pixels");
            Assert.Equal("okaz.png", whole.Name);

            var icon = PictureDecoder.Decode(data, "okaz.png", fitWithin: 64);
            // The icon must equal stb_image's full-size pixels shrunk by Picture.FitWithin, so
            // decoding straight to a small size may not round differently from decoding first and
            // shrinking after.
            var expected = Picture.FitWithin(stb.Data, stb.Width, stb.Height, 64);
            Assert.Equal((expected.Width, expected.Height), (icon.Width, icon.Height));
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(icon.Rgba), $"{Path.GetFileName(file)} shrinks to another icon");
        }
    }

    [Theory]
    [InlineData("png", true, 0)]
    [InlineData("png", false, 0)]
    [InlineData("bmp", false, 0)]
    [InlineData("tga", true, 0)] // a format only stb_image reads
    [InlineData("jpg", false, 20)] // lossy and its colour subsampled: near, not equal
    public void Made_pictures_keep_their_colours_unpremultiplied_with_rows_from_the_top(string format, bool alpha, int tolerance)
    {
        const int size = 40;
        var rgba = Gradient(size, alpha);

        var picture = PictureDecoder.Decode(Encode(format, rgba, size), "zrobiony." + format);

        Assert.Equal((size, size), (picture.Width, picture.Height));
        // The largest difference in any byte. i | 3 is the alpha byte of the pixel that byte i
        // belongs to, so 5 leads to 7. The alpha byte itself, where i & 3 is 3, is compared even
        // when it is zero.
        int worst = 0;
        for (int i = 0; i < rgba.Length; i++)
        {
            // a fully transparent pixel may keep any colour
            if (rgba[i | 3] == 0 && (i & 3) != 3) continue;
            worst = Math.Max(worst, Math.Abs(rgba[i] - picture.Rgba[i]));
        }
        Assert.InRange(worst, 0, tolerance);
    }

    [Fact]
    public void A_shrunk_icon_weights_colour_by_alpha_so_transparent_pixels_do_not_darken_it()
    {
        // left half opaque red, right half fully transparent black: the 2 × 1 icon is red, then clear
        const int w = 64, h = 32;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w / 2; x++)
            {
                // Only the left half is filled; the right half keeps the zeros of a new array,
                // which is transparent black.
                int i = (y * w + x) * 4;
                rgba[i] = 255;
                rgba[i + 3] = 255;
            }
        using var encoded = new MemoryStream();
        new Writer.ImageWriter().WritePng(rgba, w, h, Writer.ColorComponents.RedGreenBlueAlpha, encoded);

        var icon = PictureDecoder.Decode(encoded.ToArray(), fitWithin: 2);

        // 64 × 32 within 2 becomes 2 × 1, so each icon pixel stands for a block of 32 × 32 and the
        // colour edge falls exactly between the two.
        Assert.Equal((2, 1), (icon.Width, icon.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 }, icon.Rgba);
    }

    /// <summary>
    /// Each case is a function from a good file to a bad one and returns a new array, so the same
    /// file can be damaged again for the second size. The overwriting case leaves the first 60 and
    /// the last 20 bytes alone, so the file still begins and ends like a PNG.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "cut in the middle of its pixels", png => png[..(png.Length / 2)] },
        { "pixel data overwritten", png => { var d = (byte[])png.Clone(); Array.Fill(d, (byte)0xA5, 60, d.Length - 80); return d; } },
        { "only the signature", png => png[..8] },
        { "text, not a picture", _ => "to nie jest obraz"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_whole_and_never_decodes_to_a_partial_picture(string what, Func<byte[], byte[]> damage)
    {
        var png = File.ReadAllBytes(ShippedPictures()[0]);

        // Tried as an icon and at full size, since both must refuse the file.
        foreach (int? fit in new int?[] { 64, null })
        {
            var thrown = Record.Exception(() => PictureDecoder.Decode(damage(png), fitWithin: fit));

            Assert.True(thrown != null, $"a file with {what} decoded");
            // the reason reaches the log: readable text, never a row of NUL characters
            Assert.Matches(@"^[\p{L}\p{N}\p{P}\p{S} ]*\p{L}[\p{L}\p{N}\p{P}\p{S} ]*$", thrown.Message);
        }
    }

    /// <summary>
    /// 4096 is the last size accepted and 4097 the first refused, tested on either side. 16,000 ×
    /// 16,000 would need 1,024,000,000 bytes as RGBA, which is why the size is checked before
    /// decoding.
    /// </summary>
    [Theory]
    [InlineData(4096, 1, true)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    [InlineData(16_000, 16_000, false)]
    public void The_declared_size_is_checked_before_any_pixel_is_decoded(int width, int height, bool shown)
    {
        var png = WebFaultTests.GreyPng(width, height);

        if (shown)
        {
            var icon = PictureDecoder.Decode(png, fitWithin: 64);
            // Shrinking 4096 to 64 divides by 64, which would leave a height of 1/64; it is held
            // at one pixel so the icon does not vanish.
            Assert.Equal((64, 1), (icon.Width, icon.Height));
            return;
        }
        var refused = Assert.Throws<InvalidDataException>(() => PictureDecoder.Decode(png, fitWithin: 64));
        Assert.Equal($"the picture is {width} × {height} pixels; at most 4096 × 4096 are shown", refused.Message);
    }
}
