using System.Diagnostics;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The desktop's device services. The backend keeps the screen awake while <see cref="SleepTimeout"/> is -1 (never
/// sleep; otherwise the system's own time-out applies) and keeps <see cref="ScreenHeight"/> up to date; web addresses
/// open in the system's browser.
/// </summary>
public sealed class SystemDevice : IDevice
{
    private readonly ILog? _log;
    private volatile bool _quit;

    public SystemDevice(ILog? log = null) => _log = log;

    public int SleepTimeout { get; set; } = 30;
    /// <summary>Screen height in pixels, set by the backend.</summary>
    public int ScreenHeight { get; set; } = 1920;
    public bool QuitRequested => _quit;

    public void Quit() => _quit = true;

    public bool OpenUrl(string url)
    {
        var start = StartInfoFor(url);
        if (start == null) return false;
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log?.Error($"Cannot open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// How the address is handed to the system's handler: the address alone as the one argument, never through
    /// a shell. Null for anything but an absolute http or https address.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        if (!WebAddress.IsHttp(url)) return null;
        var address = new Uri(url).AbsoluteUri;
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
