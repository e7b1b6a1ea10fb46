using System.Diagnostics;
using Raylib_cs;

namespace GardenGuide.BareWindow;

/// <summary>
/// A raylib window opened as the app opens its own (same size, flags, title and frame rate), cleared, one rectangle
/// where the app's header is, in its colour; prints the time from the process's start to that first frame, then draws the same frame
/// until it is closed or stopped, so a repaint monitor can see it.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Ogród");
        Raylib.SetTargetFPS(60);
        Draw();
        var shown = DateTime.Now;
        // the process's start is asked for only after the frame, so asking costs the frame nothing
        Console.WriteLine($"first frame {(shown - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms");
        while (!Raylib.WindowShouldClose()) Draw();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawRectangle(0, 0, 540, 90, new Color(46, 107, 58, 255));
        Raylib.EndDrawing();
    }
}
