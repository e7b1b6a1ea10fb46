using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// The layout pass: every layout group (<see cref="ILayoutGroup"/>) on a shown object places its children, parents
/// before children, so a group's size follows what its children prefer: a label's preferred height for its text at
/// its width (at the canvas's text scale), a field's line, a nested group's content, or else the child's own size, and
/// <see cref="LayoutElement"/> bounds each. The event system runs the pass at the start of its frame step and at the
/// frame's end, which is what the window draws; a screen's set-up is laid out as soon as it is built, so components
/// see their places when they start. The rows of a culling scroll view whose content is no group are placed by
/// whoever makes them (laid out once with <see cref="Arrange"/>), so a list of thousands costs nothing here.
/// </summary>
public static class Layout
{
    /// <summary>Lays out every shown object of the runtime.</summary>
    public static void Run(Engine engine)
    {
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Arrange(roots[i]);
    }

    /// <summary>Lays out the object's subtree (its own group first, then its children's).</summary>
    public static void Arrange(ScreenObject o)
    {
        if (!o.IsAlive || !o.ActiveSelf) return;
        var group = Group(o);
        group?.Arrange();
        if (group == null && PlacedByOwner(o)) return;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Arrange(children[i]);
    }

    /// <summary>The object takes part in its parent's layout: it is shown and not left out.</summary>
    public static bool Counts(ScreenObject o) => o.IsAlive && o.ActiveSelf && o.Get<LayoutElement>() is not { IgnoreLayout: true };

    /// <summary>
    /// The children of the group's object that take part in its layout, in <paramref name="into"/>, the group's own
    /// list, refilled on each call: the pass asks every frame.
    /// </summary>
    internal static List<ScreenObject> Items(ScreenObject o, List<ScreenObject> into)
    {
        into.Clear();
        foreach (var c in o.Children)
            if (Counts(c)) into.Add(c);
        return into;
    }

    /// <summary>The room between <paramref name="count"/> things side by side or one above another.</summary>
    internal static float Gaps(int count, float gap) => count > 1 ? gap * (count - 1) : 0;

    /// <summary>The enabled layout group on the object, if any.</summary>
    public static ILayoutGroup? Group(ScreenObject o)
    {
        foreach (var c in o.Components)
            if (c is ILayoutGroup g && c.Enabled && !c.IsDestroyed) return g;
        return null;
    }

    /// <summary>The height the object prefers at the width.</summary>
    public static float PreferredHeight(ScreenObject o, float width)
    {
        var e = o.Get<LayoutElement>();
        float h;
        if (e is { PreferredHeight: >= 0 }) h = e.PreferredHeight;
        else if (Group(o) is { } g) h = g.PreferredHeight(width);
        else if (Text(o) is { } label) h = label.HeightAt(width);
        else if (o.Get<TextField>() is { Enabled: true } field) h = field.HeightAt(width);
        // an object that only fills room prefers its least size
        else if (e is { FlexibleHeight: > 0 }) h = 0;
        else h = o.Rect.Height;
        return MathF.Max(h, e?.MinHeight ?? 0);
    }

    /// <summary>
    /// The least height the object may be given at the width: what its content cannot do without (a text's lines, a
    /// group's children at their least), and never less than its <see cref="LayoutElement.MinHeight"/>; an object
    /// without content (a picture, say) may shrink from its preferred height down to that.
    /// </summary>
    public static float MinHeight(ScreenObject o, float width)
    {
        var e = o.Get<LayoutElement>();
        float least = e?.MinHeight ?? -1;
        float content;
        if (e is { PreferredHeight: >= 0 }) content = least >= 0 ? least : e.PreferredHeight;
        else if (Group(o) is { } g) content = g.LeastHeight(width);
        else if (Text(o) is { } label) content = label.HeightAt(width);
        else if (o.Get<TextField>() is { Enabled: true } field) content = field.HeightAt(width);
        else if (least >= 0 || e is { FlexibleHeight: > 0 }) content = 0;
        else content = o.Rect.Height;
        return MathF.Max(content, least);
    }

