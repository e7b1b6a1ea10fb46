using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Sekwa;

/// <summary>Tells the player whose turn it is: watch while the pads play, press once they can be pressed.</summary>
public sealed class SEKTurnHint : Component
{
    public SEKGameController? controller;
    public TextLabel? label;
    public string watchText = "Patrz i słuchaj…";
    public string turnText = "Twoja kolej!";

    protected override void OnUpdate()
    {
        if (controller == null || label == null) return;
        label.Text = controller.isGameOver ? ""
            : controller.buttons is [{ Interactable: true }, ..] ? turnText
            : watchText;
    }
}
