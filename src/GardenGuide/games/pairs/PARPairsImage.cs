using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>Hands its picture pairs to the pairs controller on the same object, before the controller starts.</summary>
public sealed class PARPairsImage : PairsHolder
{
    public Picture[] pairsImage = [];

    protected override void HandTo(PARGameController controller) => controller.pairsImage = pairsImage;
}
