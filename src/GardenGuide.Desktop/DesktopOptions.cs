using System.Globalization;
using GardenGuide.Platform.Runtime;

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
    /// <summary>Raylib's own console lines (off unless asked for).</summary>
    public bool RaylibLog { get; set; }

    /// <summary>
    /// Reads "--frames N", "--screenshot FILE", "--width N" and "--height N" (also as "--name=value"); other
    /// arguments are left for the app.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string name = a, value = "";
            int eq = a.IndexOf('=');
            bool inline = a.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inline) { name = a[..eq]; value = a[(eq + 1)..]; }
            bool Next(out string v)
            {
                if (inline) { v = value; return true; }
                if (i + 1 < args.Count) { v = args[++i]; return true; }
                v = "";
                return false;
            }
            switch (name)
            {
                case "--frames" when Next(out var v): o.Frames = Positive(v, "--frames"); break;
                case "--width" when Next(out var v): o.Width = Positive(v, "--width"); break;
                case "--height" when Next(out var v): o.Height = Positive(v, "--height"); break;
                case "--screenshot" when Next(out var v): o.ScreenshotPath = v; break;
            }
        }
        return o;
    }

    private static int Positive(string v, string name) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a positive whole number, not '{v}'.");
}
