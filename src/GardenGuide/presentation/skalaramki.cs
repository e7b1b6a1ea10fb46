using GardenGuide.Platform.Runtime;

namespace GardenGuide.Presentation;

/// <summary>A frame as high as the canvas less 900.</summary>
public sealed class skalaramki : WysokoscPanelu
{
    public const float Margin = 900f;

    public ScreenObject? kontroler;

    protected override ScreenObject? Plotno => kontroler;
    protected override float Margines => Margin;
    protected override bool PodajWysokoscEkranu => false;
}
