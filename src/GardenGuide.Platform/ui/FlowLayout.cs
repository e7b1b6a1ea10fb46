using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Places its object's shown children one after another, top to bottom (or left to right when
/// <see cref="Horizontal"/>), each at the size it prefers along that direction (see <see cref="Layout"/>), with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the object's sides. Room left over goes to the
/// children that are flexible (<see cref="LayoutElement"/>), or centres them when <see cref="Centre"/> says so; room
/// lacking is taken from children that may shrink. Across the direction each child spans the object, or, in a
/// vertical flow, keeps its own preferred width centred. With <see cref="FitHeight"/> the object's height follows its
/// content (at least its parent's height with <see cref="FillParent"/>), so it can be a scroll view's content.
/// </summary>
public sealed class FlowLayout : Component, ILayoutGroup
{
    public bool Horizontal { get; set; }
    public float Spacing { get; set; }
    public Insets Padding { get; set; }
    public bool FitHeight { get; set; }
    public bool FillParent { get; set; }
    /// <summary>Room left over with no flexible child centres the children along the direction, instead of leaving it at the end.</summary>
    public bool Centre { get; set; }
    /// <summary>
    /// Horizontal flows: children that do not fit side by side at their least widths are stacked as a vertical flow
    /// stacks them.
    /// </summary>
    public bool Wrap { get; set; }
    /// <summary>Horizontal flows: each child gets the height it prefers at its width, centred, instead of the flow's height.</summary>
    public bool CentreAcross { get; set; }

    private readonly List<ScreenObject> _items = new();

    public float PreferredHeight(float width)
    {
        var items = Items();
        float inner = width - Padding.Horizontal;
        if (!Horizontal || Stacks(inner))
        {
            float sum = 0;
            foreach (var c in items) sum += Layout.PreferredHeight(c, WidthIn(c, inner));
            return Padding.Vertical + sum + Gaps(items.Count);
        }
        var widths = Widths(items, inner);
        float tallest = 0;
        for (int i = 0; i < items.Count; i++) tallest = MathF.Max(tallest, Layout.PreferredHeight(items[i], widths[i]));
        return Padding.Vertical + tallest;
    }

    /// <summary>The height with every child at its least (vertical flows; a horizontal one's preferred).</summary>
    public float LeastHeight(float width)
    {
        float inner = width - Padding.Horizontal;
        if (Horizontal && !Stacks(inner)) return PreferredHeight(width);
        var items = Items();
        float sum = 0;
        foreach (var c in items)
        {
            float w = WidthIn(c, inner);
            sum += MathF.Min(Layout.PreferredHeight(c, w), Layout.MinHeight(c, w));
        }
        return Padding.Vertical + sum + Gaps(items.Count);
    }

    public float PreferredWidth()
    {
        var items = Items();
        float w = 0;
        foreach (var c in items) w = Horizontal ? w + Layout.PreferredWidth(c) : MathF.Max(w, Layout.PreferredWidth(c));
        return Padding.Horizontal + w + (Horizontal ? Gaps(items.Count) : 0);
    }

    public float MinWidth()
    {
        var items = Items();
        float w = 0;
        foreach (var c in items) w = Horizontal && !Wrap ? w + Layout.MinWidth(c) : MathF.Max(w, Layout.MinWidth(c));
        return Padding.Horizontal + w + (Horizontal && !Wrap ? Gaps(items.Count) : 0);
    }

    public void Arrange()
    {
        var items = Items();
        var size = Object.Rect.Size;
        float inner = size.X - Padding.Horizontal;
        if (FitHeight)
        {
            // filling its parent, the flow first takes room from what may shrink, and grows past the parent only
            // for what may not
            float wanted = FillParent && Object.Parent != null
                ? MathF.Max(Object.Parent.Rect.Height, LeastHeight(size.X))
                : PreferredHeight(size.X);
            Layout.SetHeight(Object, wanted);
            size = Object.Rect.Size;
        }
        if (Horizontal && !Stacks(inner)) ArrangeAcross(items, size);
        else ArrangeDown(items, size, inner);
    }

