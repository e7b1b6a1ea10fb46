namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// Service instances reading MariaDB replicas behind nginx, which answers the static files itself, each part on cores of
/// its own: all the instances against one, a stop in the middle of a run, a change on the primary into every list.
/// </summary>
public sealed class ScaleOutBench() : ScriptBench("scale-out", "scale-out.sh");
