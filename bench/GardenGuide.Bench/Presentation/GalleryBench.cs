using System.Diagnostics;
using System.Numerics;
using GardenGuide.App.Builders;
using GardenGuide.App.Startup;
using GardenGuide.Bench.Ui;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Bench.Presentation;

/// <summary>
/// Frame cost of the gallery screen, headless, for the sample garden's 47 objects and for gardens of 500 and 2,000,
/// against an empty screen: the strip slides under the wheel and a cross-fade runs now and then. The strip holds a
/// bounded choice of pictures, so a larger garden should cost no more per frame; loading the screen is timed too.
/// </summary>
public sealed class GalleryBench : IBench
{
    private const int Warmup = 120;
    private const int Measured = 1200;

    public string Name => "gallery";

    public void Run(string[] args)
    {
        Console.WriteLine($"headless, {Measured} frames after {Warmup} warm-up, the wheel turning over the strip, taps on its pictures");
        Measure(500); // lets the runtime's tiered compilation settle before anything is measured
        var empty = Measure(0);
        var sample = Measure(47);
        Report("empty screen", empty, empty);
        Report("47 objects", sample, empty);
        foreach (var n in new[] { 500, 2000 })
        {
            var t = Measure(n);
            Report($"{n} objects", t, empty);
            Console.WriteLine($"  {n} / 47 objects (median): {UiBench.Median(t) / UiBench.Median(sample):0.00}");
        }
        double small = Build(47), large = Build(2000);
        Console.WriteLine($"  loading the screen: 47 objects {small:0.00} ms, 2000 objects {large:0.00} ms, 2000 / 47: {large / small:0.00}");
    }

    private static void Report(string what, double[] t, double[] baseline) => UiBench.Report(what, t, baseline);

    private static Engine MakeEngine(int pictures)
    {
        var engine = HeadlessEngine.Create();
        EventSystem.Attach(engine);
        GardenApp.Configure(engine, "ogrod.bench");
        engine.Screens.Register("Bench", b =>
        {
            if (pictures == 0) { Look.Screen(b); return; }
            var store = b.Object("BazaDanych");
            store.Tag = DBOgrody.Tag;
            store.Add<DBOgrody>(d =>
            {
                for (int i = 0; i < pictures; i++)
                    d.elementy.Add(new DBOgrody.Element { id = i.ToString(), nazwa = "Obiekt " + i, nazwaPliku = $"obiekt {i}.png", obraz = Picture.Solid(8, 8, (byte)i, 120, 60) });
                d.liczbaElementow = pictures;
            });
            engine.MakePersistent(store);
        });
        engine.LoadScreen("Bench");
        engine.Frame(new InputFrame(), 1f / 60f);
        if (pictures > 0) engine.LoadScreen(Sceny.Galeria);
        return engine;
    }

    /// <summary>Frame i: the pointer over the strip (its middle's height), the wheel every 10th frame, a tap on a thumbnail every 200th.</summary>
    private static InputFrame Input(int i, float stripY)
    {
        var at = new Vector2(200 + (i % 100) * 6, stripY);
        var f = new InputFrame { Pointer = at };
        if (i % 10 == 0) f.Wheel = (i / 300) % 2 == 0 ? -1 : 1;
        if (i % 200 == 0) { f.PointerPressed = true; f.PointerHeld = true; }
        if (i % 200 == 1) f.PointerReleased = true;
        return f;
    }

    private static double[] Measure(int pictures)
    {
        var engine = MakeEngine(pictures);
        engine.Frame(new InputFrame(), 1f / 60f);
        float stripY = engine.Find("Pasek")?.Rect.WorldRect.Center.Y ?? Canvas.ReferenceHeight / 2;
        var times = new double[Measured];
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup + Measured; i++)
        {
            var input = Input(i, stripY);
            sw.Restart();
            engine.Frame(input, 1f / 60f);
            sw.Stop();
            if (i >= Warmup) times[i - Warmup] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>Median time of loading the gallery screen (set-up, creation and the first frame with the strip's copies).</summary>
    private static double Build(int pictures)
    {
        var engine = MakeEngine(pictures);
        engine.Frame(new InputFrame(), 1f / 60f);
        var t = new double[20];
        var sw = new Stopwatch();
        for (int i = 0; i < t.Length; i++)
        {
            engine.LoadScreen(Sceny.Galeria);
            sw.Restart();
            engine.Frame(new InputFrame(), 1f / 60f);
            sw.Stop();
            t[i] = sw.Elapsed.TotalMilliseconds;
        }
        return UiBench.Median(t);
    }
}
