using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>Hands its picture pairs to the pairs controller on the same object, before the controller starts.</summary>
public sealed class PARPairsImage : Component
{
    public Picture[] pairsImage = [];

    protected override void OnCreate()
    {
        if (Object.Get<PARGameController>() is { } controller) controller.pairsImage = pairsImage;
    }
}
