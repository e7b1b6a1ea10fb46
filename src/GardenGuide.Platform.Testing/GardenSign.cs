using GardenGuide.Platform.Ui;
using QRCoder;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// Photo-like pictures of a garden code as the garden prints it: a white sign on a wooden post, turned a little, in
/// a scene of sky, trees and grass with some grain, the code filling only part of the picture. Made by QRCoder, so
/// the real decoder has a real code to read; tests and benchmarks use them.
/// </summary>
public static class GardenSign
{
    /// <summary>The code's modules, quiet zone included: true = dark.</summary>
    public static bool[,] Modules(string text)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var rows = data.ModuleMatrix;
        var m = new bool[rows.Count, rows.Count];
        for (int y = 0; y < rows.Count; y++)
            for (int x = 0; x < rows.Count; x++) m[y, x] = rows[y][x];
        return m;
    }

    /// <summary>
    /// The code alone, black on white with its quiet zone, <paramref name="pixelsPerModule"/> pixels to a module: a code
    /// saved from a page or a screen rather than photographed.
    /// </summary>
    public static Picture Code(string text, int pixelsPerModule)
    {
        var modules = Modules(text);
        int side = modules.GetLength(0) * pixelsPerModule;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                byte v = modules[y / pixelsPerModule, x / pixelsPerModule] ? (byte)0 : (byte)255;
                int i = (y * side + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        return new Picture(side, side, rgba, "kod " + text);
    }

    /// <summary>
    /// The scene with the sign's centre at (<paramref name="cx"/>, <paramref name="cy"/>) pixels, turned by the angle;
    /// <paramref name="inverted"/> prints light modules on a dark sign.
    /// </summary>
    public static Picture Scene(string text, float angleDegrees = 12f, bool inverted = false, int width = 640, int height = 480,
        float cx = 350, float cy = 225, float signSide = 210)
    {
        var modules = Modules(text);
        int n = modules.GetLength(0);
        float a = angleDegrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float boardW = signSide, boardH = signSide * 1.12f, code = signSide * 0.86f;
        var rgba = new byte[width * height * 4];
        var grain = new Random(7);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // 2×2 samples per pixel: soft edges, as a camera sees them
                float r = 0, g = 0, b = 0;
                for (int s = 0; s < 4; s++)
                {
                    float px = x + 0.25f + 0.5f * (s & 1), py = y + 0.25f + 0.5f * (s >> 1);
                    var c = Sample(px, py);
                    r += c.R; g += c.G; b += c.B;
                }
                int noise = grain.Next(-9, 10);
                int i = (y * width + x) * 4;
                rgba[i] = Byte(r / 4 + noise);
                rgba[i + 1] = Byte(g / 4 + noise);
                rgba[i + 2] = Byte(b / 4 + noise);
                rgba[i + 3] = 255;
            }
        }
        return new Picture(width, height, rgba, "znak " + text);

        (float R, float G, float B) Sample(float px, float py)
        {
            // the sign, in its own turned coordinates
            float dx = px - cx, dy = py - cy;
            float lx = cos * dx + sin * dy, ly = -sin * dx + cos * dy;
            if (MathF.Abs(lx) <= boardW / 2 && MathF.Abs(ly) <= boardH / 2)
            {
                float top = -boardH / 2 + (boardW - code) / 2;
                float mx = (lx + code / 2) / code * n, my = (ly - top) / code * n;
                bool dark = mx >= 0 && my >= 0 && mx < n && my < n && modules[(int)my, (int)mx];
                if (inverted) dark = !dark;
                return dark ? (30, 34, 32) : (238, 236, 226);
            }
            // the post below the sign
            if (MathF.Abs(lx) <= boardW * 0.07f && ly > 0) return (107, 79, 58);
            float horizon = height * 0.42f;
            if (py < horizon)
            {
                // trees along the horizon, then sky
                float crown = horizon - 40 - 28 * MathF.Sin(px / 37f) - 16 * MathF.Sin(px / 13f);
                if (py > crown) return (52, 96, 48);
                float t = py / horizon;
                return (150 + 60 * t, 190 + 40 * t, 235);
            }
            float shade = 20 * MathF.Sin(px / 23f + py / 17f);
            return (96 + shade, 150 + shade, 64);
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
