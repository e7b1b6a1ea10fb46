namespace GardenGuide.Platform.Ui;

/// <summary>A sprite placed in the scene rather than on the interface layer.</summary>
public class WorldSprite : Image
{
    public WorldSprite() => RaycastTarget = false;
}
