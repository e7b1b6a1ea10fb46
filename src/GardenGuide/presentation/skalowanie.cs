using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>A text panel as high as the canvas less 560.</summary>
public sealed class skalowanie : WysokoscPanelu
{
    public const float Margin = 560f;

    public ScreenObject? kontroler;
    /// <summary>The panel's text; the height does not depend on it.</summary>
    public RichLabel? opis;

    protected override ScreenObject? Plotno => kontroler;
    protected override float Margines => Margin;
}
