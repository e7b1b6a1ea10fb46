using System.Numerics;
using GardenGuide.App;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>
/// The pairs game's icons, drawn here so they stay sharp at any size: the keyboard cursor, the timer's clock, the
/// victory star and the pause sign. Each is white or in the look's colours; an image's colour tints the white ones.
/// </summary>
public static class IkonyPar
{
    private const int Size = 128, Samples = 4;
    private static Picture? _kursor, _zegar, _gwiazda, _pauza;

    /// <summary>A pointing arrow, sun-coloured with a dark edge, its tip at the top-left corner.</summary>
    public static Picture Kursor => _kursor ??= Draw("kursor", Arrow);

    /// <summary>A clock face with two hands, in deep green and cream.</summary>
    public static Picture Zegar => _zegar ??= Draw("zegar", Clock);

    /// <summary>A white five-pointed star.</summary>
    public static Picture Gwiazda => _gwiazda ??= Draw("gwiazda", p => Inside(p, StarCorners) ? Color.White : Color.Clear);

    /// <summary>Two cream bars: the pause sign.</summary>
    public static Picture Pauza => _pauza ??= Draw("pauza", p =>
        (MathF.Abs(MathF.Abs(p.X) - 0.28f) < 0.13f && MathF.Abs(p.Y) < 0.55f) ? Look.TextOnPrimary : Color.Clear);

    // the arrow in icon coordinates (-1..1, y up), tip at the top-left
    private static readonly Vector2[] ArrowCorners =
        [new(-0.9f, 0.95f), new(-0.9f, -0.55f), new(-0.52f, -0.2f), new(-0.25f, -0.85f), new(0.0f, -0.74f), new(-0.27f, -0.09f), new(0.25f, -0.09f)];

    private static readonly Vector2[] StarCorners = Enumerable.Range(0, 10).Select(i =>
    {
        float angle = MathF.PI / 2 + i * MathF.PI / 5, radius = i % 2 == 0 ? 0.95f : 0.42f;
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.05f);
    }).ToArray();

    private static Color Arrow(Vector2 p)
    {
        if (!Inside(p, ArrowCorners)) return Color.Clear;
        // the edge: points whose neighbours a little way off fall outside
        const float edge = 0.09f;
        bool rim = !Inside(p + new Vector2(edge, 0), ArrowCorners) || !Inside(p - new Vector2(edge, 0), ArrowCorners)
                   || !Inside(p + new Vector2(0, edge), ArrowCorners) || !Inside(p - new Vector2(0, edge), ArrowCorners);
        return rim ? Look.Text : Look.Sun;
    }

    private static Color Clock(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.95f) return Color.Clear;
        if (r > 0.8f) return Look.Primary;
        bool hand = (MathF.Abs(p.X) < 0.07f && p.Y > -0.07f && p.Y < 0.62f) || (MathF.Abs(p.Y) < 0.07f && p.X > -0.07f && p.X < 0.45f);
        return hand || r < 0.1f ? Look.Primary : Look.TextOnPrimary;
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    private static bool Inside(Vector2 p, Vector2[] corners)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // each pixel averages Samples × Samples points, so the edges come out smooth
    private static Picture Draw(string name, Func<Vector2, Color> shape)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size * 2 - 1, 1 - (y + (sy + 0.5f) / Samples) / Size * 2);
                        var c = shape(p);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int i = (y * Size + x) * 4;
                if (a <= 0) continue;
                px[i] = Color.ToByte(r / a); px[i + 1] = Color.ToByte(g / a); px[i + 2] = Color.ToByte(b / a);
                px[i + 3] = Color.ToByte(a / (Samples * Samples));
            }
        return new Picture(Size, Size, px, name);
    }
}
