using GardenGuide.Games.Shell;

namespace Paroli;

/// <summary>The pairs game's menu selection.</summary>
public sealed class PARSelectButton : MenuSelection;
