namespace GardenGuide.Platform.Runtime;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(GameTime time);

    /// <summary>Waits N seconds of game time, counted from the moment it is yielded.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Waits until the condition holds, tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal virtual void Begin(GameTime time) { }

    private sealed class NextFrameWait : Wait
    {
        internal override bool IsOver(GameTime time) => true;
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(GameTime time) => condition();
    }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        private double _until;
        public float Duration { get; } = seconds;
        internal override void Begin(GameTime time) => _until = time.Time + Duration;
        internal override bool IsOver(GameTime time) => time.Reached(_until);
    }
}
