using GardenGuide.Platform.Runtime;

namespace Paroli;

/// <summary>
/// A pair set handed to the pairs controller on the same object when the holder is created: all components of a
/// screen are created before any of them starts, so the controller deals the set handed over.
/// </summary>
public abstract class PairsHolder : Component
{
    protected override void OnCreate()
    {
        if (Object.Get<PARGameController>() is { } controller) HandTo(controller);
    }

    /// <summary>Replaces the controller's list of the same name with the holder's.</summary>
    protected abstract void HandTo(PARGameController controller);
}
