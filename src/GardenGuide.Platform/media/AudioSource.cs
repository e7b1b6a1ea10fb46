using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Media;

/// <summary>
/// Plays sounds from its object: its own clip (with volume, pitch, looping, and play on enable), and one-shot clips
/// that overlap. Without an audio backend it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Plays the own clip whenever the source is enabled (and so when its screen starts).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); AdjustPlaying(); }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; AdjustPlaying(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; AdjustPlaying(); }
    }

    private IAudioBackend? Backend => Object.Engine?.Service<IAudioBackend>();
    private float Effective => _mute ? 0f : _volume;

    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Backend?.Play(this, Clip, Effective, _pitch, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Backend?.PlayOneShot(this, clip, Effective * Math.Max(0f, volumeScale), _pitch);
    }

    public void Stop() => Backend?.Stop(this);

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Backend?.Play(this, Clip, Effective, _pitch, Loop);
    }

    protected override void OnDisable() => Backend?.Stop(this);

    private void AdjustPlaying()
    {
        if (Object?.Engine != null && IsPlaying) Backend?.Adjust(this, Effective, _pitch);
    }
}
