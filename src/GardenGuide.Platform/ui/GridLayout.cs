using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Places its object's shown children in a grid of equal columns, left to right and row by row: as many columns as
/// fit (up to <see cref="MaxColumns"/>) with every child at its preferred width, so larger text means fewer columns;
/// each row as high as its tallest child prefers, every child of the row stretched to that height. The object's
/// height follows its rows.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    public int MaxColumns { get; set; } = 2;
    public float Spacing { get; set; }
    public Insets Padding { get; set; }

    private readonly List<ScreenObject> _items = new();

    /// <summary>The columns the last arrangement used.</summary>
    public int Columns { get; private set; } = 1;

    public float PreferredHeight(float width)
    {
        var items = Items();
        int columns = ColumnsFor(items, width);
        return Padding.Vertical + Rows(items, columns, CellWidth(width, columns)).Sum() + Gaps(Rows(items.Count, columns));
    }

    public float LeastHeight(float width) => PreferredHeight(width);

    public float PreferredWidth()
    {
        var items = Items();
        float widest = items.Count == 0 ? 0 : items.Max(Layout.PreferredWidth);
        int columns = Math.Max(1, Math.Min(MaxColumns, items.Count));
        return Padding.Horizontal + columns * widest + Gaps(columns);
    }

    public float MinWidth()
    {
        var items = Items();
        return Padding.Horizontal + (items.Count == 0 ? 0 : items.Max(Layout.MinWidth));
    }

    public void Arrange()
    {
        var items = Items();
        float width = Object.Rect.Width;
        Columns = ColumnsFor(items, width);
        float cell = CellWidth(width, Columns);
        var heights = Rows(items, Columns, cell);
        Layout.SetHeight(Object, Padding.Vertical + heights.Sum() + Gaps(heights.Length));
        float top = Padding.Top;
        for (int row = 0; row < heights.Length; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                int i = row * Columns + col;
                if (i >= items.Count) break;
                Layout.PlaceAt(items[i], Padding.Left + col * (cell + Spacing), top, cell, heights[row]);
            }
            top += heights[row] + Spacing;
        }
    }

    /// <summary>The most columns, up to the limit, at which every child gets its preferred width.</summary>
    private int ColumnsFor(List<ScreenObject> items, float width)
    {
        if (items.Count == 0) return 1;
        float widest = items.Max(Layout.PreferredWidth);
        for (int columns = Math.Min(MaxColumns, items.Count); columns > 1; columns--)
            if (widest <= CellWidth(width, columns) + 0.5f) return columns;
        return 1;
    }

    private float CellWidth(float width, int columns) => MathF.Max(0, (width - Padding.Horizontal - Gaps(columns)) / columns);

    private static float[] Rows(List<ScreenObject> items, int columns, float cell)
    {
        var heights = new float[Rows(items.Count, columns)];
        for (int i = 0; i < items.Count; i++)
            heights[i / columns] = MathF.Max(heights[i / columns], Layout.PreferredHeight(items[i], cell));
        return heights;
    }

    private static int Rows(int count, int columns) => (count + columns - 1) / columns;

    private float Gaps(int count) => Layout.Gaps(count, Spacing);

    private List<ScreenObject> Items() => Layout.Items(Object, _items);
}
