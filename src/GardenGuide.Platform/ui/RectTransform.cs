using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Rectangle layout of a screen object, in canvas units with y up. The pivot is placed at
/// <see cref="AnchoredPosition"/> from the anchor reference point, which lies between the anchors inside the
/// parent's rectangle; the size is the anchors' span of the parent plus <see cref="SizeDelta"/>.
/// A root object's parent rectangle is the canvas, with (0,0) at its bottom-left corner.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(ScreenObject owner) => Owner = owner;

    public ScreenObject Owner { get; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public float LocalZ { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>The parent's rectangle size (the canvas for a root).</summary>
    public Vector2 ParentSize => Owner.Parent?.Rect.Size ?? Owner.Engine?.Canvas.Size ?? new Vector2(1080, 1920);

    private Vector2 ParentPivot => Owner.Parent?.Rect.Pivot ?? Vector2.Zero;

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size
    {
        get => ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle relative to the object's own pivot: (x, y) is its bottom-left corner.</summary>
    public (float X, float Y, float W, float H) LocalRect
    {
        get { var s = Size; return (-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y); }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize;
            var parentMin = -ParentPivot * ps;
            var refNorm = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            return parentMin + ps * refNorm;
        }
    }

    /// <summary>The pivot's position relative to the parent's pivot.</summary>
    public Vector3 LocalPosition
    {
        get { var p = AnchorReference + AnchoredPosition; return new Vector3(p.X, p.Y, LocalZ); }
        set { AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; LocalZ = value.Z; }
    }

    /// <summary>Local-to-canvas transform: scale and rotate about the pivot, then place the pivot.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var lp = LocalPosition;
            var m = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                    * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(lp.X, lp.Y);
            if (Owner.Parent != null) m *= Owner.Parent.Rect.WorldMatrix;
            return m;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Axis-aligned bounds on the canvas: (x, y) bottom-left.</summary>
    public (float X, float Y, float W, float H) WorldRect
    {
        get
        {
            var (x, y, w, h) = LocalRect;
            var m = WorldMatrix;
            Span<Vector2> c = [new(x, y), new(x + w, y), new(x, y + h), new(x + w, y + h)];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in c)
            {
                var q = Vector2.Transform(p, m);
                minX = MathF.Min(minX, q.X); minY = MathF.Min(minY, q.Y);
                maxX = MathF.Max(maxX, q.X); maxY = MathF.Max(maxY, q.Y);
            }
            return (minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>True when the canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (x, y, w, h) = LocalRect;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }

    /// <summary>
    /// Spans the parent's width less the side insets, <paramref name="height"/> high, with its top
    /// <paramref name="top"/> below the parent's top: headers, menu buttons, lists' content.
    /// </summary>
    public void PlaceAtTop(float top, float height, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        Pivot = new Vector2(0.5f, 1);
        SizeDelta = new Vector2(-(left + right), height);
        AnchoredPosition = new Vector2((left - right) / 2, -top);
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - Pivot.X * (left + right), bottom - Pivot.Y * (bottom + top));
    }

    /// <summary>
    /// The local-to-parent transform and the size for a known parent size and pivot; lets a walk down the hierarchy
    /// build world transforms without asking every ancestor again.
    /// </summary>
    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize, Vector2 parentPivot, out Vector2 size)
    {
        var span = AnchorMax - AnchorMin;
        size = parentSize * span + SizeDelta;
        var p = -parentPivot * parentSize + parentSize * (AnchorMin + span * Pivot) + AnchoredPosition;
        if (LocalRotation == 0f && LocalScale.X == 1f && LocalScale.Y == 1f) return Matrix3x2.CreateTranslation(p);
        return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
               * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(p);
    }

    internal void CopyFrom(RectTransform o)
    {
        AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; Pivot = o.Pivot; SizeDelta = o.SizeDelta;
        AnchoredPosition = o.AnchoredPosition; LocalZ = o.LocalZ; LocalScale = o.LocalScale; LocalRotation = o.LocalRotation;
    }
}
