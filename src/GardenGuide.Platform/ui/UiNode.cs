using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>A shown object as drawn this frame: its transform, rectangle, canvas bounds and the clip it is drawn in.</summary>
public struct UiNode
{
    public ScreenObject Object;
    /// <summary>Local-to-canvas transform (pivot at the local origin).</summary>
    public Matrix3x2 World;
    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF Local;
    /// <summary>Axis-aligned bounds on the canvas.</summary>
    public RectF Bounds;
    /// <summary>The area the object may draw in: the canvas, narrowed by every scroll viewport around it.</summary>
    public RectF Clip;
    /// <summary>True when a scroll viewport narrows the clip.</summary>
    public bool Clipped;
    /// <summary>Depth in the hierarchy (a root is 0): a node's descendants follow it with greater depths.</summary>
    public int Depth;

    /// <summary>True when the canvas point lies inside the (possibly rotated) rectangle and inside the clip.</summary>
    public readonly bool Contains(Vector2 p)
    {
        if (!Clip.Contains(p) || !Bounds.Contains(p)) return false;
        return (World.M12 == 0 && World.M21 == 0) || Local.ContainsTransformed(World, p);
    }
}
