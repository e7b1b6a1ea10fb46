/*
 * Exercises two ways of keeping pictures small in memory: a compact decode that returns both the
 * pixels and the encoded bytes to keep, and a cache that holds a fixed number of decoded pictures.
 * The pictures are made in code, so sizes and colour bytes are known exactly. Object identity
 * shows whether pixels or bytes were reused or made anew.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using SkiaSharp;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Pictures kept compressed: what a compact decode keeps, and the bounded cache of their pixels.</summary>
public class CompactPictureTests
{
    /// <summary>
    /// Red also sets green to its complement, so the first byte of the decoded pixels is enough to
    /// tell one picture from another.
    /// </summary>
    private static byte[] Png(int width, int height, byte red, byte alpha = 255)
    {
        var picture = Picture.Solid(width, height, red, (byte)(255 - red), 40, alpha);
        return EncodedPicture.Of(picture).Data;
    }

    [Fact]
    public void An_icon_that_fits_keeps_the_bytes_it_came_in_and_a_larger_picture_is_kept_as_a_png_of_its_shrunk_pixels()
    {
        var icon = Png(42, 30, 200);
        var (pixels, kept) = PictureDecoder.DecodeCompact(icon, "ikona.png", fitWithin: 42);
        Assert.Same(icon, kept.Data);
        Assert.Equal((42, 30, 42, 30), (pixels.Width, pixels.Height, kept.Width, kept.Height));

        // a gradient, so the shrinking averages differing pixels, half of them transparent
        var rgba = new byte[300 * 200 * 4];
        // Here i / 4 is the pixel and i / 1200 the row, at 300 × 4 bytes a row. Columns past 255
        // wrap round in the byte, and every second pixel is fully transparent.
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(i / 4 % 300), (byte)(i / 1200 % 200), 9, (byte)(i % 8 == 0 ? 255 : 0));
        var whole = EncodedPicture.Of(new Picture(300, 200, rgba, "cały")).Data;
        var (shrunk, encoded) = PictureDecoder.DecodeCompact(whole, "cały.png", fitWithin: 42);
        // The longer side sets the scale: 300 becomes 42, and 200 × 42 / 300 gives 28.
        Assert.Equal((42, 28), (shrunk.Width, shrunk.Height));
        Assert.Equal((42, 28), (encoded.Width, encoded.Height));
        Assert.True(encoded.Data.Length < whole.Length);
        // PNG is lossless, so decoding the kept bytes must give the shrunk pixels back exactly,
        // transparent ones included.
        Assert.Equal(shrunk.Rgba, encoded.Decode().Rgba);
        Assert.Equal(SKEncodedImageFormat.Png, SKCodec.Create(new MemoryStream(encoded.Data)).EncodedFormat);

        Assert.ThrowsAny<Exception>(() => PictureDecoder.DecodeCompact(icon[..(icon.Length / 2)], fitWithin: 42));
    }

    [Fact]
    public void The_cache_keeps_the_pixels_of_the_last_pictures_shown_and_gives_up_the_least_recently_shown()
    {
        // Each call makes new objects, with red at 0, 40, 80, 120 and 160, so the second cache
        // below starts from pictures the first has not seen.
        EncodedPicture[] Pictures() => [.. Enumerable.Range(0, 5).Select(i => new EncodedPicture(Png(4, 4, (byte)(i * 40)), 4, 4, $"p{i}"))];
        var pictures = Pictures();
        var cache = new DecodedPictures(3);

        var first = cache.Get(pictures[0])!;
        Assert.Equal(0, first.Rgba[0]);
        Assert.Same(first, cache.Get(pictures[0]));
        cache.Get(pictures[1]);
        cache.Get(pictures[2]);
        // shown again: now the most recent, so the next picture gives up the second instead
        cache.Get(pictures[0]);
        // The order from oldest is now 1, 2, 0, so adding 3 to a full cache drops 1 and leaves
        // picture 0 with the same pixels.
        cache.Get(pictures[3]);
        Assert.Equal(3, cache.Count);
        Assert.Same(first, cache.Get(pictures[0]));
        // Picture 1 has to be decoded again, which pushes out another and leaves the count at 3.
        var second = cache.Get(pictures[1])!;
        Assert.Equal(40, second.Rgba[0]);
        Assert.Equal(3, cache.Count);

        // pixels decoded on their way in are kept only while there is room
        var full = new DecodedPictures(2);
        pictures = Pictures();
        var decoded = pictures.Select(p => p.Decode()).ToArray();
        // Room for two: the first two offers are kept and the other three ignored, where Get would
        // have pushed older ones out.
        foreach (var (p, d) in pictures.Zip(decoded)) full.Offer(p, d);
        Assert.Equal(2, full.Count);
        Assert.Same(decoded[0], full.Get(pictures[0]));
        Assert.Same(decoded[1], full.Get(pictures[1]));
        Assert.NotSame(decoded[4], full.Get(pictures[4]));
        Assert.Equal(2, full.Count);
    }

    [Fact]
    public void Bytes_that_no_longer_decode_give_no_picture_and_a_line_in_the_log()
    {
        var log = new Testing.MemoryLog();
        var cache = new DecodedPictures(4, log);
        Assert.Null(cache.Get(new EncodedPicture([1, 2, 3], 4, 4, "zły.png")));
        // A failed decode takes no place in the cache.
        Assert.Equal(0, cache.Count);
        Assert.Contains(log.Errors, l => l.Contains("zły.png", StringComparison.Ordinal));
    }
}
