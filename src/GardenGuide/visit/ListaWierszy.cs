using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;

namespace GardenGuide.Spacer;

/// <summary>
/// A list of "Mój spacer" laid out as the browse list lays out its rows: the rows are the children of the content
/// (<see cref="wiersze"/>) of a culling scroll view on this object that does not scroll itself (the page around it
/// does), each as high as its texts need at the list's width and at least <see cref="Tabela.WysokoscWiersza"/>,
/// touching, every second one tinted. As a layout group the list is as high as its rows together, so the page's flow
/// makes room for it.
/// </summary>
public sealed class ListaWierszy : Component, ILayoutGroup
{
    public ScreenObject? wiersze;

    private IEnumerable<ScreenObject> Rows => wiersze?.Children.Where(Layout.Counts) ?? [];

    private static float RowHeight(ScreenObject row, float width) => MathF.Max(Tabela.WysokoscWiersza, Layout.PreferredHeight(row, width));

    public float PreferredHeight(float width) => Rows.Sum(r => RowHeight(r, width));

    public float LeastHeight(float width) => PreferredHeight(width);

    public float PreferredWidth() => Rows.Select(Layout.PreferredWidth).DefaultIfEmpty(0).Max();

    public float MinWidth() => Rows.Select(Layout.MinWidth).DefaultIfEmpty(0).Max();

    public void Arrange()
    {
        if (wiersze == null) return;
        float width = Object.Rect.Width, top = 0;
        Layout.PlaceAt(wiersze, 0, 0, width, Object.Rect.Height);
        int place = 0;
        foreach (var row in Rows)
        {
            float h = RowHeight(row, width);
            Layout.PlaceAt(row, 0, top, width, h);
            Layout.Arrange(row);
            if (row.Get<Image>() is { } background) background.Color = place++ % 2 == 1 ? Tabela.Cien : Color.White;
            top += h;
        }
    }
}
