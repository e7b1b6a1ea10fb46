using System.Diagnostics;
using System.Text;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// The real app in a real window on an X server of its own (so windows of other tests never cover it), driven with
/// xdotool: clicks at canvas points, keys, and screenshots of the window read back as pictures.
/// </summary>
public sealed class AppWindow : IDisposable
{
    private readonly Process _app;
    private readonly Process _xvfb;
    private readonly string _display;
    private readonly StringBuilder _output = new();
    private readonly string _data;
    private readonly bool _ownData;
    private int _shots;

    public AppWindow(string artefacts, params string[] args) : this(artefacts, args, dataFolder: null) { }

    /// <param name="dataFolder">The app's data folder, kept after the run; a fresh one, removed afterwards, when null.</param>
    /// <param name="verbose">Every log line on the console, as the walks read them; otherwise the app's quiet console.</param>
    public AppWindow(string artefacts, string[] args, string? dataFolder, bool verbose = true)
    {
        Artefacts = artefacts;
        Directory.CreateDirectory(artefacts);
        foreach (var old in Directory.GetFiles(artefacts, "*.png")) File.Delete(old);
        (_xvfb, _display) = StartXvfb();
        _ownData = dataFolder == null;
        _data = dataFolder ?? Path.Combine(Path.GetTempPath(), "gardenguide-e2e-" + Guid.NewGuid().ToString("N"));
        var appDll = Path.Combine(AppFolder(), "GardenGuide.dll");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = AppFolder(), RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(appDll);
        // the walks read the app's information lines, which a quiet console keeps to the log's file
        if (verbose) start.ArgumentList.Add("--verbose");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[DataFolders.OverrideVariable] = _data;
        start.Environment["DISPLAY"] = _display;
        start.Environment.Remove("GARDENGUIDE_adresSerwisu");
        _app = Process.Start(start)!;
        _app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _app.BeginOutputReadLine();
        _app.BeginErrorReadLine();
        WindowId = WaitFor(() => Xdotool("search", "--onlyvisible", "--pid", _app.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(),
            TimeSpan.FromSeconds(60), "the app's window") ?? "";
    }

    public string Artefacts { get; }
    public string WindowId { get; }
    public string Output { get { lock (_output) return _output.ToString(); } }
    public bool HasExited => _app.HasExited;
    public int ExitCode => _app.ExitCode;

    /// <summary>The app's folder in the build output next to this test's build (same configuration).</summary>
    private static string AppFolder()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("GardenGuide.slnx not found above " + here);
        var config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        return Path.Combine(dir.FullName, "src", "GardenGuide", "bin", config, "net10.0");
    }

    /// <summary>Pixel of the 540×960 window for a canvas point given from the top-left (x right, y down), in canvas units.</summary>
    private static (int X, int Y) Pixel(float canvasX, float canvasFromTop) =>
        ((int)MathF.Round(canvasX * 0.5f), (int)MathF.Round(canvasFromTop * 0.5f));

