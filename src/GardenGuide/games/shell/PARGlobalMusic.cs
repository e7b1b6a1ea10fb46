using GardenGuide.Games.Shell;

namespace Paroli;

/// <summary>The pairs game's music: persistent, and unique among the objects that share its tag.</summary>
public sealed class PARGlobalMusic : GameMusic;
