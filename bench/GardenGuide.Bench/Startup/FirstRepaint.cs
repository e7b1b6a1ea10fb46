using System.Diagnostics;
using System.Globalization;

namespace GardenGuide.Bench.Startup;

/// <summary>
/// Times a program from its process's start to the first repaint of its window that shows a colour at a pixel, seen
/// by the X server's damage reports rather than by the program's own clock: what a visitor sees, whatever the program
/// thinks it has drawn. The monitor is first-repaint.c beside this file, built with the system's C compiler when the
/// benchmark runs; nothing of it ships.
/// </summary>
public sealed class FirstRepaint
{
    private const string Source = "bench/GardenGuide.Bench/Startup/first-repaint.c";

    private readonly string _monitor;

    private FirstRepaint(string monitor) => _monitor = monitor;

    /// <summary>The monitor, built beside the benchmark; null, with the reason, when it cannot be built here.</summary>
    public static FirstRepaint? Build(out string problem)
    {
        problem = "";
        var monitor = Path.Combine(AppContext.BaseDirectory, "first-repaint");
        var psi = new ProcessStartInfo("cc") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-O2", "-o", monitor, Path.Combine(Repo.Root(), Source), "-lXdamage", "-lXfixes", "-lX11" })
            psi.ArgumentList.Add(a);
        try
        {
            using var cc = Process.Start(psi)!;
            var errors = cc.StandardError.ReadToEndAsync();
            cc.StandardOutput.ReadToEnd();
            cc.WaitForExit();
            if (cc.ExitCode == 0) return new FirstRepaint(monitor);
            problem = "the repaint monitor does not build (it needs a C compiler and the X damage headers, Debian's libxdamage-dev): "
                      + errors.Result.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"no C compiler for the repaint monitor ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Starts the program under the monitor and returns, for each probe, the milliseconds from its process's start to
    /// the first repaint whose pixel (window coordinates) shows the probe's colour (hex RRGGBB); the program is stopped
    /// once every probe has been seen.
    /// </summary>
    public IReadOnlyDictionary<string, double> Time(string program, IEnumerable<string> args, string folder,
        IReadOnlyDictionary<string, string>? env, params (string Name, int X, int Y, string Rgb)[] probes)
    {
        var psi = new ProcessStartInfo(_monitor) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, x, y, rgb) in probes)
            foreach (var a in new[] { "--probe", name, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), rgb })
                psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd();
        // the monitor gives up by itself after a minute
        p.WaitForExit();
        var times = new Dictionary<string, double>();
        foreach (var line in lines.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.Split(' ') is [var name, var ms]) times[name] = double.Parse(ms, CultureInfo.InvariantCulture);
        if (p.ExitCode != 0 || times.Count != probes.Length)
            throw new InvalidOperationException($"{program} never showed what the repaint monitor looked for: {errors.Result.Trim()}");
        return times;
    }
}
