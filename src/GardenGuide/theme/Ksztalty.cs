using System.Numerics;

namespace GardenGuide.Theme;

/// <summary>
/// Signed distances to simple shapes, the stuff the icons are drawn from: negative inside, zero on the edge, positive
/// outside, in the units of the point. A union is the least of its parts' distances, an intersection the greatest.
/// </summary>
public static class Ksztalty
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An axis-aligned rectangle given by its centre and half its size.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>Any simple polygon, convex or not, its corners in either turning order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[i], corners[j]);
            var edge = b - a;
            var w = p - a;
            nearest = MathF.Min(nearest, (w - edge * Math.Clamp(Vector2.Dot(w, edge) / edge.LengthSquared(), 0f, 1f)).LengthSquared());
            // even-odd: a ray to the right crosses this edge
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + edge.X * (p.Y - a.Y) / edge.Y) inside = !inside;
        }
        return inside ? -MathF.Sqrt(nearest) : MathF.Sqrt(nearest);
    }

    /// <summary>
    /// A round-ended arc about the origin, of the given radius and half thickness, opening towards +x and reaching
    /// <paramref name="reach"/> radians either side of it.
    /// </summary>
    public static float Arc(Vector2 p, float radius, float half, float reach)
    {
        var q = new Vector2(MathF.Abs(p.Y), p.X);
        var end = new Vector2(MathF.Sin(reach), MathF.Cos(reach));
        return (end.Y * q.X > end.X * q.Y ? Vector2.Distance(q, end * radius) : MathF.Abs(p.Length() - radius)) - half;
    }

    public static float Union(params ReadOnlySpan<float> distances)
    {
        float d = float.MaxValue;
        foreach (float x in distances) d = MathF.Min(d, x);
        return d;
    }

    public static float Intersection(float a, float b) => MathF.Max(a, b);

    /// <summary>The shape with the hole cut out of it.</summary>
    public static float Without(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>The point turned about the origin, counter-clockwise by positive radians (y up).</summary>
    public static Vector2 Turn(Vector2 p, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
