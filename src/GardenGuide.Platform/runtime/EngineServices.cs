using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Runtime;

/// <summary>The services a runtime is built with.</summary>
public sealed class EngineServices
{
    public required ILog Log { get; init; }
    public required IPrefs Prefs { get; init; }
    public required IWebTransport Web { get; init; }
    public required IRandomSource Random { get; init; }
    public required IDevice Device { get; init; }
    /// <summary>Backend-specific services (audio, camera, ...) looked up by type.</summary>
    public Dictionary<Type, object> Extra { get; init; } = new();
}
