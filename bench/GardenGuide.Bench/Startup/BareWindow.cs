using System.Diagnostics;
using Raylib_cs;

namespace GardenGuide.Bench.Startup;

/// <summary>
/// The baseline of the start-up figures: a bare raylib window, opened as the app opens its own (same size, flags and
/// way of starting), cleared, one rectangle drawn; prints the time from the process's start to that first frame.
/// </summary>
public static class BareWindow
{
    public static int Run()
    {
        var start = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Ogród");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawRectangle(48, 90, 444, 70, Color.DarkGreen);
        Raylib.EndDrawing();
        Console.WriteLine($"first frame {(DateTime.Now - start).TotalMilliseconds:F0} ms");
        Raylib.CloseWindow();
        return 0;
    }
}
