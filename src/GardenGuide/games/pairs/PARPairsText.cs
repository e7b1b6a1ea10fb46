using GardenGuide.Platform.Runtime;

namespace Paroli;

/// <summary>Hands its text pairs to the pairs controller on the same object, before the controller starts.</summary>
public sealed class PARPairsText : Component
{
    public string[] pairsText = [];

    protected override void OnCreate()
    {
        if (Object.Get<PARGameController>() is { } controller) controller.pairsText = pairsText;
    }
}
