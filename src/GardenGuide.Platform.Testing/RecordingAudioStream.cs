using GardenGuide.Platform.Media;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A stream of the recording audio backend: silent, but it keeps time on the backend's clock (the runtime's real time,
/// which each frame's time advances), so its position moves while it plays and stands while it is paused, and once
/// its length has gone by it ends, stopped at its start as a device's stream is. Everything asked of it is in
/// <see cref="Events"/>; a disposed stream hears nothing more.
/// </summary>
public sealed class RecordingAudioStream : IAudioStream
{
    private readonly Func<double> _clock;
    private readonly List<StreamEvent> _events = new();
    // the position when it last started or moved, and the clock then
    private float _from;
    private double _since;
    private bool _playing;
    private bool _paused;
    private float _volume = 1f;

    public RecordingAudioStream(string name, float duration, Func<double> clock)
    {
        Name = name;
        Duration = duration;
        _clock = clock;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool IsDisposed { get; private set; }
    public IReadOnlyList<StreamEvent> Events => _events;
    public IEnumerable<AudioEventKind> Kinds => _events.Select(e => e.Kind);

    public float Position
    {
        get
        {
            Settle();
            return _playing ? (float)Math.Min(Duration, _from + (_clock() - _since)) : _from;
        }
    }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return _playing;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            if (IsDisposed) return;
            _volume = value;
            Record(AudioEventKind.Adjust);
        }
    }

    public void Play()
    {
        if (IsDisposed || IsPlaying) return;
        (_playing, _paused, _since) = (true, false, _clock());
        Record(AudioEventKind.Play);
    }

    public void Pause()
    {
        if (IsDisposed || !IsPlaying) return;
        (_from, _playing, _paused) = (Position, false, true);
        Record(AudioEventKind.Pause);
    }

    public void Resume()
    {
        if (IsDisposed || !_paused) return;
        (_playing, _paused, _since) = (true, false, _clock());
        Record(AudioEventKind.Resume);
    }

    public void Seek(float seconds)
    {
        if (IsDisposed) return;
        Settle();
        (_from, _since) = (Math.Clamp(seconds, 0f, Duration), _clock());
        Record(AudioEventKind.Seek);
    }

    /// <summary>Recorded with the position it stopped at.</summary>
    public void Stop()
    {
        if (IsDisposed) return;
        _events.Add(new StreamEvent(AudioEventKind.Stop, Position, _volume, _clock()));
        (_from, _playing, _paused) = (0f, false, false);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        if (IsPlaying || _paused) Stop();
        IsDisposed = true;
    }

    /// <summary>A stream whose length has gone by while it played has ended, at the moment it did.</summary>
    private void Settle()
    {
        if (!_playing || _clock() - _since < Duration - _from) return;
        double end = _since + (Duration - _from);
        (_from, _playing) = (0f, false);
        _events.Add(new StreamEvent(AudioEventKind.End, Duration, _volume, end));
    }

    private void Record(AudioEventKind kind) => _events.Add(new StreamEvent(kind, _from, _volume, _clock()));
}
