namespace GardenGuide.Platform.Runtime;

/// <summary>Frame time and game time. Game time advances by frame time × time scale and stands still at scale 0.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame time a single frame may report.</summary>
    public const float MaxFrameTime = 1f / 3f;
    private const double Epsilon = 1e-6;

    /// <summary>Seconds of game time since the runtime began.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the runtime began (frame times summed).</summary>
    public double RealTime { get; private set; }
    /// <summary>Game seconds of the current frame (frame time × time scale).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame, limited to <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        var dt = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }

    /// <summary>True once game time has reached the moment; tolerant of float rounding in summed frame times.</summary>
    internal bool Reached(double moment) => Time + Epsilon >= moment;
}
