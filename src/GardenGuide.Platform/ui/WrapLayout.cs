using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Places its object's shown children left to right at their preferred widths, as many to a line as fit, and starts
/// a new line below for the next one that does not (filter chips, short facts side by side): larger text means more
/// lines, never a child cut off. A child wider than the object gets the whole line and wraps its own text. Each line
/// is as high as its tallest child prefers, the children of a line each at their own preferred height, centred on it.
/// The object's height follows its lines.
/// </summary>
public sealed class WrapLayout : Component, ILayoutGroup
{
    /// <summary>Room between children side by side.</summary>
    public float Spacing { get; set; }
    /// <summary>Room between one line and the next.</summary>
    public float LineSpacing { get; set; }
    public Insets Padding { get; set; }

    private readonly List<ScreenObject> _items = new();

    /// <summary>The lines the last arrangement used.</summary>
    public int Lines { get; private set; }

    public float PreferredHeight(float width)
    {
        var lines = Break(Items(), width - Padding.Horizontal);
        return Padding.Vertical + lines.Sum(l => l.Height) + Layout.Gaps(lines.Count, LineSpacing);
    }

    public float LeastHeight(float width) => PreferredHeight(width);

    public float PreferredWidth()
    {
        var items = Items();
        return Padding.Horizontal + items.Sum(Layout.PreferredWidth) + Layout.Gaps(items.Count, Spacing);
    }

    public float MinWidth()
    {
        var items = Items();
        return Padding.Horizontal + (items.Count == 0 ? 0 : items.Max(Layout.MinWidth));
    }

    public void Arrange()
    {
        var lines = Break(Items(), Object.Rect.Width - Padding.Horizontal);
        Lines = lines.Count;
        Layout.SetHeight(Object, Padding.Vertical + lines.Sum(l => l.Height) + Layout.Gaps(lines.Count, LineSpacing));
        float top = Padding.Top;
        foreach (var line in lines)
        {
            float left = Padding.Left;
            foreach (var (child, w, h) in line.Items)
            {
                Layout.PlaceAt(child, left, top + (line.Height - h) / 2, w, h);
                left += w + Spacing;
            }
            top += line.Height + LineSpacing;
        }
    }

    private sealed record Line(List<(ScreenObject Child, float Width, float Height)> Items, float Height);

    /// <summary>The children in lines: each at its preferred width (no wider than a line), a new line for one that does not fit.</summary>
    private List<Line> Break(List<ScreenObject> items, float inner)
    {
        inner = MathF.Max(0, inner);
        var lines = new List<Line>();
        var current = new List<(ScreenObject, float, float)>();
        float used = 0, tallest = 0;
        foreach (var child in items)
        {
            float w = MathF.Min(Layout.PreferredWidth(child), inner);
            if (current.Count > 0 && used + Spacing + w > inner + 0.5f)
            {
                lines.Add(new Line(current, tallest));
                current = new List<(ScreenObject, float, float)>();
                used = tallest = 0;
            }
            float h = Layout.PreferredHeight(child, w);
            used += (current.Count > 0 ? Spacing : 0) + w;
            tallest = MathF.Max(tallest, h);
            current.Add((child, w, h));
        }
        if (current.Count > 0) lines.Add(new Line(current, tallest));
        return lines;
    }

    private List<ScreenObject> Items() => Layout.Items(Object, _items);
}
