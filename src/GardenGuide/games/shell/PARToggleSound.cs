using GardenGuide.Games.Shell;

namespace Paroli;

/// <summary>The pairs game's volume toggle.</summary>
public sealed class PARToggleSound : VolumeToggle;
