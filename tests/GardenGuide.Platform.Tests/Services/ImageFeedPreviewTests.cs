using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using static GardenGuide.Platform.Tests.Services.WebFaultTests;
using Writer = StbImageWriteSharp;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Pictures played as the camera, on a clock the test turns.</summary>
public sealed class ImageFeedPreviewTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The feeds read this through the function they are given, so assigning it moves their time at
    /// once; it never advances by itself.
    /// </summary>
    private double _now;

    public void Dispose() => _folder.Dispose();

    private ImageFeedPreview Feed(params (string Name, byte[] Png)[] frames)
    {
        // The pictures are on disk before the feed is made. The tests name them f00, f01 and so
        // on, and expect them to play in that order.
        foreach (var (name, png) in frames) File.WriteAllBytes(_folder.File(name), png);
        return new ImageFeedPreview(_folder.Path, () => _now) { SecondsPerPicture = 1f };
    }

    /// <summary>Turns the clock to the middle of frame <paramref name="n"/> and waits until the feed shows it.</summary>
    private static string Show(ImageFeedPreview feed, ref double now, int n, int frames)
    {
        now = n + 0.5;
        // The remainder brings the round back to the start: with 12 frames, n = 12 waits for
        // f00.png.
        var expected = $"f{n % frames:00}.png";
        var clock = now;
        Assert.True(SpinWait.SpinUntil(() => feed.CurrentFrame?.Name == expected, TimeSpan.FromSeconds(10)), $"{expected} never showed at {clock} s");
        return expected;
    }

    [Fact]
    public void Frames_are_decoded_as_they_come_due_and_the_ones_behind_are_let_go()
    {
        const int frames = 12;
        // Each picture is one pixel wider than the last, so its width proves that the right pixels
        // came with the name.
        var feed = Feed(Enumerable.Range(0, frames).Select(i => ($"f{i:00}.png", GreyPng(64 + i, 64))).ToArray());
        feed.Play();
        Assert.True(SpinWait.SpinUntil(() => feed.IsPlaying, TimeSpan.FromSeconds(10)));

        // Weak references let the test count frames still in memory without keeping them there
        // itself.
        var shown = new List<WeakReference>();
        for (int n = 0; n < frames; n++)
        {
            Show(feed, ref _now, n, frames);
            var frame = feed.CurrentFrame!;
            Assert.Equal((64 + n, 64, (object)feed), (frame.Width, frame.Height, frame.Feed));
            shown.Add(new WeakReference(frame));
        }
        Show(feed, ref _now, frames, frames); // round again to the first
        // The second collection frees what had been waiting for a finalizer in the first, so that
        // the count below shows frames something still holds.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // What may survive is the frame shown and those decoded ahead, far fewer than the 12
        // played when earlier ones are let go.
        Assert.InRange(shown.Count(w => w.IsAlive), 0, ImageFeedPreview.FramesAhead + 1);
    }

    [Theory]
    [InlineData("too large for the decoder", "at most 4096 × 4096")]
    [InlineData("damaged", "f01.png")]
    public void A_frame_that_does_not_decode_fails_the_preview_and_the_limit_is_the_decoders(string what, string problem)
    {
        // One picture is 5000 pixels wide, over the limit of 4096 though just one row high; the
        // other is text under a .png name.
        var bad = what == "damaged" ? "to nie jest obraz"u8.ToArray() : GreyPng(5000, 1);
        var feed = Feed(("f00.png", GreyPng(8, 8)), ("f01.png", bad));
        feed.Play();

        // Either state ends the wait, because the bad second picture may be met while the first is
        // still due.
        Assert.True(SpinWait.SpinUntil(() => feed.IsPlaying || feed.State == CameraState.Failed, TimeSpan.FromSeconds(10)));
        _now = 1.5;
        // Failure also clears the frame, so the last good picture does not stay on view as if the
        // feed were running.
        Assert.True(SpinWait.SpinUntil(() => feed.CurrentFrame == null && feed.State == CameraState.Failed, TimeSpan.FromSeconds(10)), what);
        Assert.Contains(problem, feed.Problem);
    }

    [Fact]
    public void A_picture_smaller_than_the_cameras_frame_plays_in_the_middle_of_one_on_its_edge_colour_and_its_code_reads()
    {
        // a code saved at three pixels a module: smaller than the least frame the scanner looks at
        var code = GardenSign.Code("gzw5", 3);
        // Both feeds share the folder and the clock; the second alone sets Frame, so any
        // difference between them comes from the framing.
        var feed = Feed(("f00.png", Png(code)), ("f01.png", GreyPng(800, 100)));
        var framed = new ImageFeedPreview(_folder.Path, () => _now) { SecondsPerPicture = 1f, Frame = ImageFeedPreview.CameraFrame };
        feed.Play();
        framed.Play();

        _now = 0.5;
        Assert.True(SpinWait.SpinUntil(() => framed.CurrentFrame != null && feed.CurrentFrame != null, TimeSpan.FromSeconds(10)));
        Assert.Equal((code.Width, code.Height), (feed.CurrentFrame!.Width, feed.CurrentFrame.Height));
        var frame = framed.CurrentFrame!;
        Assert.Equal((640, 480, (object)framed), (frame.Width, frame.Height, frame.Feed));
        int left = (640 - code.Width) / 2, top = (480 - code.Height) / 2;
        // Cuts the code back out of the frame row by row: row y of the picture area starts at byte
        // (y × 640 + left) × 4. The pixels must be equal, so the picture is placed without
        // scaling.
        Assert.Equal(code.Rgba, Enumerable.Range(top, code.Height).SelectMany(y => frame.Rgba.Skip((y * 640 + left) * 4).Take(code.Width * 4)).ToArray());
        // The corner lies outside the code and has taken the white of its edge.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, frame.Rgba[..4]);
        // the square the scanner reads out of a frame, its middle
        var square = new byte[480 * 480 * 4];
        // The middle square of a 640 × 480 frame starts at column (640 − 480) / 2 = 80 and takes
        // the full height.
        frame.CopySquare(80, 0, 480, square);
        Assert.Equal("gzw5", new ZXingQrDecoder().Decode(square, 480, 480));

        // a picture wider than the frame keeps its width and grows to the frame's height, on its own black
        _now = 1.5;
        Assert.True(SpinWait.SpinUntil(() => framed.CurrentFrame?.Name == "f01.png", TimeSpan.FromSeconds(10)));
        var wide = framed.CurrentFrame!;
        // Each side is the larger of picture and frame: 800 stays above 640, and 100 grows to 480.
        Assert.Equal((800, 480), (wide.Width, wide.Height));
        // Every fourth byte is alpha and is left out; the colour bytes must be 0 in the added rows
        // as in the picture.
        Assert.All(wide.Rgba.Where((_, i) => i % 4 != 3), v => Assert.Equal(0, v));
    }

    private static byte[] Png(Picture p)
    {
        using var png = new MemoryStream();
        // PNG keeps the pixels exactly, which the byte comparison of the framed code needs.
        new Writer.ImageWriter().WritePng(p.Rgba, p.Width, p.Height, Writer.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
