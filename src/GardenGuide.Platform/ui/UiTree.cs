using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// The shown objects in drawing order (hierarchy order, children after their parent, later siblings on top), with
/// transforms built in one walk down the hierarchy. Objects outside their clip are left out; under a scroll view
/// that culls rows, a row outside the viewport is skipped with everything below it, so long lists cost little.
/// </summary>
public sealed class UiTree
{
    private readonly HashSet<ScreenObject> _cullingContents = new(ReferenceEqualityComparer.Instance);

    /// <summary>The drawable, pointer-testable nodes of the last build, back to front.</summary>
    public List<UiNode> Nodes { get; } = new();

    /// <summary>Objects visited by the last build (drawn or not); culled rows' descendants are not visited.</summary>
    public int Visited { get; private set; }

    public void Build(Engine engine)
    {
        Nodes.Clear();
        _cullingContents.Clear();
        Visited = 0;
        var canvas = new RectF(0, 0, engine.Canvas.Width, engine.Canvas.Height);
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix3x2.Identity, engine.Canvas.Size, Vector2.Zero, canvas, false, false, 0);
    }

    private void Visit(ScreenObject o, in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, RectF clip, bool clipped, bool isRow, int depth)
    {
        if (!o.IsAlive || !o.ActiveSelf) return;
        Visited++;
        var rt = o.Rect;
        var local = rt.LocalMatrixIn(parentSize, parentPivot, out var size);
        var world = local * parentWorld;
        var pivot = rt.Pivot;
        var lr = RectTransform.LocalRectOf(size, pivot);
        var bounds = lr.Transform(world);
        if (isRow && !bounds.Overlaps(clip)) return;

        if (bounds.Overlaps(clip))
            Nodes.Add(new UiNode { Object = o, World = world, Local = lr, Bounds = bounds, Clip = clip, Clipped = clipped, Depth = depth });

        var children = o.Children;
        if (children.Count == 0) return;
        ScrollView? view = null;
        foreach (var c in o.ComponentList)
            if (c is ScrollView sv && sv.IsActiveAndEnabled) { view = sv; break; }
        if (view != null)
        {
            clip = clip.Intersect(bounds);
            clipped = true;
            if (view.CullRows && view.Content != null) _cullingContents.Add(view.Content);
        }
        bool rows = _cullingContents.Contains(o);
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], world, size, pivot, clip, clipped, rows, depth + 1);
    }

    /// <summary>The topmost object at the canvas point that takes pointer presses (a raycast graphic or a button).</summary>
    public ScreenObject? HitTest(Vector2 p)
    {
        for (int i = Nodes.Count - 1; i >= 0; i--)
        {
            var n = Nodes[i];
            if (!n.Contains(p) || !TakesPointer(n.Object)) continue;
            return n.Object;
        }
        return null;
    }

    /// <summary>The topmost enabled scroll view whose visible viewport holds the point.</summary>
    public ScrollView? ScrollViewAt(Vector2 p)
    {
        for (int i = Nodes.Count - 1; i >= 0; i--)
        {
            var n = Nodes[i];
            if (!n.Contains(p)) continue;
            foreach (var c in n.Object.ComponentList)
                if (c is ScrollView sv && sv.IsActiveAndEnabled) return sv;
        }
        return null;
    }

    private static bool TakesPointer(ScreenObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (c is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return true;
            if (c is Button b && b.IsActiveAndEnabled) return true;
        }
        return false;
    }
}
