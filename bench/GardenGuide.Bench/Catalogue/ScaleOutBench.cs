namespace GardenGuide.Bench.Catalogue;

/// <summary>Three service instances sharing one MariaDB behind nginx, against one.</summary>
public sealed class ScaleOutBench() : ScriptBench("scale-out", "scale-out.sh");
