using System.Diagnostics;
using GardenGuide.Platform.Services;

namespace GardenGuide.App.Startup;

/// <summary>
/// Writes one line with how long the start took, counted from the process's start: the window open, the first frame
/// shown, the main menu ready with the catalogue; and the memory the process holds at that moment. A notice: a quiet
/// console shows it too.
/// </summary>
internal sealed class StartupTimes(ILog log)
{
    // asking the system for the process's start costs milliseconds of its own, so it is asked off the main loop
    private readonly Task<DateTime> _processStart = Task.Run(() => Process.GetCurrentProcess().StartTime);
    private int _frames;
    private DateTime _window, _firstFrame;
    private bool _written;

    /// <summary>Called before every frame, with whether the catalogue is complete.</summary>
    public void Frame(bool menuReady)
    {
        if (_written) return;
        var now = DateTime.Now;
        if (_frames == 0) _window = now;
        else if (_frames == 1) _firstFrame = now;
        _frames++;
        if (!menuReady || _frames < 2) return;
        _written = true;
        var start = _processStart.GetAwaiter().GetResult();
        double Ms(DateTime t) => (t - start).TotalMilliseconds;
        log.Notice($"Czasy startu: okno {Ms(_window):F0} ms, pierwsza klatka {Ms(_firstFrame):F0} ms, menu {Ms(now):F0} ms; " +
                 $"pamięć {Environment.WorkingSet >> 20} MB, z tego obiekty {GC.GetTotalMemory(false) >> 20} MB");
    }
}
