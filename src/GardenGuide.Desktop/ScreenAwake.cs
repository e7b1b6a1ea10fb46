using System.Runtime.InteropServices;
using GardenGuide.Platform.Services;

namespace GardenGuide.Desktop;

/// <summary>
/// Keeps the screen from dimming while the device's sleep time-out says never (-1): the X screen saver, and the
/// blanking that comes with it, is suspended for as long as this connection to the display asks, and comes back
/// when the time-out does or the connection closes (so a crash cannot leave it off). A display that cannot do this
/// (no libXss, a server without the extension, not X at all) costs one log line, and the screen dims as the system
/// says.
/// </summary>
public sealed partial class ScreenAwake : IDisposable
{
    private const int NeverSleep = -1;

    private readonly ILog _log;
    private readonly string? _displayName;
    private IntPtr _display;
    private bool _unavailable;
    private bool _suspended;

    /// <param name="displayName">The X display; the one DISPLAY names when null.</param>
    public ScreenAwake(ILog log, string? displayName = null)
    {
        _log = log;
        _displayName = displayName;
    }

    /// <summary>Whether the screen saver is held off now.</summary>
    public bool Suspended => _suspended;

    /// <summary>Follows the device's sleep time-out, in seconds; called every frame, it talks to X only when that changes.</summary>
    public void Follow(int sleepTimeout)
    {
        bool awake = sleepTimeout == NeverSleep;
        if (awake == _suspended || _unavailable || !Connected()) return;
        XScreenSaverSuspend(_display, awake ? 1 : 0);
        XFlush(_display);
        _suspended = awake;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        // closing the connection ends its suspension too; saying so first keeps the order plain
        if (_suspended) XScreenSaverSuspend(_display, 0);
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        _suspended = false;
    }

    private bool Connected()
    {
        if (_display != IntPtr.Zero) return true;
        var problem = Connect();
        if (problem == null) return true;
        _unavailable = true;
        _log.Info($"The screen may dim while the app runs: {problem}.");
        return false;
    }

    private string? Connect()
    {
        if (!OperatingSystem.IsLinux()) return "keeping it awake is done on X only";
        IntPtr display;
        try
        {
            display = XOpenDisplay(_displayName);
        }
        catch (DllNotFoundException e)
        {
            return $"{X11} is missing ({e.Message})";
        }
        if (display == IntPtr.Zero) return $"the X display {_displayName ?? Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
        string? problem = null;
        try
        {
            if (XScreenSaverQueryExtension(display, out _, out _) == 0) problem = "the X server has no screen saver extension";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"{Xss} is missing ({e.Message})";
        }
        if (problem != null) XCloseDisplay(display);
        else _display = display;
        return problem;
    }

    private const string X11 = "libX11.so.6";
    private const string Xss = "libXss.so.1";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xss)]
    private static partial int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport(Xss)]
    private static partial void XScreenSaverSuspend(IntPtr display, int suspend);
}