    public void Click(float canvasX, float canvasFromTop)
    {
        var (x, y) = Pixel(canvasX, canvasFromTop);
        Xdotool("mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
    }

    /// <summary>Turns the mouse wheel over a canvas point: positive towards the top, as the wheel's up button.</summary>
    public void Wheel(float canvasX, float canvasFromTop, int clicks)
    {
        var (x, y) = Pixel(canvasX, canvasFromTop);
        Xdotool("mousemove", "--window", WindowId, x.ToString(), y.ToString());
        for (int i = 0; i < Math.Abs(clicks); i++)
        {
            Xdotool("click", clicks > 0 ? "4" : "5");
            Thread.Sleep(15);
        }
    }

    public void Key(string key)
    {
        Xdotool("windowfocus", WindowId);
        Xdotool("keydown", key);
        Thread.Sleep(60);
        Xdotool("keyup", key);
    }

    /// <summary>Types the text into the window as its keyboard would, character by character.</summary>
    public void Type(string text)
    {
        Xdotool("windowfocus", WindowId);
        Xdotool("type", "--delay", "80", text);
    }

    /// <summary>A screenshot of the window, also kept as an artefact under the given step name.</summary>
    public Picture? Shot(string step)
    {
        var file = Path.Combine(Artefacts, $"{++_shots:D2}-{step}.png");
        Run("import", "-window", WindowId, file);
        if (File.Exists(file)) return PictureDecoder.Decode(File.ReadAllBytes(file), step);
        _shots--;
        return null;
    }

    /// <summary>Takes screenshots until one shows what the check wants; that one stays as the step's artefact.</summary>
    public Picture WaitForScreen(string step, Func<Picture, bool> check, int seconds = 60, int pauseMs = 250) =>
        Watch(step, check, seconds, pauseMs) ?? throw new Xunit.Sdk.XunitException($"The window never showed {step}. App output:\n{Output}");

    /// <summary>
    /// As <see cref="WaitForScreen"/>, but null when the time is up: for what may be missed (a short
    /// <paramref name="pauseMs"/> catches what shows only for a moment).
    /// </summary>
    public Picture? Watch(string step, Func<Picture, bool> check, int seconds, int pauseMs = 250)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = Shot(step);
            if (shot != null && check(shot)) return shot;
            // the last look stays, to show what the window showed instead
            if (DateTime.UtcNow > until || _app.HasExited) return null;
            if (shot != null) File.Delete(Path.Combine(Artefacts, $"{_shots--:D2}-{step}.png"));
            Thread.Sleep(pauseMs);
        }
    }

    public static Color At(Picture p, float canvasX, float canvasFromTop)
    {
        var (x, y) = Pixel(canvasX, canvasFromTop);
        int i = (Math.Clamp(y, 0, p.Height - 1) * p.Width + Math.Clamp(x, 0, p.Width - 1)) * 4;
        return new Color(p.Rgba[i] / 255f, p.Rgba[i + 1] / 255f, p.Rgba[i + 2] / 255f);
    }

    public static bool Near(Color a, Color b, float tolerance = 0.06f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    public bool WaitForExit(int seconds) => _app.WaitForExit(seconds * 1000);

    /// <summary>Waits for the text in the app's output, from <paramref name="from"/> on (an earlier length of <see cref="Output"/>).</summary>
    public void WaitForOutput(string text, int seconds = 30, int from = 0) =>
        WaitFor(() => Output.IndexOf(text, from, StringComparison.Ordinal) >= 0 ? "yes" : null, TimeSpan.FromSeconds(seconds), $"the line \"{text}\"");

    private T WaitFor<T>(Func<T?> probe, TimeSpan limit, string what) where T : class
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (probe() is { } v) return v;
            if (_app.HasExited) break;
            Thread.Sleep(200);
        }
        throw new Xunit.Sdk.XunitException($"Waited in vain for {what}. App output:\n{Output}");
    }

    /// <summary>Xvfb with the app's portrait screen on the first free display from :200 on.</summary>
    private static (Process, string) StartXvfb()
    {
        for (int n = 200; n < 260; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "540x960x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            Process xvfb;
            try { xvfb = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception ex)
            {
                throw new InvalidOperationException("The window tests need Xvfb (scripts/setup.sh installs it).", ex);
            }
            for (int i = 0; i < 100 && !xvfb.HasExited; i++)
            {
                // answering a client, not just a socket file, is what makes the display usable
                if (File.Exists($"/tmp/.X11-unix/X{n}") && Answers($":{n}")) return (xvfb, $":{n}");
                Thread.Sleep(50);
            }
            StopXvfb(xvfb);
        }
        throw new InvalidOperationException("No free X display for the window test.");
    }

    /// <summary>Asks the server to stop (a killed one leaves its lock and socket behind, taking the display for good).</summary>
    private static void StopXvfb(Process xvfb)
    {
        if (!xvfb.HasExited)
        {
            var psi = new ProcessStartInfo("kill") { RedirectStandardError = true };
            psi.ArgumentList.Add("-TERM");
            psi.ArgumentList.Add(xvfb.Id.ToString());
            using (var k = Process.Start(psi)!) k.WaitForExit(5000);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        xvfb.Dispose();
    }

    private static bool Answers(string display)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("getdisplaygeometry");
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        return p.WaitForExit(5000) && p.ExitCode == 0;
    }

    private string Xdotool(params string[] args) => Run("xdotool", args);

    private string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000)) { p.Kill(); throw new TimeoutException($"{tool} did not finish"); }
        return output;
    }

    public void Dispose()
    {
        if (!_app.HasExited)
        {
            try { _app.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _app.WaitForExit(10000);
        }
        _app.Dispose();
        StopXvfb(_xvfb);
        if (_ownData) try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
