/*
 * Loads the SEKStartMenu screen when called and, unlike gotoscene, leaves CallerID unwritten.
 */
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>Enters the sequence game.</summary>
public sealed class StartEcho : Component
{
    public void StartEchoGame() => Engine.LoadScreen(Sceny.SEKStartMenu);
}
