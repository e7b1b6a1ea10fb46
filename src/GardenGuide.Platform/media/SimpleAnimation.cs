using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Media;

/// <summary>One default clip (a tween) that plays on start, or when asked, and can be stopped where it is.</summary>
public sealed class SimpleAnimation : Component
{
    private TweenPlayer? _player;

    public Tween? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool UnscaledTime { get; set; }
    public bool IncludeChildren { get; set; }

    public bool IsPlaying => _player is { Finished: false };

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null || Object.Engine == null) return;
        _player = new TweenPlayer(Clip, Object, IncludeChildren);
        _player.Step(0);
    }

    /// <summary>Stops the clip; the object keeps the values it has reached.</summary>
    public void Stop() => _player = null;

    protected override void OnStart()
    {
        if (PlayAutomatically && _player == null) Play();
    }

    protected override void OnUpdate()
    {
        if (_player == null || _player.Finished) return;
        _player.Step(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected override void OnDisable() => _player = null;

    protected override void OnCopied(Component source, Func<object?, object?> remap) => _player = null;
}
