using GardenGuide.Platform.Ui;

namespace GardenGuide.App;

/// <summary>Small icons the app draws itself, so they stay sharp at any size and need no files.</summary>
public static class Ikony
{
    private static Picture? _lisc;

    /// <summary>A leaf on a diagonal: leaf green shading into deep green, with a midrib and a short stalk.</summary>
    public static Picture Lisc => _lisc ??= RysujLisc(256);

    private static Picture? _wzgorze;

    /// <summary>A white dome with a soft edge, tinted by the image that shows it: a hill of the meadow.</summary>
    public static Picture Wzgorze => _wzgorze ??= RysujWzgorze(512, 160);

    private static Picture RysujWzgorze(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // distance from the ellipse whose top half is the hill, in pixels of the picture
                float u = (x + 0.5f) / width * 2f - 1f, v = 1f - (y + 0.5f) / height;
                float edge = MathF.Sqrt(MathF.Max(0f, 1f - u * u));
                float a = Math.Clamp((edge - v) * height + 0.5f, 0f, 1f);
                int i = (y * width + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Picture(width, height, px, "wzgorze");
    }

    private static Picture RysujLisc(int size)
    {
        var px = new byte[size * size * 4];
        var jasny = Color.FromHex("#7DB24A");
        var ciemny = Color.FromHex("#2E6B3A");
        float c = MathF.Cos(MathF.PI / 4), s = MathF.Sin(MathF.PI / 4);
        float pixel = 2f / size;
        for (int py = 0; py < size; py++)
        {
            for (int pxI = 0; pxI < size; pxI++)
            {
                // canvas-like coordinates, y up, rotated so the leaf runs from bottom-left to top-right
                float x0 = (pxI + 0.5f) * pixel - 1f, y0 = 1f - (py + 0.5f) * pixel;
                float x = (x0 * c - y0 * s) * 1.15f, y = (x0 * s + y0 * c) * 1.15f;
                float t = (y + 0.85f) / 1.7f;
                float half = t is > 0 and < 1 ? 0.42f * MathF.Pow(MathF.Sin(MathF.PI * t), 0.8f) : -1f;
                float leaf = Math.Clamp((half - MathF.Abs(x)) / pixel + 0.5f, 0f, 1f);
                float stalk = y < -0.8f && y > -1.05f ? Math.Clamp((0.035f - MathF.Abs(x)) / pixel + 0.5f, 0f, 1f) : 0f;
                float a = MathF.Max(leaf, stalk);
                if (a <= 0f) continue;
                float shade = Math.Clamp(0.25f + 0.6f * t + 0.4f * x, 0f, 1f);
                var col = Color.Lerp(ciemny, jasny, shade);
                float rib = Math.Clamp((0.022f - MathF.Abs(x)) / pixel + 0.5f, 0f, 1f) * (t is > 0.05f and < 0.92f ? 1f : 0f);
                col = Color.Lerp(col, ciemny, rib * 0.85f);
                int i = (py * size + pxI) * 4;
                px[i] = (byte)(col.R * 255); px[i + 1] = (byte)(col.G * 255); px[i + 2] = (byte)(col.B * 255);
                px[i + 3] = (byte)(a * 255);
            }
        }
        return new Picture(size, size, px, "lisc");
    }
}
