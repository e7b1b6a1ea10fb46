/*
 * Runs the demo program in a child process and lets a test follow it through what it prints. The
 * constructor starts the process, and its output handler puts each standard output line into a
 * queue and a full list. WaitFor takes lines off the queue, while Output, Rect and the failure
 * messages read the list, so they still see lines that a wait has used up. Disposing kills a demo
 * that is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace GardenGuide.Ui.Tests;

/// <summary>The demo window as a child process, with its output lines as they come.</summary>
internal sealed class DemoWindow : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    /// <summary>
    /// Filled by the output handler while the test reads it, so each access holds a lock on it, and
    /// Output hands out a copy.
    /// </summary>
    private readonly List<string> _all = new();

    public DemoWindow(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GardenGuide.Ui.Demo.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("the demo did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the output; completing the queue lets WaitFor give up at
            // once instead of sitting out its time-out.
            if (e.Data == null) { _lines.CompleteAdding(); return; }
            lock (_all) _all.Add(e.Data);
            _lines.Add(e.Data);
        };
        // Error output is read and dropped, because a full pipe that nobody reads would block the
        // demo.
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public IReadOnlyList<string> Output { get { lock (_all) return _all.ToList(); } }

    /// <summary>Reads lines until one starts with the prefix; fails after the time-out or when the demo ends first.</summary>
    public string WaitFor(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            else if (_lines.IsAddingCompleted) break;
        }
        throw new Xunit.Sdk.XunitException($"'{prefix}' not seen; the demo wrote:\n{string.Join('\n', Output)}");
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            throw new Xunit.Sdk.XunitException($"the demo did not end in {timeout}; it wrote:\n{string.Join('\n', Output)}");
        // The timed wait can return before the last output has been handled; this one also waits
        // for that.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>A rectangle the demo printed as "rect NAME x y w h" (window pixels, top-left origin).</summary>
    public (int X, int Y, int W, int H) Rect(string name)
    {
        // The space after the name keeps "Start" from matching "Start2". "rect Start 10 20 300
        // 140" gives (10, 20, 300, 140).
        var line = Output.FirstOrDefault(l => l.StartsWith($"rect {name} ", StringComparison.Ordinal))
                   ?? throw new Xunit.Sdk.XunitException($"no rect for {name}");
        var p = line.Split(' ').Skip(2).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // The demo may end between the check and the kill.
            try { _process.Kill(); } catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
