using GardenGuide.Platform.Runtime;

namespace GardenGuide.Presentation;

/// <summary>A list panel as high as the canvas less 540.</summary>
public sealed class skalowaniePrzegladaj : WysokoscPanelu
{
    public const float Margin = 540f;

    /// <summary>The canvas: the screen's root object, which spans it.</summary>
    public ScreenObject? canvas;

    protected override ScreenObject? Plotno => canvas;
    protected override float Margines => Margin;
}
