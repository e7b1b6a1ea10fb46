using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

/// <summary>How a headless runtime is made; every part can be replaced.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The web transport; a fresh <see cref="ScriptedWebTransport"/> when none is given.</summary>
    public IWebTransport? Web { get; init; }
    /// <summary>Makes the preference store for the driver's fresh data folder.</summary>
    public Func<string, ILog, IPrefs>? Prefs { get; init; }
    public int Seed { get; init; } = 12345;
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>The runtime's real time; the system's clock when none is given.</summary>
    public TimeProvider? Clock { get; init; }
    /// <summary>Lines are also written here (the console, say) besides the memory log.</summary>
    public ILog? ForwardLog { get; init; }
}
