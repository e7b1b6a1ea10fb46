using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GardenGuide.Bench.Startup;

/// <summary>
/// The app as scripts/run.sh builds it, from its process's start to its first frame and to the menu with the sample
/// garden, against the least window (bench/GardenGuide.BareWindow: nothing but Raylib-cs, built and started through its
/// own executable as the app is) in the same run: once by the programs' own clocks, once by the X server's repaints
/// (<see cref="FirstRepaint"/>); and `bash scripts/run.sh` on a built tree to the menu. Needs a display (run it under
/// Xvfb).
/// </summary>
public sealed partial class StartupBench : IBench
{
    // the header's green, which the bare window paints where the app's header is, and a pixel of the menu's first button
    private const string Header = "2e6b3a";
    private static readonly (string, int, int, string) HeaderProbe = ("header", 20, 20, Header);
    private static readonly (string, int, int, string) MenuProbe = ("menu", 40, 385, Header);

    public string Name => "startup";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: skipped (no DISPLAY)");
            return;
        }
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var root = Repo.Root();
        var app = Repo.App();
        var bareWindow = Repo.Built("bench/GardenGuide.BareWindow");
        var monitor = FirstRepaint.Build(out var problem);
        if (monitor == null) Console.WriteLine($"startup: repaint figures skipped: {problem}");
        // the least HTTPS server of the service-start benchmark, with a certificate of its own
        var pfx = Path.Combine(Path.GetTempPath(), "gardenguide-startup-" + Guid.NewGuid().ToString("N") + ".pfx");
        File.WriteAllBytes(pfx, Catalogue.ServiceStartBench.BareCertificate());

        var bare = new List<double>();
        var server = new List<double>();
        var first = new List<double>();
        var menu = new List<double>();
        var bareRepaint = new List<double>();
        var firstRepaint = new List<double>();
        var menuRepaint = new List<double>();
        var script = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // alternate, so warm caches and machine noise fall on every side
            bare.Add(Number(RunUntil(bareWindow, [], root, FirstFrameLine(), null).Line, 1));
            var times = RunUntil(app, ["--frames", "3000"], Path.GetDirectoryName(app)!, StartupLine(), Fresh()).Line;
            first.Add(Number(times, 2));
            menu.Add(Number(times, 3));
            if (monitor != null)
            {
                bareRepaint.Add(monitor.Time(bareWindow, [], root, null, HeaderProbe)["header"]);
                var data = Fresh();
                var shown = monitor.Time(app, ["--frames", "3000"], Path.GetDirectoryName(app)!, data, HeaderProbe, MenuProbe);
                Remove(data);
                firstRepaint.Add(shown["header"]);
                menuRepaint.Add(shown["menu"]);
            }
            server.Add(Catalogue.ServiceStartBench.Child("bare", pfx).ReplySinceProcessStart);
            script.Add(RunUntil("bash", ["scripts/run.sh", "--frames", "3000"], root, StartupLine(), Fresh()).WallMs);
        }
        Console.WriteLine($"on {Environment.ProcessorCount} cores, {rounds} rounds");
        Values("bare window first frame", bare);
        Values("app first frame", first);
        Values("app menu", menu);
        double b = Figures.Median(bare);
        Figures.Line("app start to first frame / bare window", Figures.Median(first), b, "ms");
        Figures.Line("app start to menu / bare window first frame", Figures.Median(menu), b, "ms");
        if (monitor != null)
        {
            Values("bare window first repaint", bareRepaint);
            Values("app first repaint with the header", firstRepaint);
            Values("app first repaint with the menu", menuRepaint);
            double r = Figures.Median(bareRepaint);
            Figures.Line("app start to first repaint with the header / bare window's (X damage)", Figures.Median(firstRepaint), r, "ms");
            Figures.Line("app start to first repaint with the menu / bare window's first repaint (X damage)", Figures.Median(menuRepaint), r, "ms");
        }
        Values("scripts/run.sh to menu", script);
        Figures.Line("scripts/run.sh on a built tree to menu / bare window first frame", Figures.Median(script), b, "ms");
        // what no embedded HTTPS service can beat: the least server's start and first reply in a cold process
        Values("bare HTTPS server to first reply", server);
        Figures.Line("bare HTTPS server start to first reply / bare window first frame", Figures.Median(server), b, "ms");
        File.Delete(pfx);
    }

    /// <summary>Every round's value, for the spread.</summary>
    private static void Values(string name, List<double> values) =>
        Console.WriteLine($"{name}, ms: {string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}"
                          + $" (median {Figures.Median(values):F0}, {values.Min():F0}–{values.Max():F0})");

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Czasy startu: okno (\d+) ms, pierwsza klatka (\d+) ms, menu (\d+) ms")]
    private static partial Regex StartupLine();

    private static double Number(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Fresh() =>
        new() { ["GARDENGUIDE_DATA"] = Path.Combine(Path.GetTempPath(), "gardenguide-startup-" + Guid.NewGuid().ToString("N")) };

    private static void Remove(Dictionary<string, string> env)
    {
        try { Directory.Delete(env["GARDENGUIDE_DATA"], true); } catch (IOException) { }
    }

    /// <summary>Starts the program, waits (at most a minute) for a line that matches, then stops it.</summary>
    private static (Match Line, double WallMs) RunUntil(string program, string[] args, string folder, Regex wanted, Dictionary<string, string>? env)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? []) psi.Environment[k] = v;
        var found = new TaskCompletionSource<Match>();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null && wanted.Match(e.Data) is { Success: true } m) found.TrySetResult(m); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ok = found.Task.Wait(TimeSpan.FromSeconds(60));
        double wall = sw.Elapsed.TotalMilliseconds;
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit(10_000);
        if (env != null) Remove(env);
        if (!ok) throw new TimeoutException($"{program} {string.Join(' ', args)} never wrote the line it is timed by.");
        return (found.Task.Result, wall);
    }
}