    /// <summary>The width the object prefers: a label's unwrapped line, a group's content, else its own width.</summary>
    public static float PreferredWidth(ScreenObject o)
    {
        var e = o.Get<LayoutElement>();
        float w;
        if (e is { PreferredWidth: >= 0 }) w = e.PreferredWidth;
        else if (Group(o) is { } g) w = g.PreferredWidth();
        else if (Text(o) is { } label) w = label.PreferredWidth;
        else if (o.Get<TextField>() is { Enabled: true } || e is { FlexibleWidth: > 0 }) w = 0;
        else w = o.Rect.Width;
        return MathF.Max(w, e?.MinWidth ?? 0);
    }

    /// <summary>
    /// The least width the object may be given: what its content cannot do without (a label's longest word, a
    /// group's least), and never less than its <see cref="LayoutElement.MinWidth"/>.
    /// </summary>
    public static float MinWidth(ScreenObject o)
    {
        var e = o.Get<LayoutElement>();
        float w;
        if (e is { PreferredWidth: >= 0 }) w = e.PreferredWidth;
        else if (Group(o) is { } g) w = g.MinWidth();
        else if (Text(o) is { } label) w = label.MinWidth;
        else if (o.Get<TextField>() is { Enabled: true } || e is { FlexibleWidth: > 0 } || e is { MinWidth: >= 0 }) w = 0;
        else w = o.Rect.Width;
        return MathF.Max(w, e?.MinWidth ?? 0);
    }

    private static TextLabel? Text(ScreenObject o) => o.Get<TextLabel>() is { Enabled: true } l ? l : null;

    /// <summary>
    /// Spans the parent's width less the insets, <paramref name="height"/> high, its top <paramref name="top"/> below
    /// the parent's top; the child's pivot is kept.
    /// </summary>
    public static void PlaceAcross(ScreenObject child, float left, float right, float top, float height)
    {
        var r = child.Rect;
        var pivot = r.Pivot;
        r.AnchorMin = new System.Numerics.Vector2(0, 1);
        r.AnchorMax = new System.Numerics.Vector2(1, 1);
        r.SizeDelta = new System.Numerics.Vector2(-(left + right), height);
        r.AnchoredPosition = new System.Numerics.Vector2(left - pivot.X * (left + right), -top - (1 - pivot.Y) * height);
    }

    /// <summary>A fixed rectangle <paramref name="left"/> from the parent's left side and <paramref name="top"/> below its top; the pivot is kept.</summary>
    public static void PlaceAt(ScreenObject child, float left, float top, float width, float height)
    {
        var r = child.Rect;
        var pivot = r.Pivot;
        r.Anchor = new System.Numerics.Vector2(0, 1);
        r.SizeDelta = new System.Numerics.Vector2(width, height);
        r.AnchoredPosition = new System.Numerics.Vector2(left + pivot.X * width, -top - (1 - pivot.Y) * height);
    }

    /// <summary>Sets the object's height, keeping its top edge and its width.</summary>
    public static void SetHeight(ScreenObject o, float height)
    {
        var r = o.Rect;
        float old = r.Size.Y;
        if (MathF.Abs(old - height) < 0.001f) return;
        r.Size = r.Size with { Y = height };
        r.AnchoredPosition = r.AnchoredPosition with { Y = r.AnchoredPosition.Y - (1 - r.Pivot.Y) * (height - old) };
    }

    /// <summary>
    /// Shares out <paramref name="room"/> (what the group has beyond its children's preferred sizes): a positive room
    /// among the flexible children by their weights, a negative one taken from the children that may shrink, in
    /// proportion to how far each may, never below its least size.
    /// </summary>
    internal static void Share(float[] sizes, float[] least, float[] weights, float room)
    {
        if (room > 0)
        {
            float total = weights.Sum();
            if (total <= 0) return;
            for (int i = 0; i < sizes.Length; i++) sizes[i] += room * weights[i] / total;
            return;
        }
        if (room < 0)
        {
            float slack = 0;
            for (int i = 0; i < sizes.Length; i++) slack += MathF.Max(0, sizes[i] - least[i]);
            if (slack <= 0) return;
            float take = MathF.Min(-room, slack);
            for (int i = 0; i < sizes.Length; i++) sizes[i] -= take * MathF.Max(0, sizes[i] - least[i]) / slack;
        }
    }

    /// <summary>The parent's rows are its owner's to place: the content of a culling scroll view that is no group.</summary>
    private static bool PlacedByOwner(ScreenObject o)
    {
        if (o.Parent == null) return false;
        foreach (var c in o.Parent.Components)
            if (c is ScrollView { CullRows: true } view && view.Content == o) return true;
        return false;
    }
}
