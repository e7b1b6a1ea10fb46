using System.Numerics;
using GardenGuide.Platform.Ui;

namespace Sekwa;

/// <summary>
/// The pads' white glyphs, one garden thing each, so the pads differ in shape as well as colour (for visitors who
/// tell colours apart poorly). Drawn here from inside-or-outside tests, sampled 4×4 per pixel for smooth edges.
/// </summary>
public static class IkonyPol
{
    private const int Size = 160;
    private const int Samples = 4;
    private static Picture? _lisc, _slonce, _kwiat, _kropla;

    public static Picture Lisc => _lisc ??= Draw("lisc", Leaf);
    public static Picture Slonce => _slonce ??= Draw("slonce", Sun);
    public static Picture Kwiat => _kwiat ??= Draw("kwiat", Flower);
    public static Picture Kropla => _kropla ??= Draw("kropla", Drop);

    // Points in -1..1 with y up.
    private static bool Leaf(Vector2 p)
    {
        // a leaf on the diagonal: where two discs overlap, less a thin midrib, with a short stalk
        var q = Turn(p, -MathF.PI / 4) * 0.8f;
        bool blade = Vector2.Distance(q, new Vector2(-0.42f, 0)) < 0.78f && Vector2.Distance(q, new Vector2(0.42f, 0)) < 0.78f;
        bool rib = MathF.Abs(q.X) < 0.035f && q.Y > -0.5f && q.Y < 0.55f;
        bool stalk = MathF.Abs(q.X) < 0.05f && q.Y <= -0.55f && q.Y > -0.9f;
        return (blade && !rib) || stalk;
    }

    private static bool Sun(Vector2 p)
    {
        float r = p.Length();
        if (r < 0.42f) return true;
        // eight rays, tapering outwards
        float angle = MathF.Atan2(p.Y, p.X);
        float nearest = MathF.Round(angle / (MathF.PI / 4)) * (MathF.PI / 4);
        float across = MathF.Abs(MathF.Sin(angle - nearest)) * r;
        return r > 0.55f && r < 0.92f && across < 0.09f * (1.1f - r);
    }

    private static bool Flower(Vector2 p)
    {
        // five round petals about a centre that shows through as a ring
        float r = p.Length();
        if (r < 0.16f) return true;
        if (r < 0.26f) return false;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            if (Vector2.Distance(p, 0.5f * new Vector2(MathF.Cos(a), MathF.Sin(a))) < 0.33f) return true;
        }
        return false;
    }

    private static bool Drop(Vector2 p)
    {
        // a round bottom and two straight sides that meet it where they touch it, up to a point
        const float bottom = -0.3f, radius = 0.52f, tip = 0.9f;
        if (Vector2.Distance(p, new Vector2(0, bottom)) < radius) return true;
        float d = tip - bottom;
        float touch = bottom + radius * radius / d;
        float slope = radius / MathF.Sqrt(d * d - radius * radius);
        return p.Y >= touch && p.Y < tip && MathF.Abs(p.X) < (tip - p.Y) * slope;
    }

    private static Vector2 Turn(Vector2 p, float radians) =>
        new(p.X * MathF.Cos(radians) - p.Y * MathF.Sin(radians), p.X * MathF.Sin(radians) + p.Y * MathF.Cos(radians));

    private static Picture Draw(string name, Func<Vector2, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / Size * 2 - 1;
                        float v = 1 - (y + (sy + 0.5f) / Samples) / Size * 2;
                        if (inside(new Vector2(u, v))) hits++;
                    }
                int i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * hits / (Samples * Samples));
            }
        return new Picture(Size, Size, rgba, name);
    }
}
