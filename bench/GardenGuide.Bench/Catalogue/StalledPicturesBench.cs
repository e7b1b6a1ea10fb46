/*
 * Times the built app's start twice in one process run, first against a scripted HTTPS host that
 * serves each picture, then against one that leaves picture requests unanswered. Run prepares the
 * inputs and prints the ratios, while Measure does one start: it sets up the host, launches the
 * app and kills it once the figures are in. The app's output lines are the only source of results,
 * matched by the two regular expressions at the end. The served run goes first because its menu
 * time is the baseline of both figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The built app against a host that answers the list of a garden of N objects (1,000 by default) and never answers a
/// picture: the time from the process's start to the line that reports the pictures it could not fetch and to the
/// main menu, against the menu of the same garden whose pictures the host serves, in the same run. Needs a display
/// (run it under Xvfb). Arguments: the number of objects, then the most minutes to wait for one start.
/// </summary>
public sealed partial class StalledPicturesBench : IBench
{
    public string Name => "stalled-pictures";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("stalled-pictures: skipped (no DISPLAY)");
            return;
        }
        int objects = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000;
        // The limit covers one start, so with the default two runs may wait up to 80 minutes in
        // all for their menus.
        var limit = TimeSpan.FromMinutes(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 40);
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-stalled-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Sorting makes the choice of picture repeatable, since the order of GetFiles is not
            // guaranteed; First throws if the folder has no PNG.
            var png = File.ReadAllBytes(Directory.GetFiles(Path.Combine(Repo.Root(), "assets", "catalogue", "grafika"), "*.png").Order().First());
            var served = Measure(root, objects, png, limit);
            Console.WriteLine($"{objects} pictures served: menu {served.MenuMs:F0} ms");
            var stalled = Measure(root, objects, null, limit);
            Console.WriteLine($"{objects} pictures never answered: report {stalled.ReportMs:F0} ms ({stalled.Report}), menu {stalled.MenuMs:F0} ms");
            Figures.Line($"menu with {objects} pictures never answered / all served", stalled.MenuMs, served.MenuMs, "ms");
            Figures.Line($"report of the pictures not fetched, {objects} never answered / menu with all served", stalled.ReportMs, served.MenuMs, "ms");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A null picture selects the stalled case. MenuMs is the number the app prints about itself,
    /// whereas ReportMs is read from a clock started here just before the launch.
    /// </summary>
    private static (double MenuMs, double ReportMs, string Report) Measure(string root, int objects, byte[]? picture, TimeSpan limit)
    {
        var list = Encoding.UTF8.GetBytes(CatalogueWire.ListReply(Enumerable.Range(1, objects)
            .Select(i => new ListEntry(i, $"Okaz {i}", $"Specimen {i}", $"okaz {i}.png"))));
        // A POST gets the list in both cases; a null reply leaves the request for a picture open.
        var host = new ScriptedHttpsHost((method, _) => method == "POST" ? new ScriptedReply(200, list)
            : picture == null ? null : new ScriptedReply(200, picture, "image/png"));
        try
        {
            var name = picture == null ? "stalled" : "served";
            Directory.CreateDirectory(root);
            var certificate = Path.Combine(root, name + ".crt");
            File.WriteAllText(certificate, host.Certificate.ExportCertificatePem());
            var app = Repo.App();
            var psi = new ProcessStartInfo(app) { WorkingDirectory = Path.GetDirectoryName(app)!, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $"--adresSerwisu={host.Address}", $"--certyfikatSerwisu={certificate}", "--frames", "10000000" })
                psi.ArgumentList.Add(a);
            // The folders differ, root/served and root/stalled, so files the first run leaves
            // there are not found by the second.
            psi.Environment["GARDENGUIDE_DATA"] = Path.Combine(root, name);
            var menu = new TaskCompletionSource<double>();
            var report = new TaskCompletionSource<(double, string)>();
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Called for both output streams, possibly at once; TrySetResult keeps the first match
            // and ignores later ones. A null line marks a stream's end.
            void Read(string? line)
            {
                if (line == null) return;
                if (StartupLine().Match(line) is { Success: true } m) menu.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                if (ReportLine().Match(line) is { Success: true } r) report.TrySetResult((clock.Elapsed.TotalMilliseconds, r.Value));
            }
            p.OutputDataReceived += (_, e) => Read(e.Data);
            p.ErrorDataReceived += (_, e) => Read(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!menu.Task.Wait(limit)) throw new TimeoutException($"The app never reached its menu within {limit.TotalMinutes:0} min.");
            // The report may come before or after the menu, so the stalled run allows it five more
            // seconds; without one, the result is NaN and "no report".
            if (picture == null) report.Task.Wait(TimeSpan.FromSeconds(5));
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            var (reportMs, text) = report.Task.IsCompleted ? report.Task.Result : (double.NaN, "no report");
            return (menu.Task.Result, reportMs, text);
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Captures the whole milliseconds after "menu": a line ending in "menu 850 ms" gives 850.
    /// </summary>
    [GeneratedRegex(@"Czasy startu: .* menu (\d+) ms")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"Nie udało się pobrać \d+ obrazk(a|ów)")]
    private static partial Regex ReportLine();
}
