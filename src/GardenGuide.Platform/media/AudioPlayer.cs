using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Media;

/// <summary>
/// Plays one long recording (a spoken description, say) from its object, with the controls a listener expects: play,
/// pause, seek, the position and the length, and a volume of its own that no audio source's volume touches. The
/// recording is a whole Ogg Vorbis file in memory that the backend decodes a piece at a time as it plays, so no frame
/// waits for it. The player's life is its object's: hidden or disabled, it pauses; destroyed (its screen ends), it
/// stops and lets the recording go, and it never plays again, so a download that completes after its screen has
/// ended cannot make that screen's recording sound. Without an audio backend or a sound device it stays silent, and
/// <see cref="HasDevice"/> says so before anything is opened.
/// </summary>
public sealed class AudioPlayer : Component
{
    private IAudioStream? _stream;
    private bool _paused;
    private float _volume = 1f;

    private IAudioBackend? Backend => Object.Engine?.Service<IAudioBackend>();

    /// <summary>Whether there is a sound device to play on; false also without an audio backend.</summary>
    public bool HasDevice => Backend?.HasDevice ?? false;

    public AudioPlayerState State => _stream == null ? AudioPlayerState.Empty
        : _stream.IsPlaying ? AudioPlayerState.Playing
        : _paused ? AudioPlayerState.Paused
        : AudioPlayerState.Stopped;

    public bool IsPlaying => State == AudioPlayerState.Playing;

    /// <summary>The name the open recording was given; empty when none is open.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Seconds from the start; 0 when stopped, at the end, or with nothing open.</summary>
    public float Position => _stream?.Position ?? 0f;

    /// <summary>Seconds in all; 0 with nothing open.</summary>
    public float Duration => _stream?.Duration ?? 0f;

    /// <summary>0 to 1, kept across recordings.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_stream != null) _stream.Volume = _volume;
        }
    }

    /// <summary>
    /// Opens a recording, stopped at its start, in place of the one before (which stops and goes). False, with nothing
    /// open, when there is no device, the player has ended, or the bytes are not Ogg Vorbis that decodes.
    /// </summary>
    public bool Open(byte[] ogg, string name)
    {
        Close();
        if (IsDestroyed || ogg == null || Backend is not { } backend) return false;
        _stream = backend.OpenStream(ogg, name);
        if (_stream == null) return false;
        _stream.Volume = _volume;
        Name = name;
        return true;
    }

    /// <summary>Plays from where it was paused, else from the position (the start after a stop or the end).</summary>
    public void Play()
    {
        if (_stream == null || !IsActiveAndEnabled || _stream.IsPlaying) return;
        if (_paused) _stream.Resume();
        else _stream.Play();
        _paused = false;
    }

    public void Pause()
    {
        if (_stream is not { IsPlaying: true }) return;
        _stream.Pause();
        _paused = true;
    }

    /// <summary>What one play button does: pauses while playing, plays otherwise.</summary>
    public void PlayOrPause()
    {
        if (IsPlaying) Pause();
        else Play();
    }

    /// <summary>Moves to that second, kept within the recording; a paused or stopped player stays so.</summary>
    public void Seek(float seconds) => _stream?.Seek(Math.Clamp(seconds, 0f, Duration));

    /// <summary>Moves by that many seconds from the position: -10 goes back ten seconds.</summary>
    public void Skip(float seconds) => Seek(Position + seconds);

    /// <summary>Stops and goes back to the start; the recording stays open.</summary>
    public void Stop()
    {
        _stream?.Stop();
        _paused = false;
    }

    /// <summary>Stops and lets the recording go.</summary>
    public void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _paused = false;
        Name = "";
    }

    protected override void OnDisable() => Pause();

    protected override void OnDestroy() => Close();
}
