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
    /// <summary>Real time, for waits that must go on while game time stands still; the system's clock unless given.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Backend-specific services (audio, camera, ...) looked up by type.</summary>
    public Dictionary<Type, object> Extra { get; init; } = new();
}
