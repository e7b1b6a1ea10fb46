using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Ogród";
    /// <summary>Quit after this many frames; 0 runs until the app quits or the window is closed.</summary>
    public int Frames { get; set; }
    /// <summary>The last frame is saved here as PNG before the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    public int TargetFps { get; set; } = 60;
    /// <summary>Called before every frame (the app applies its own start options here).</summary>
    public Action<Engine>? BeforeFrame { get; set; }
    /// <summary>A picture, or a folder of pictures, played as the camera instead of a webcam.</summary>
    public string? CameraFeed { get; set; }
    /// <summary>Raylib's own console lines (off unless asked for).</summary>
    public bool RaylibLog { get; set; }

    /// <summary>The window's start options, for the program's one command-line reader.</summary>
    public static readonly IReadOnlyList<OptionSpec> Specs =
    [
        new("frames", "N", "quit after N frames"),
        new("screenshot", "FILE", "save the last frame as PNG before quitting"),
        new("width", "PX", "window width in pixels (540)"),
        new("height", "PX", "window height in pixels (960)"),
        new("camera-feed", "PATH", "play a picture, or a folder of pictures in name order, as the camera"),
    ];

    /// <summary>The window's options from a command line read with <see cref="Specs"/> among its options.</summary>
    public static DesktopOptions From(CommandLine line)
    {
        var o = new DesktopOptions();
        o.Frames = line.Int("frames", 1) ?? o.Frames;
        o.Width = line.Int("width", 1) ?? o.Width;
        o.Height = line.Int("height", 1) ?? o.Height;
        o.ScreenshotPath = line["screenshot"];
        o.CameraFeed = line["camera-feed"];
        if (o.CameraFeed != null && !File.Exists(o.CameraFeed) && !Directory.Exists(o.CameraFeed))
            throw new CommandLineException($"--camera-feed needs a picture or a folder of pictures; there is none at '{o.CameraFeed}'.");
        return o;
    }
}
