/*
 * Measures how the cost of a frame grows with the length of a list, by running screens of 0, 20
 * and 2,000 rows through one engine set-up and reporting each against the empty one. The headless
 * pass gives each run an engine of its own and times the frame call alone; the drawn pass shares
 * one engine and window and times whole loop iterations from a callback. Both leave the warm-up
 * frames out of the figures. The gallery benchmark uses the median and report helpers too, so
 * changing them alters its output.
 */
using System.Diagnostics;
using System.Numerics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Bench.Ui;

/// <summary>
/// Frame cost of a scroll view of 2,000 rows (two labels and an image each) against an empty screen and a list of
/// 20 rows, headless (layout, input, per-frame callbacks) and, with a display, drawn in the window.
/// </summary>
public sealed class UiBench : IBench
{
    private const int Warmup = 120;
    private const int Measured = 1200;

    public string Name => "ui";

    public void Run(string[] args)
    {
        Console.WriteLine($"headless, {Measured} frames after {Warmup} warm-up, pointer moving and the wheel turning over the list");
        var empty = Headless(0);
        var small = Headless(20);
        var large = Headless(2000);
        Report("empty screen", empty, empty);
        Report("20 rows", small, empty);
        Report("2000 rows", large, empty);
        Console.WriteLine($"  2000 rows / 20 rows (median): {Median(large) / Median(small):0.00}");
        Figures.Line("headless frame, 2000-row list / 20-row list (median)", Median(large), Median(small), "ms");
        // The same 2,000 rows and scripted input, but without the event system; what the median
        // drops by is put down to input handling, so 0.8 ms against 1.0 ms prints as 20%.
        var bare = Headless(2000, events: false);
        Report("2000, no UI", bare, empty);
        Console.WriteLine($"  share of the 2000-row frame spent in pointer, wheel and selection handling: {1 - Median(bare) / Median(large):P0}");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("drawn: skipped (no DISPLAY)");
            return;
        }
        Console.WriteLine("drawn in the window (no frame-rate cap), whole loop: input, frame, drawing, buffer swap");
        var drawn = Drawn([0, 20, 2000]);
        Report("empty screen", drawn[0], drawn[0]);
        Report("20 rows", drawn[1], drawn[0]);
        Report("2000 rows", drawn[2], drawn[0]);
        Console.WriteLine($"  2000 rows / 20 rows (median): {Median(drawn[2]) / Median(drawn[1]):0.00}");
        Figures.Line("drawn frame, 2000-row list / empty screen (median)", Median(drawn[2]), Median(drawn[0]), "ms");
    }

    private static Engine MakeEngine(int rows, bool events = true)
    {
        var engine = HeadlessEngine.Create();
        if (events) EventSystem.Attach(engine);
        engine.Screens.Register("List", b => BuildList(b, rows));
        engine.LoadScreen("List");
        return engine;
    }

    private static void BuildList(ScreenBuilder b, int rows)
    {
        var root = b.Object("Canvas");
        root.Rect.Stretch();
        root.Add<Image>(i => { i.Color = Color.FromHex("#F6F1E4"); i.RaycastTarget = false; });
        // With no rows there is no scroll view either, so the drawn pass has to cope with not
        // finding one on the empty screen.
        if (rows == 0) return;
        var icon = Picture.Solid(64, 64, 0x7D, 0xB2, 0x4A);
        var view = b.Object("List", root);
        view.Rect.Stretch(48, 48, 48, 228);
        var content = b.Object("Content", view);
        // Must agree with the 100-unit row pitch below: 2,000 rows make the content 200,000 units
        // high.
        content.Rect.PlaceAtTop(0, rows * 100);
        for (int i = 0; i < rows; i++)
        {
            var row = b.Object("Row" + i, content);
            row.Rect.PlaceAtTop(i * 100, 100);
            var pic = b.Object("Icon", row);
            pic.Rect.AnchorMin = new Vector2(0, 0);
            pic.Rect.AnchorMax = new Vector2(0, 1);
            pic.Rect.Pivot = new Vector2(0, 0.5f);
            pic.Rect.SizeDelta = new Vector2(100, 0);
            pic.Add<Image>(im => { im.Sprite = icon; im.PreserveAspect = true; });
            var name = b.Object("Name", row);
            name.Rect.Stretch(120, 40, 16, 0);
            name.Add<Label>(l => { l.Text = $"Obiekt {i + 1}: Żaba trawna"; l.FontSize = 46; l.WordWrap = false; });
            var latin = b.Object("Latin", row);
            latin.Rect.Stretch(120, 0, 16, 60);
            latin.Add<Label>(l => { l.Text = "Rana temporaria"; l.FontSize = 36; l.Italic = true; l.WordWrap = false; });
        }
        view.Add<ScrollView>(s => s.Content = content);
    }

    /// <summary>The scripted input of frame i: the pointer drifts over the list, the wheel turns every 10th frame.</summary>
    private static InputFrame Input(int i)
    {
        var f = new InputFrame { Pointer = new Vector2(300 + (i % 200) * 2, 900 + (i % 50) * 4) };
        // The direction flips every 400 frames: frames 0 to 399 give 40 turns of -1, the next 400
        // give 40 turns of +1.
        if (i % 10 == 0) f.Wheel = (i / 400) % 2 == 0 ? -1 : 1;
        return f;
    }

    private static double[] Headless(int rows, bool events = true)
    {
        var engine = MakeEngine(rows, events);
        var times = new double[Measured];
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup + Measured; i++)
        {
            // Built before the stopwatch restarts, so preparing the input is not part of the
            // frame's time.
            var input = Input(i);
            sw.Restart();
            engine.Frame(input, 1f / 60f);
            sw.Stop();
            if (i >= Warmup) times[i - Warmup] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>One window, one screen after the other, each warmed up and then measured.</summary>
    private static double[][] Drawn(int[] rowCounts)
    {
        var engine = MakeEngine(rowCounts[0]);
        for (int k = 0; k < rowCounts.Length; k++)
        {
            // A local for each pass, because the lambda captures variables, not values: one
            // reading rowCounts[k] after the loop would find k past the end.
            int rows = rowCounts[k];
            engine.Screens.Register("List" + k, b => BuildList(b, rows));
        }
        var times = rowCounts.Select(_ => new List<double>(Measured)).ToArray();
        var sw = new Stopwatch();
        int perScreen = Warmup + Measured, frame = 0;
        // The one extra frame exists because a frame's time is recorded by the call after it:
        // three screens of 1,320 frames need call 3,960 to store frame 3,959.
        var options = new DesktopOptions
        {
            Frames = perScreen * rowCounts.Length + 1,
            TargetFps = 0,
            BeforeFrame = e =>
            {
                // the time since the last call is the whole previous loop iteration
                int previous = frame - 1;
                // Integer division picks the screen and the remainder its frame: previous = 1,440
                // is frame 120 of screen 1, the first one kept there.
                if (previous >= 0 && previous % perScreen >= Warmup) times[previous / perScreen].Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                // Loading comes after the restart, so its cost falls in the new screen's first
                // warm-up frame and is discarded. The bound stops the extra last frame from asking
                // for a screen that was not registered.
                if (frame % perScreen == 0 && frame / perScreen < rowCounts.Length) e.LoadScreen("List" + frame / perScreen);
                // the list scrolls through a stretch of its rows, so different rows come and go
                if (e.FindComponent<ScrollView>() is { } view) view.VerticalNormalizedPosition = 1f - (frame % 600) / 6000f;
                frame++;
            },
        };
        DesktopHost.Run(engine, options);
        return times.Select(t => t.ToArray()).ToArray();
    }

    internal static double Median(double[] t) => Percentile(t, 0.5);

    internal static double Percentile(double[] t, double p)
    {
        var s = t.OrderBy(x => x).ToArray();
        // Nearest rank on a sorted copy, without interpolation: of 1,200 times the median is index
        // 599 and the 99th percentile index 1187. The clamp keeps p = 0 at index 0; an empty array
        // throws.
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    internal static void Report(string what, double[] t, double[] baseline)
    {
        double med = Median(t), p99 = Percentile(t, 0.99);
        Console.WriteLine($"  {what,-13} median {med,8:0.000} ms   p99 {p99,8:0.000} ms   median / empty {med / Median(baseline),7:0.00}   p99 / empty {p99 / Percentile(baseline, 0.99),7:0.00}");
    }

}
