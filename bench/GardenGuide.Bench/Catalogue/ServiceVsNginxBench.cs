namespace GardenGuide.Bench.Catalogue;

/// <summary>The service's list POST and picture GET throughput against nginx serving the same bytes.</summary>
public sealed class ServiceVsNginxBench() : ScriptBench("service-nginx", "service-vs-nginx.sh");
