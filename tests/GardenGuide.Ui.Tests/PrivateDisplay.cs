using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GardenGuide.Ui.Tests;

/// <summary>
/// An Xvfb of a test's own, so it may change the server's screen saver settings without touching the display the
/// other window tests share; with a connection for asking it how its screen saver stands. Stopped by its own id.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;
    private readonly IntPtr _connection;

    public PrivateDisplay(params string[] serverArgs)
    {
        for (int n = 150; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "540x960x24", "-nolisten", "tcp", "-noreset", .. serverArgs])
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            for (int i = 0; i < 100 && !server.HasExited; i++)
            {
                var connection = XOpenDisplay($":{n}");
                if (connection != IntPtr.Zero)
                {
                    (_server, _connection, Name) = (server, connection, $":{n}");
                    return;
                }
                Thread.Sleep(50);
            }
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
        throw new InvalidOperationException("No private Xvfb could start on :150 to :199.");
    }

    public string Name { get; }

    /// <summary>The server's screen saver starts after this many idle seconds.</summary>
    public void SaverAfter(int seconds)
    {
        XSetScreenSaver(_connection, seconds, 0, 1, 1);
        XSync(_connection, 0);
    }

    /// <summary>Whether the server's screen saver is on now.</summary>
    public bool SaverOn()
    {
        var info = XScreenSaverAllocInfo();
        try
        {
            XScreenSaverQueryInfo(_connection, XDefaultRootWindow(_connection), info);
            // XScreenSaverInfo begins with the window (a long), then the state: 0 off, 1 on, 3 disabled
            return Marshal.ReadInt32(info, IntPtr.Size) == 1;
        }
        finally
        {
            XFree(info);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_connection);
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libXss.so.1")]
    private static extern IntPtr XScreenSaverAllocInfo();

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryInfo(IntPtr display, IntPtr drawable, IntPtr info);
}
