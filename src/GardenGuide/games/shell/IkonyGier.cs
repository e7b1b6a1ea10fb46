using System.Numerics;
using GardenGuide.App;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>
/// The games' toggle icons, drawn here so they stay sharp at any size: a cream glyph on a deep green disc, in the
/// colours of the menu buttons. The toggle fades the whole icon to half alpha when off.
/// </summary>
public static class IkonyGier
{
    private const int Size = 192;
    private static Picture? _glosnik, _nuta;

    /// <summary>A loudspeaker with two sound waves: the game's sound effects.</summary>
    public static Picture Glosnik => _glosnik ??= Draw("glosnik", Speaker);

    /// <summary>Two beamed eighth notes: the game's music.</summary>
    public static Picture Nuta => _nuta ??= Draw("nuta", Notes);

    // Signed distances in the icon's own coordinates (-1..1, y up): negative inside the glyph.
    private static float Speaker(Vector2 p)
    {
        float body = Box(p - new Vector2(-0.44f, 0f), new Vector2(0.13f, 0.19f));
        float cone = Convex(p, new(-0.32f, 0.19f), new(-0.04f, 0.46f), new(-0.04f, -0.46f), new(-0.32f, -0.19f));
        var waves = p - new Vector2(-0.02f, 0f);
        return Min(body, cone, Arc(waves, 0.26f, 0.055f), Arc(waves, 0.46f, 0.055f));
    }

    private static float Notes(Vector2 p)
    {
        var left = new Vector2(-0.30f, -0.40f);
        var right = new Vector2(0.30f, -0.30f);
        float heads = MathF.Min(Head(p - left), Head(p - right));
        float stems = MathF.Min(Box(p - new Vector2(left.X + 0.125f, 0.02f), new Vector2(0.04f, 0.42f)),
            Box(p - new Vector2(right.X + 0.125f, 0.12f), new Vector2(0.04f, 0.42f)));
        float beam = Convex(p, new(left.X + 0.085f, 0.44f), new(right.X + 0.165f, 0.54f), new(right.X + 0.165f, 0.38f),
            new(left.X + 0.085f, 0.28f));
        return Min(heads, stems, beam);
    }

    private static Picture Draw(string name, Func<Vector2, float> glyph)
    {
        var px = new byte[Size * Size * 4];
        float pixel = 2f / Size;
        var disc = Look.Primary;
        var ink = Look.TextOnPrimary;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                float a = Cover(p.Length() - 0.97f, pixel);
                if (a <= 0f) continue;
                var c = Color.Lerp(disc, ink, Cover(glyph(p), pixel));
                int i = (y * Size + x) * 4;
                px[i] = Color.ToByte(c.R); px[i + 1] = Color.ToByte(c.G); px[i + 2] = Color.ToByte(c.B);
                px[i + 3] = Color.ToByte(a);
            }
        return new Picture(Size, Size, px, name);
    }

    /// <summary>Share of a pixel inside the shape, from the signed distance at its centre: smooth edges.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static float Min(params float[] d) => d.Min();

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>A convex polygon, corners clockwise; the largest distance beyond its edges' lines.</summary>
    private static float Convex(Vector2 p, params Vector2[] corners)
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var edge = Vector2.Normalize(corners[(i + 1) % corners.Length] - a);
            d = MathF.Max(d, Vector2.Dot(p - a, new Vector2(-edge.Y, edge.X)));
        }
        return d;
    }

    /// <summary>A round-ended arc of the given radius and half thickness, opening to the right, 50° either side.</summary>
    private static float Arc(Vector2 p, float radius, float half)
    {
        var q = new Vector2(MathF.Abs(p.Y), p.X);
        var end = new Vector2(MathF.Sin(0.87f), MathF.Cos(0.87f));
        return (end.Y * q.X > end.X * q.Y ? Vector2.Distance(q, end * radius) : MathF.Abs(p.Length() - radius)) - half;
    }

    /// <summary>A note head: an ellipse tilted up to the right.</summary>
    private static float Head(Vector2 p)
    {
        float c = MathF.Cos(0.35f), s = MathF.Sin(0.35f);
        var r = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
        return (new Vector2(r.X / 0.16f, r.Y / 0.11f).Length() - 1f) * 0.11f;
    }
}
