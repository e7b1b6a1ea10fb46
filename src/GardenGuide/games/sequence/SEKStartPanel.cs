using GardenGuide.Platform.Runtime;

namespace Sekwa;

/// <summary>
/// The start panel the game waits behind: its button resumes the game and closes it, and it also closes by itself
/// once the game runs, so the pause key (which resumes the waiting game too) never leaves it over the pads.
/// </summary>
public sealed class SEKStartPanel : Component
{
    public SEKGameController? controller;

    /// <summary>Hides the panel.</summary>
    public void Close() => Object.SetActive(false);

    protected override void OnUpdate()
    {
        if (controller is { isPaused: false }) Close();
    }
}
