using GardenGuide.Platform.Services;
using static GardenGuide.Platform.Tests.Services.WebFaultTests;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Pictures played as the camera, on a clock the test turns.</summary>
public sealed class ImageFeedPreviewTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private double _now;

    public void Dispose() => _folder.Dispose();

    private ImageFeedPreview Feed(params (string Name, byte[] Png)[] frames)
    {
        foreach (var (name, png) in frames) File.WriteAllBytes(_folder.File(name), png);
        return new ImageFeedPreview(_folder.Path, () => _now) { SecondsPerPicture = 1f };
    }

    /// <summary>Turns the clock to the middle of frame <paramref name="n"/> and waits until the feed shows it.</summary>
    private static string Show(ImageFeedPreview feed, ref double now, int n, int frames)
    {
        now = n + 0.5;
        var expected = $"f{n % frames:00}.png";
        var clock = now;
        Assert.True(SpinWait.SpinUntil(() => feed.CurrentFrame?.Name == expected, TimeSpan.FromSeconds(10)), $"{expected} never showed at {clock} s");
        return expected;
    }

    [Fact]
    public void Frames_are_decoded_as_they_come_due_and_the_ones_behind_are_let_go()
    {
        const int frames = 12;
        var feed = Feed(Enumerable.Range(0, frames).Select(i => ($"f{i:00}.png", GreyPng(64 + i, 64))).ToArray());
        feed.Play();
        Assert.True(SpinWait.SpinUntil(() => feed.IsPlaying, TimeSpan.FromSeconds(10)));

        var shown = new List<WeakReference>();
        for (int n = 0; n < frames; n++)
        {
            Show(feed, ref _now, n, frames);
            var frame = feed.CurrentFrame!;
            Assert.Equal((64 + n, 64, (object)feed), (frame.Width, frame.Height, frame.Feed));
            shown.Add(new WeakReference(frame));
        }
        Show(feed, ref _now, frames, frames); // round again to the first
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.InRange(shown.Count(w => w.IsAlive), 0, ImageFeedPreview.FramesAhead + 1);
    }

    [Theory]
    [InlineData("too large for the decoder", "at most 4096 × 4096")]
    [InlineData("damaged", "f01.png")]
    public void A_frame_that_does_not_decode_fails_the_preview_and_the_limit_is_the_decoders(string what, string problem)
    {
        var bad = what == "damaged" ? "to nie jest obraz"u8.ToArray() : GreyPng(5000, 1);
        var feed = Feed(("f00.png", GreyPng(8, 8)), ("f01.png", bad));
        feed.Play();

        Assert.True(SpinWait.SpinUntil(() => feed.IsPlaying || feed.State == CameraState.Failed, TimeSpan.FromSeconds(10)));
        _now = 1.5;
        Assert.True(SpinWait.SpinUntil(() => feed.CurrentFrame == null && feed.State == CameraState.Failed, TimeSpan.FromSeconds(10)), what);
        Assert.Contains(problem, feed.Problem);
    }
}
