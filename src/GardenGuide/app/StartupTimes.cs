using System.Diagnostics;
using GardenGuide.Platform.Services;

namespace GardenGuide.App;

/// <summary>
/// Writes one line with how long the start took, counted from the process's start: the window open, the first frame
/// shown, the main menu ready with the catalogue; and the memory the process holds at that moment.
/// </summary>
internal sealed class StartupTimes(ILog log)
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private int _frames;
    private double _window, _firstFrame;
    private bool _written;

    /// <summary>Called before every frame, with whether the catalogue is complete.</summary>
    public void Frame(bool menuReady)
    {
        if (_written) return;
        double now = (DateTime.Now - _processStart).TotalMilliseconds;
        if (_frames == 0) _window = now;
        else if (_frames == 1) _firstFrame = now;
        _frames++;
        if (!menuReady || _frames < 2) return;
        _written = true;
        log.Info($"Czasy startu: okno {_window:F0} ms, pierwsza klatka {_firstFrame:F0} ms, menu {now:F0} ms; " +
                 $"pamięć {Environment.WorkingSet >> 20} MB, z tego obiekty {GC.GetTotalMemory(false) >> 20} MB");
    }
}
