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
    public RectF LocalRect => LocalRectOf(Size, Pivot);

    internal static RectF LocalRectOf(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The pivot's position relative to the parent's pivot.</summary>
    public Vector3 LocalPosition
    {
        get { var p = AnchorReference(ParentSize, ParentPivot) + AnchoredPosition; return new Vector3(p.X, p.Y, LocalZ); }
        set { AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(ParentSize, ParentPivot); LocalZ = value.Z; }
    }

    /// <summary>Where the anchored position counts from: the point between the anchors that the pivot divides.</summary>
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);

    /// <summary>Local-to-canvas transform: scale and rotate about the pivot, then place the pivot.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrixIn(ParentSize, ParentPivot, out _);
            return Owner.Parent != null ? m * Owner.Parent.Rect.WorldMatrix : m;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Axis-aligned bounds on the canvas: (x, y) bottom-left.</summary>
    public RectF WorldRect => LocalRect.Transform(WorldMatrix);

    /// <summary>True when the canvas point lies inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => LocalRect.ContainsTransformed(WorldMatrix, canvasPoint);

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
        size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        var p = AnchorReference(parentSize, parentPivot) + AnchoredPosition;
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
