using GardenGuide.Platform.Runtime;

namespace GardenGuide.Presentation;

/// <summary>Turns its object about the axis into the screen while something loads, at the same speed whatever the frame rate.</summary>
public sealed class LoadingIcon : Component
{
    public float rotationSpeed = 30f;

    protected override void OnUpdate() => Object.Rect.LocalRotation += rotationSpeed * Time.DeltaTime;
}
