using GardenGuide.Games.Shell;

namespace Sekwa.Types;

/// <summary>The sequence game's volume toggle.</summary>
public sealed class SEKToggleSound : VolumeToggle;
