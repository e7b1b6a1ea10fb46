using System.Diagnostics;
using System.Globalization;
using GardenGuide.Platform.Ui;
using StbImageSharp;

namespace GardenGuide.Ui.Tests;

[Collection(AudioStreamTests.SoundDevice)]
public class WindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void The_screenshot_shows_the_screen_at_window_size_with_its_Polish_text_drawn()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"gardenguide-ui-{Guid.NewGuid():N}", "shot.png");
        try
        {
            using var demo = new DemoWindow("--frames", "20", "--screenshot", shot);
            Assert.Equal(0, demo.WaitForExit(Wait));
            Assert.Contains(demo.Output, l => l.StartsWith("info: Audio ", StringComparison.Ordinal));

            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (img.Width, img.Height));
            var cream = (0xF6, 0xF1, 0xE4);
            var green = (0x2E, 0x6B, 0x3A);

            // text: many pixels off the background, but far from a filled block
            double body = Share(img, demo.Rect("Body"), p => !Near(p, cream, 40));
            Assert.InRange(body, 0.03, 0.5);
            // header and button: the green surface with cream text on it
            Assert.True(Share(img, demo.Rect("Header"), p => Near(p, green, 12)) > 0.7);
            var start = demo.Rect("Start");
            Assert.True(Share(img, start, p => Near(p, green, 12)) > 0.6);
            Assert.True(Share(img, start, p => Near(p, cream, 40)) > 0.02, "the button's label is drawn");
            // the picture (a gradient with a sun disc) is drawn, aspect kept: cream bars at its sides
            var pic = demo.Rect("Picture");
            Assert.True(Share(img, (pic.X + pic.W / 2 - 40, pic.Y + 20, 80, pic.H - 40), p => !Near(p, cream, 30)) > 0.95);
            Assert.True(Share(img, (pic.X, pic.Y, 20, pic.H), p => Near(p, cream, 3)) > 0.95);
            // "▪ — … „”" is drawn with its own glyphs, not as question marks
            var marks = Ink(img, demo.Rect("Marks"));
            var questions = Ink(img, demo.Rect("Questions"));
            Assert.True(marks.Count > 50 && questions.Count > 50);
            Assert.True(marks.Except(questions).Count() > marks.Count / 3, "the special characters look unlike '?'");
            // a character the font lacks shows as the replacement glyph, unlike '?', and the log names it once
            var missing = Ink(img, demo.Rect("Missing"));
            Assert.True(missing.Count > 50, "the replacement glyph is drawn");
            Assert.True(missing.Except(questions).Count() > missing.Count / 3, "the replacement glyph looks unlike '?'");
            // drawn where it was measured: the ink ends at the measured width (canvas units are half pixels here)
            float measured = TextLayout.MeasureWidth("中 中 中 中中", 48) / 2;
            Assert.InRange(missing.Max(p => p.Item1), measured - 4, measured + 1);
            Assert.Single(demo.Output, l => l.Contains("U+4E2D", StringComparison.Ordinal));
            // a fine pattern drawn small is an even grey, not a shimmer of black and white
            var checker = demo.Rect("Checker");
            Assert.True(Share(img, (checker.X + 3, checker.Y + 3, checker.W - 6, checker.H - 6), p => Near(p, (128, 128, 128), 40)) > 0.95);
            // the list is clipped to its viewport: the cream gap under it stays cream
            var list = demo.Rect("List");
            Assert.True(Share(img, (list.X, list.Y + list.H + 2, list.W, 960 - list.Y - list.H - 4), p => Near(p, cream, 3)) > 0.99);
        }
        finally
        {
            var dir = Path.GetDirectoryName(shot)!;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_click_and_keys_injected_into_the_window_reach_the_button()
    {
        using var demo = new DemoWindow("--frames", "3600");
        demo.WaitFor("ready", Wait);
        var window = Xdotool("search", "--sync", "--pid", demo.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        var (x, y, w, h) = demo.Rect("Start");
        // windows without a window manager all open at the top-left corner: ours goes on top of any other
        Xdotool("windowraise", window);
        Xdotool("mousemove", "--window", window, (x + w / 2).ToString(CultureInfo.InvariantCulture), (y + h / 2).ToString(CultureInfo.InvariantCulture));
        // sent to the demo's own window, so another test's window opened on top of it cannot take the click
        Xdotool("mousedown", "--window", window, "1");
        Thread.Sleep(50);
        Xdotool("mouseup", "--window", window, "1");
        demo.WaitFor("clicked: Start 1", Wait);

        // the click selected the button: Enter clicks it again
        Key(window, "Return");
        demo.WaitFor("clicked: Start 2", Wait);

        // the wheel over the list scrolls it
        var list = demo.Rect("List");
        Xdotool("mousemove", "--window", window, (list.X + list.W / 2).ToString(CultureInfo.InvariantCulture), (list.Y + list.H / 2).ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "--window", window, "5");
        demo.WaitFor("scrolled ", Wait);

        // Escape is the Back key, which the demo takes as quit (its window is gone before the key comes up)
        Xdotool("keydown", "--window", window, "Escape");
        Assert.Equal(0, demo.WaitForExit(Wait));
        Assert.Contains("frames ", demo.Output.Last());
    }

    private static void Key(string window, string key)
    {
        Xdotool("keydown", "--window", window, key);
        Thread.Sleep(50);
        Xdotool("keyup", "--window", window, key);
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Wait))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} hung");
        }
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    private static bool Near((int R, int G, int B) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private static (int, int, int) Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static double Share(ImageResult img, (int X, int Y, int W, int H) r, Func<(int R, int G, int B), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(img.Height, r.Y + r.H); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(img.Width, r.X + r.W); x++)
            {
                all++;
                if (test(Pixel(img, x, y))) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>The dark pixels of a region, relative to its corner.</summary>
    private static HashSet<(int, int)> Ink(ImageResult img, (int X, int Y, int W, int H) r)
    {
        var set = new HashSet<(int, int)>();
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var (R, G, B) = Pixel(img, x, y);
                if (R + G + B < 300) set.Add((x - r.X, y - r.Y));
            }
        return set;
    }
}
