using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The browse list's group chips ("Wszystkie 47", "Drzewa 16", …) between the search and the list: as many to a line
/// as fit, more lines at large text. Hidden until the details give groups, and for good when the host has none.
/// </summary>
public static class FiltrGrup
{
    public const float ChipLabelSize = 40f;
    /// <summary>The chip's outline: the primary colour round its fill, so an unchosen chip stands out from the background.</summary>
    public const float Edge = 4f;

    public static WyborGrupy Build(ScreenBuilder b, ScreenObject page)
    {
        var grupy = page.AddChild("Grupy");
        grupy.Add<WrapLayout>(w =>
        {
            w.Padding = new Insets(Look.Margin, 0, Look.Margin, 0); w.Spacing = Look.TargetGap; w.LineSpacing = Look.TargetGap;
        });
        grupy.SetActive(false);
        return grupy.Add<WyborGrupy>(w => w.wzorChipa = Chip(b));
    }

    /// <summary>
    /// A chip: a rounded outline in the primary colour with the fill inside it ("Tlo") and the label on it, as wide as
    /// its label, at least a target's size; <see cref="WyborGrupy"/> fills the chosen one.
    /// </summary>
    private static ScreenObject Chip(ScreenBuilder b)
    {
        var chip = b.Template("Chip");
        chip.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = Look.Radius; });
        chip.Add<LayoutElement>(e => { e.MinWidth = Look.Target; e.MinHeight = Look.Target; });
        chip.Add<FlowLayout>(f => f.Padding = Insets.All(Edge));
        var tlo = chip.AddChild("Tlo");
        tlo.Add<LayoutElement>(e => e.FlexibleHeight = 1);
        var fill = tlo.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius - Edge; i.RaycastTarget = false; });
        tlo.Add<FlowLayout>(f => { f.Padding = Insets.Sides(24, 10); f.Centre = true; });
        tlo.AddChild("Text").Add<Label>(l =>
        {
            l.FontSize = ChipLabelSize; l.Bold = true; l.Color = Look.Primary; l.Alignment = TextAlignment.MiddleCenter; l.RaycastTarget = false;
        });
        chip.Add<Button>(btn => { btn.Target = fill; btn.Colors = Look.ButtonColors; });
        return chip;
    }
}
