using GardenGuide.Games.Shell;

namespace Sekwa;

/// <summary>The sequence game's music: persistent, and unique among the objects that share its tag.</summary>
public sealed class SEKGlobalMusic : GameMusic;
