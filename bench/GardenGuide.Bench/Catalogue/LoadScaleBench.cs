using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using GardenGuide.CatalogueService;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The built app against gardens of 1,000, 10,000 and 100,000 objects (the sample garden's pictures again and again,
/// each under a name of its own), served by the real service on loopback: the time from the process's start to the
/// menu and the process's peak memory, each against the app with the 47-object sample garden in the same run.
/// Needs a display (run it under Xvfb); the app is built as scripts/run.sh builds it.
/// </summary>
public sealed partial class LoadScaleBench : IBench
{
    public string Name => "scale";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("scale: skipped (no DISPLAY)");
            return;
        }
        var sizes = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000, 100_000];
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-scale-" + Guid.NewGuid().ToString("N"));
        try
        {
            var baseline = Measure(root, 0);
            Console.WriteLine($"sample garden (47): menu {baseline.MenuMs:F0} ms, peak {baseline.PeakMb} MB");
            foreach (var n in sizes)
            {
                var r = Measure(root, n);
                Console.WriteLine($"{n} objects: menu {r.MenuMs:F0} ms, peak {r.PeakMb} MB");
                Figures.Line($"app start to menu, {n} objects / sample garden", r.MenuMs, baseline.MenuMs, "ms");
                Figures.Line($"app peak memory, {n} objects / sample garden", r.PeakMb, baseline.PeakMb, "MB");
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static (double MenuMs, long PeakMb) Measure(string root, int objects)
    {
        var seed = objects == 0 ? null : Seed(Path.Combine(root, $"seed{objects}"), objects);
        var host = CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(root, $"service{objects}"), SeedFolder = seed })
            .GetAwaiter().GetResult();
        try
        {
            var certificate = Path.Combine(root, $"service{objects}.crt");
            File.WriteAllText(certificate, host.Certificate.ExportCertificatePem());
            var app = Repo.App();
            var psi = new ProcessStartInfo(app) { WorkingDirectory = Path.GetDirectoryName(app)!, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $"--adresSerwisu={host.Address}", $"--certyfikatSerwisu={certificate}", "--frames", "100000" })
                psi.ArgumentList.Add(a);
            psi.Environment["GARDENGUIDE_DATA"] = Path.Combine(root, $"app{objects}");
            var menu = new TaskCompletionSource<double>();
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null && StartupLine().Match(e.Data) is { Success: true } m)
                    menu.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!menu.Task.Wait(TimeSpan.FromMinutes(10))) throw new TimeoutException($"The app never reached its menu with {objects} objects.");
            long peak = PeakKb(p.Id) / 1024;
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            return (menu.Task.Result, peak);
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [GeneratedRegex(@"Czasy startu: .* menu (\d+) ms")]
    private static partial Regex StartupLine();

    /// <summary>The process's peak resident memory, from the kernel.</summary>
    private static long PeakKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>A seed folder of that many objects; their pictures are hard links to the sample garden's, so it costs no disk.</summary>
    private static string Seed(string folder, int count)
    {
        var sample = Path.Combine(Repo.Root(), "assets", "catalogue", "grafika");
        var pictures = Directory.GetFiles(sample, "*.png").Order(StringComparer.Ordinal).ToArray();
        Directory.CreateDirectory(Path.Combine(folder, "grafika"));
        var records = new List<Dictionary<string, object>>(count);
        for (int i = 1; i <= count; i++)
        {
            var file = $"okaz {i}.png";
            if (link(pictures[i % pictures.Length], Path.Combine(folder, "grafika", file)) != 0)
                File.Copy(pictures[i % pictures.Length], Path.Combine(folder, "grafika", file));
            records.Add(new()
            {
                ["id"] = i,
                ["nazwa"] = $"Okaz {i}",
                ["lacinska"] = $"Specimen {i}",
                ["opis"] = $"Opis okazu {i}.",
                ["kategoria"] = "drzewo",
                ["polozenie"] = "Staw",
                ["plik"] = file,
            });
        }
        File.WriteAllText(Path.Combine(folder, "obiekty.json"), JsonSerializer.Serialize(records));
        return folder;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string created);
}