    private void ArrangeDown(List<ScreenObject> items, System.Numerics.Vector2 size, float inner)
    {
        int n = items.Count;
        var heights = new float[n];
        var least = new float[n];
        var weights = new float[n];
        var widths = new float[n];
        float used = Padding.Vertical + Gaps(n);
        for (int i = 0; i < n; i++)
        {
            widths[i] = WidthIn(items[i], inner);
            heights[i] = Layout.PreferredHeight(items[i], widths[i]);
            least[i] = MathF.Min(heights[i], Layout.MinHeight(items[i], widths[i]));
            weights[i] = items[i].Get<LayoutElement>()?.FlexibleHeight ?? 0;
            used += heights[i];
        }
        float room = size.Y - used;
        Layout.Share(heights, least, weights, room);
        float top = Padding.Top + (Centre && room > 0 && weights.Sum() <= 0 ? room / 2 : 0);
        for (int i = 0; i < n; i++)
        {
            var e = items[i].Get<LayoutElement>();
            if (e is { KeepAspect: true, PreferredWidth: > 0, PreferredHeight: > 0 })
                widths[i] = MathF.Min(widths[i], heights[i] * e.PreferredWidth / e.PreferredHeight);
            if (e is { PreferredWidth: >= 0 } or { FitWidth: true })
                Layout.PlaceAt(items[i], Padding.Left + (inner - widths[i]) / 2, top, widths[i], heights[i]);
            else
                Layout.PlaceAcross(items[i], Padding.Left, Padding.Right, top, heights[i]);
            top += heights[i] + Spacing;
        }
    }

    private void ArrangeAcross(List<ScreenObject> items, System.Numerics.Vector2 size)
    {
        float inner = size.X - Padding.Horizontal;
        var widths = Widths(items, inner);
        float used = Padding.Horizontal + Gaps(items.Count) + widths.Sum();
        float room = size.X - used;
        bool flexible = items.Any(c => c.Get<LayoutElement>() is { FlexibleWidth: > 0 });
        float left = Padding.Left + (Centre && room > 0 && !flexible ? room / 2 : 0);
        float height = size.Y - Padding.Vertical;
        for (int i = 0; i < items.Count; i++)
        {
            float h = CentreAcross ? MathF.Min(height, Layout.PreferredHeight(items[i], widths[i])) : height;
            Layout.PlaceAt(items[i], left, Padding.Top + (height - h) / 2, widths[i], h);
            left += widths[i] + Spacing;
        }
    }

    /// <summary>Widths side by side: each preferred, the room left over to the flexible ones, lacking room from those that may shrink.</summary>
    private float[] Widths(List<ScreenObject> items, float inner)
    {
        int n = items.Count;
        var widths = new float[n];
        var least = new float[n];
        var weights = new float[n];
        for (int i = 0; i < n; i++)
        {
            widths[i] = Layout.PreferredWidth(items[i]);
            least[i] = MathF.Min(widths[i], Layout.MinWidth(items[i]));
            weights[i] = items[i].Get<LayoutElement>()?.FlexibleWidth ?? 0;
        }
        Layout.Share(widths, least, weights, inner - Gaps(n) - widths.Sum());
        return widths;
    }

    /// <summary>A wrapping horizontal flow stacks when its children's least widths do not fit side by side.</summary>
    private bool Stacks(float inner)
    {
        if (!Horizontal || !Wrap) return false;
        var items = Items();
        float least = Gaps(items.Count);
        foreach (var c in items) least += Layout.MinWidth(c);
        return least > inner + 0.5f;
    }

    /// <summary>A child's width in a vertical flow: its fixed or its content's preferred width (no wider than the flow), else the flow's.</summary>
    private static float WidthIn(ScreenObject child, float inner) => child.Get<LayoutElement>() switch
    {
        { PreferredWidth: >= 0 } e => MathF.Min(e.PreferredWidth, inner),
        { FitWidth: true } => MathF.Min(Layout.PreferredWidth(child), inner),
        _ => inner,
    };

    private float Gaps(int count) => Layout.Gaps(count, Spacing);

    private List<ScreenObject> Items() => Layout.Items(Object, _items);
}
