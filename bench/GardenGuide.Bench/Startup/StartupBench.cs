using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GardenGuide.Bench.Startup;

/// <summary>
/// The app as scripts/run.sh builds it, from its process's start to its first frame and to the menu with the sample garden, against a bare
/// raylib window started the same way in the same run; and `bash scripts/run.sh` on a built tree to the menu. Needs a
/// display (run it under Xvfb).
/// </summary>
public sealed partial class StartupBench : IBench
{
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
        // the bare window is started through its program too, as the app is
        var bench = Path.ChangeExtension(typeof(StartupBench).Assembly.Location, null);
        // the least HTTPS server of the service-start benchmark, with a certificate of its own
        var pfx = Path.Combine(Path.GetTempPath(), "gardenguide-startup-" + Guid.NewGuid().ToString("N") + ".pfx");
        File.WriteAllBytes(pfx, Catalogue.ServiceStartBench.BareCertificate());

        var bare = new List<double>();
        var server = new List<double>();
        var first = new List<double>();
        var menu = new List<double>();
        var script = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // alternate, so warm caches and machine noise fall on every side
            bare.Add(Number(RunUntil(bench, ["bare-window"], root, FirstFrameLine(), null).Line, 1));
            server.Add(Catalogue.ServiceStartBench.Child("bare", pfx).ReplySinceProcessStart);
            var times = RunUntil(app, ["--frames", "3000"], Path.GetDirectoryName(app)!, StartupLine(), Fresh()).Line;
            first.Add(Number(times, 2));
            menu.Add(Number(times, 3));
            script.Add(RunUntil("bash", ["scripts/run.sh", "--frames", "3000"], root, StartupLine(), Fresh()).WallMs);
        }
        double b = Figures.Median(bare);
        Console.WriteLine($"bare window first frame, ms: {string.Join(", ", bare.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}");
        Figures.Line("app start to first frame / bare window", Figures.Median(first), b, "ms");
        Figures.Line("app start to menu / bare window first frame", Figures.Median(menu), b, "ms");
        Figures.Line("scripts/run.sh on a built tree to menu / bare window first frame", Figures.Median(script), b, "ms");
        // what no embedded HTTPS service can beat: the least server's start and first reply in a cold process
        Figures.Line("bare HTTPS server start to first reply / bare window first frame", Figures.Median(server), b, "ms");
        File.Delete(pfx);
    }

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Czasy startu: okno (\d+) ms, pierwsza klatka (\d+) ms, menu (\d+) ms")]
    private static partial Regex StartupLine();

    private static double Number(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Fresh() =>
        new() { ["GARDENGUIDE_DATA"] = Path.Combine(Path.GetTempPath(), "gardenguide-startup-" + Guid.NewGuid().ToString("N")) };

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
        if (env != null) try { Directory.Delete(env["GARDENGUIDE_DATA"], true); } catch (IOException) { }
        if (!ok) throw new TimeoutException($"{program} {string.Join(' ', args)} never wrote the line it is timed by.");
        return (found.Task.Result, wall);
    }
}
