using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using GardenGuide.CatalogueService;
using SkiaSharp;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The built app against gardens of 1,000, 10,000 and 100,000 objects (the sample garden's pictures again and again,
/// each a file of its own under a name of its own), served by the real service on loopback: the time from the
/// process's start to the menu and to the last of the list's icons, and the process's peak memory, each against the
/// app with the 47-object sample garden in the same run. The seed's pictures are the sample's shrunk to
/// <see cref="SeedSide"/> pixels: the list fetches only the service's icons, which come out as large as the sample's,
/// and 100,000 files of them with their copies and icons take about 4 GB rather than 11. With SCALE_GARDENS naming a
/// folder, each garden and its service's data are kept there and used again by the next run, which then skips the
/// copies and the icons. An app built before it wrote the line of its icons (APP_ICON_LINE=0) held its menu until they
/// had all come, so its menu's time is its last icon's. Needs a display (run it under Xvfb); the app is built as scripts/run.sh builds it.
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
        var kept = Environment.GetEnvironmentVariable("SCALE_GARDENS") is { Length: > 0 } k ? Path.GetFullPath(k) : null;
        Console.WriteLine($"on {Environment.ProcessorCount} cores");
        Directory.CreateDirectory(root);
        try
        {
            var baseline = Measure(root, kept ?? root, 0);
            Console.WriteLine($"sample garden (47): menu {baseline.MenuMs:F0} ms, last icon {baseline.LastIconMs:F0} ms, peak {baseline.PeakMb} MB");
            foreach (var n in sizes)
            {
                var r = Measure(root, kept ?? root, n);
                Console.WriteLine($"{n} objects: menu {r.MenuMs:F0} ms, last icon {r.LastIconMs:F0} ms, peak {r.PeakMb} MB");
                Figures.Line($"app start to menu, {n} objects / sample garden", r.MenuMs, baseline.MenuMs, "ms");
                Figures.Line($"app start to the list's last icon, {n} objects / sample garden", r.LastIconMs, baseline.LastIconMs, "ms");
                Figures.Line($"app peak memory, {n} objects / sample garden", r.PeakMb, baseline.PeakMb, "MB");
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>The longest side of the seed's pictures.</summary>
    public const int SeedSide = 128;

    private static (double MenuMs, double LastIconMs, long PeakMb) Measure(string root, string gardens, int objects)
    {
        var seed = objects == 0 ? null : Seed(Path.Combine(gardens, $"seed{objects}"), objects);
        var sw = Stopwatch.StartNew();
        var host = CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(gardens, $"service{objects}"), SeedFolder = seed })
            .GetAwaiter().GetResult();
        if (objects > 0) Console.WriteLine($"{objects} objects: the service started in {sw.Elapsed.TotalSeconds:F1} s");
        try
        {
            var certificate = Path.Combine(root, $"service{objects}.crt");
            File.WriteAllText(certificate, host.Certificate.ExportCertificatePem());
            var app = Repo.App();
            var psi = new ProcessStartInfo(app) { WorkingDirectory = Path.GetDirectoryName(app)!, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $"--adresSerwisu={host.Address}", $"--certyfikatSerwisu={certificate}", "--frames", "100000" })
                psi.ArgumentList.Add(a);
            psi.Environment["GARDENGUIDE_DATA"] = Path.Combine(root, $"app{objects}");
            var serviceCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var menu = new TaskCompletionSource<double>();
            var lastIcon = new TaskCompletionSource<double>();
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null && StartupLine().Match(e.Data) is { Success: true } m)
                    menu.TrySetResult(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                if (e.Data != null && IconsLine().Match(e.Data) is { Success: true } i)
                    lastIcon.TrySetResult(double.Parse(i.Groups[1].Value, CultureInfo.InvariantCulture));
            };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!menu.Task.Wait(TimeSpan.FromMinutes(10))) throw new TimeoutException($"The app never reached its menu with {objects} objects.");
            // an app that writes no line of its icons holds its menu until they have all come
            bool iconLine = Environment.GetEnvironmentVariable("APP_ICON_LINE") != "0";
            if (iconLine && !lastIcon.Task.Wait(TimeSpan.FromMinutes(10))) throw new TimeoutException($"The app's icons never all came with {objects} objects.");
            double icons = iconLine ? lastIcon.Task.Result : menu.Task.Result;
            long peak = PeakKb(p.Id) / 1024;
            // where the time went: the app's processor time, and this process's, which is the service's
            var appCpu = p.TotalProcessorTime;
            var serviceCpu = Process.GetCurrentProcess().TotalProcessorTime - serviceCpuBefore;
            if (objects > 0)
            {
                Console.WriteLine($"{objects} objects: processor time to the last icon: app {appCpu.TotalSeconds:F1} s, service {serviceCpu.TotalSeconds:F1} s");
                Console.WriteLine($"{objects} objects: the app's processor time by thread: {ThreadTimes(p.Id)}");
            }
            p.Kill(entireProcessTree: true);
            p.WaitForExit(10_000);
            return (menu.Task.Result, icons, peak);
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [GeneratedRegex(@"Czasy startu: .* menu (\d+) ms")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"Ikony listy: ostatnia po (\d+) ms")]
    private static partial Regex IconsLine();

    /// <summary>The process's processor time by thread name (the main loop, the picture decoders, the thread pool, the renderer's), from the kernel.</summary>
    private static string ThreadTimes(int pid)
    {
        var byName = new Dictionary<string, double>();
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                var name = stat[(open + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                // utime and stime, the 14th and 15th fields, in clock ticks of 1/100 s
                double seconds = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
                var group = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '-', ' ');
                byName[group] = byName.GetValueOrDefault(group) + seconds;
            }
            catch (IOException) { }
        }
        return string.Join(", ", byName.Where(t => t.Value >= 0.1).OrderByDescending(t => t.Value).Select(t => $"{t.Key} {t.Value:F1} s"));
    }

    /// <summary>The process's peak resident memory, from the kernel.</summary>
    private static long PeakKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>
    /// A seed folder of that many objects, each picture a copy of one of the sample's shrunk pictures (the service
    /// serves only files with one name); a folder that holds them all already is used as it is.
    /// </summary>
    private static string Seed(string folder, int count)
    {
        var list = Path.Combine(folder, "obiekty.json");
        if (File.Exists(list)) return folder;
        var sample = Path.Combine(Repo.Root(), "assets", "catalogue", "grafika");
        var pictures = Directory.GetFiles(sample, "*.png").Order(StringComparer.Ordinal).Select(Shrunk).ToArray();
        Directory.CreateDirectory(Path.Combine(folder, "grafika"));
        var records = new List<Dictionary<string, object>>(count);
        for (int i = 1; i <= count; i++)
        {
            var file = $"okaz {i}.png";
            File.WriteAllBytes(Path.Combine(folder, "grafika", file), pictures[i % pictures.Length]);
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
        // written last: a seed cut short is made again
        File.WriteAllText(list, JsonSerializer.Serialize(records));
        return folder;
    }

    private static byte[] Shrunk(string picture)
    {
        using var full = SKBitmap.Decode(picture);
        using var small = full.Resize(new SKImageInfo(SeedSide, SeedSide * full.Height / full.Width), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        using var data = small.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
