using System.Numerics;

namespace GardenGuide.Platform.Ui;

/// <summary>An axis-aligned rectangle on the canvas: (X, Y) is its bottom-left corner, y up.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Top => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    /// <summary>True when the two share some area.</summary>
    public bool Overlaps(RectF o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Top, o.Top);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The axis-aligned bounds of this rectangle carried by the transform.</summary>
    public RectF Transform(in Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0)
        {
            float x0 = X * m.M11 + m.M31, x1 = Right * m.M11 + m.M31;
            float y0 = Y * m.M22 + m.M32, y1 = Top * m.M22 + m.M32;
            return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(Right, Y), m);
        var c = Vector2.Transform(new Vector2(X, Top), m);
        var d = Vector2.Transform(new Vector2(Right, Top), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>True when the canvas point lies inside this local rectangle carried by the transform (rotated or not).</summary>
    public bool ContainsTransformed(in Matrix3x2 m, Vector2 p)
    {
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        return Contains(Vector2.Transform(p, inverse));
    }
}
