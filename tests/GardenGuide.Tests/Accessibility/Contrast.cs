using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.Accessibility;

/// <summary>Contrast as WCAG 2.2 measures it: relative luminance of sRGB colours and their ratio.</summary>
public static class Contrast
{
    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour over the opaque one beneath it, by its alpha.</summary>
    public static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    // the byte the window stores, back to the linear light it stands for
    private static double Linear(float channel)
    {
        double c = Color.ToByte(channel) / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
