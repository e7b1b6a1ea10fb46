using System.Runtime.InteropServices;

namespace GardenGuide.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. raylib crashes the process when its window system cannot be reached,
/// so on Linux the X display is tried first.
/// </summary>
internal static partial class DisplayCheck
{
    // the program asks before it sets up and the window again before it opens; one connection to X is enough
    private static bool _reached;

    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref _reached)) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set, and the window needs an X server.";
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"The X display {display} cannot be opened.";
            XCloseDisplay(handle);
            Volatile.Write(ref _reached, true);
            return null;
        }
        catch (DllNotFoundException)
        {
            return null; // no X library to ask; let the window try
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
