using System.Diagnostics;
using GardenGuide.Platform.Services;

namespace GardenGuide.App.Startup;

/// <summary>
/// Writes one line with how long the start took, counted from the process's start: the window open, the first frame
/// shown, the main menu ready with the catalogue; and the memory the process holds at that moment. A second line tells
/// when the last of the list's icons had come (or failed). Notices: a quiet console shows them too.
/// </summary>
internal sealed class StartupTimes(ILog log)
{
    // asking the system for the process's start costs milliseconds of its own, so it is asked off the main loop
    private readonly Task<DateTime> _processStart = Task.Run(() => Process.GetCurrentProcess().StartTime);
    private int _frames;
    private DateTime _window, _firstFrame;
    private bool _written, _iconsWritten;

    /// <summary>Both lines are written: nothing more needs asking before a frame.</summary>
    public bool Written => _written && _iconsWritten;

    /// <summary>Called before every frame, with whether the menu may show and whether every icon of the list has settled.</summary>
    public void Frame(bool menuReady, bool iconsSettled)
    {
        if (Written) return;
        var now = DateTime.Now;
        if (!_written)
        {
            if (_frames == 0) _window = now;
            else if (_frames == 1) _firstFrame = now;
            _frames++;
            if (!menuReady || _frames < 2) return;
            _written = true;
            log.Notice($"Czasy startu: okno {Ms(_window):F0} ms, pierwsza klatka {Ms(_firstFrame):F0} ms, menu {Ms(now):F0} ms; " +
                       $"pamięć {Environment.WorkingSet >> 20} MB, z tego obiekty {GC.GetTotalMemory(false) >> 20} MB");
        }
        if (!iconsSettled) return;
        _iconsWritten = true;
        log.Notice($"Ikony listy: ostatnia po {Ms(now):F0} ms; pamięć {Environment.WorkingSet >> 20} MB");
    }

    private double Ms(DateTime t) => (t - _processStart.GetAwaiter().GetResult()).TotalMilliseconds;
}
