namespace Paroli;

/// <summary>Hands its text pairs to the pairs controller on the same object, before the controller starts.</summary>
public sealed class PARPairsText : PairsHolder
{
    public string[] pairsText = [];

    protected override void HandTo(PARGameController controller) => controller.pairsText = pairsText;
}
