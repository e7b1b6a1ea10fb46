namespace GardenGuide.Platform.Ui;

/// <summary>A rich-text label placed in the scene rather than on the interface layer.</summary>
public class WorldLabel : RichLabel
{
}
