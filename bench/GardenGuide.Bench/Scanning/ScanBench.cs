using System.Diagnostics;
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Bench.Scanning;

/// <summary>
/// The scanner's cost: the real decoder on a 350×350 sample with a code and without one, and the main loop's frame
/// times on the scanner screen while it scans against the same screen with the scanner switched off. Frames are
/// headless (layout, input, callbacks; no drawing) and paced 2 ms apart, so decodes overlap frames as at 60 frames a
/// second; the two conditions alternate in blocks so drift hits both alike.
/// </summary>
public sealed class ScanBench : IBench
{
    private const int Side = 350;
    private const int Decodes = 300;
    private const int Blocks = 6;
    private const int FramesPerBlock = 1000;

    public string Name => "scan";

    public void Run(string[] args)
    {
        var decoder = new ZXingQrDecoder();
        var withCode = Sample(GardenSign.Scene("gzw12", width: 466, height: Side, cx: 233, cy: 170, signSide: 190));
        var without = Sample(GardenSign.Scene("gzw12", width: 466, height: Side, cx: -500));
        if (decoder.Decode(withCode, Side, Side) != "gzw12" || decoder.Decode(without, Side, Side) != null)
            throw new InvalidOperationException("the samples do not decode as expected");
        var found = Time(() => decoder.Decode(withCode, Side, Side));
        var empty = Time(() => decoder.Decode(without, Side, Side));
        Console.WriteLine($"decode of a {Side}×{Side} sample, {Decodes} runs each (median / 90th percentile):");
        Console.WriteLine($"  with a code:    {Median(found):0.00} ms / {Percentile(found, 0.9):0.00} ms");
        Console.WriteLine($"  without a code: {Median(empty):0.00} ms / {Percentile(empty, 0.9):0.00} ms");
        Console.WriteLine($"  without / with (median): {Median(empty) / Median(found):0.00}");
        Figures.Line("decode of a sample without a code / with one (median)", Median(empty), Median(found), "ms");

        var (scanning, idle, decodesStarted, collections) = Frames();
        Console.WriteLine($"main loop on the scanner screen, {Blocks * FramesPerBlock / 2} frames each, a decode every 15 frames " +
                          $"({decodesStarted} decodes while scanning):");
        Console.WriteLine($"  not scanning: median {Median(idle) * 1000:0.0} µs, 99th percentile {Percentile(idle, 0.99) * 1000:0.0} µs");
        Console.WriteLine($"  scanning:     median {Median(scanning) * 1000:0.0} µs, 99th percentile {Percentile(scanning, 0.99) * 1000:0.0} µs");
        Console.WriteLine($"  collections during the measured frames: {collections}");
        Console.WriteLine($"  scanning / not scanning, 99th percentile: {Percentile(scanning, 0.99) / Percentile(idle, 0.99):0.00} (goal 1.10 or better)");
        Figures.Line("main-loop frame while scanning / not scanning (99th percentile)", Percentile(scanning, 0.99) * 1000, Percentile(idle, 0.99) * 1000, "µs");
    }

    private static byte[] Sample(Picture scene)
    {
        var sample = new byte[Side * Side * 4];
        scene.CopySquare((scene.Width - Side) / 2, (scene.Height - Side) / 2, Side, sample);
        return sample;
    }

    private static List<double> Time(Action decode)
    {
        for (int i = 0; i < 20; i++) decode();
        var times = new List<double>(Decodes);
        for (int i = 0; i < Decodes; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            decode();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Frame times (ms) with the scanner on and off, the decodes the scanning frames started, the collections.</summary>
    private static (List<double> Scanning, List<double> Idle, int Decodes, string Collections) Frames()
    {
        var engine = HeadlessEngine.Create();
        EventSystem.Attach(engine);
        var counting = new CountingDecoder(new ZXingQrDecoder());
        engine.AddService<IQrDecoder>(counting);
        // a garden without a sign in view: every decode runs to its end and finds nothing, as most frames do
        engine.AddService<ICameraPreview>(new StillCamera(GardenSign.Scene("gzw12", width: 466, height: Side, cx: -500)));
        engine.Screens.Register(Sceny.Skaner, SkanerScreen.Build);
        engine.LoadScreen(Sceny.Skaner);
        var input = new InputFrame();
        for (int i = 0; i < 300; i++) Paced(engine, input);
        var scanner = engine.FindComponent<QRCodeDecodeController>()!;

        var scanning = new List<double>();
        var idle = new List<double>();
        int before = counting.Calls;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int block = 0; block < Blocks; block++)
        {
            bool on = block % 2 == 0;
            scanner.Enabled = on;
            var into = on ? scanning : idle;
            for (int i = 0; i < FramesPerBlock; i++) into.Add(Paced(engine, input));
        }
        var collections = $"gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}";
        return (scanning, idle, counting.Calls - before, collections);
    }

    /// <summary>One frame, timed (ms), then a wait until 2 ms have passed since it began.</summary>
    private static double Paced(Engine engine, InputFrame input)
    {
        long t0 = Stopwatch.GetTimestamp();
        engine.Frame(input, 1 / 60f);
        var took = Stopwatch.GetElapsedTime(t0);
        while (Stopwatch.GetElapsedTime(t0).TotalMilliseconds < 2) Thread.SpinWait(50);
        return took.TotalMilliseconds;
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>A camera that always shows the same picture: the image feed's per-frame work without its files.</summary>
    private sealed class StillCamera(Picture picture) : ICameraPreview
    {
        private bool _playing;
        public CameraState State => _playing ? CameraState.Playing : CameraState.Stopped;
        public string Problem => "";
        public bool IsPlaying => _playing;
        public int Width => picture.Width;
        public int Height => picture.Height;
        public Picture? CurrentFrame => _playing ? picture : null;
        public void Play() => _playing = true;
        public void Stop() => _playing = false;
    }

    private sealed class CountingDecoder(IQrDecoder inner) : IQrDecoder
    {
        private int _calls;
        public int Calls => Volatile.Read(ref _calls);

        public string? Decode(byte[] rgba, int width, int height)
        {
            Interlocked.Increment(ref _calls);
            return inner.Decode(rgba, width, height);
        }
    }
}
