using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A backend without sound that records every play and stop, so tests can see what sounded. A play counts as
/// sounding for its clip's length (divided by the pitch) of the clock it is given, looping and unknown-length
/// plays until stopped. Streams open from Ogg Vorbis bytes whose pages tell a length, keep time on the same clock
/// and record what is asked of them (<see cref="Streams"/>); <see cref="HasDevice"/> set false plays a machine
/// without a sound device, where no stream opens.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly List<RecordingAudioStream> _streams = new();
    private readonly Func<double> _clock;

    public RecordingAudioBackend(Func<double>? clock = null) => _clock = clock ?? (() => 0);

    /// <summary>Adds a recording backend on the runtime's real-time clock.</summary>
    public static RecordingAudioBackend Attach(Engine engine)
    {
        var backend = new RecordingAudioBackend(() => engine.Time.RealTime);
        engine.AddService<IAudioBackend>(backend);
        return backend;
    }

    public IReadOnlyList<AudioEvent> Events => _events;
    public IEnumerable<AudioEvent> Plays => _events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot);
    public void Clear() => _events.Clear();

    public bool HasDevice { get; set; } = true;

    /// <summary>Every stream opened, in order, the disposed ones too.</summary>
    public IReadOnlyList<RecordingAudioStream> Streams => _streams;

    public IAudioStream? OpenStream(byte[] ogg, string name)
    {
        if (!HasDevice || OggVorbis.Duration(ogg) is not { } duration || duration <= 0f) return null;
        var stream = new RecordingAudioStream(name, duration, _clock);
        _streams.Add(stream);
        return stream;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) =>
        _events.Add(new AudioEvent(AudioEventKind.Play, source.Object, clip, volume, pitch, loop, _clock()));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) =>
        _events.Add(new AudioEvent(AudioEventKind.OneShot, source.Object, clip, volume, pitch, false, _clock()));

    public void Stop(AudioSource source)
    {
        if (IsPlaying(source)) _events.Add(new AudioEvent(AudioEventKind.Stop, source.Object, null, 0, 0, false, _clock()));
    }

    public void Adjust(AudioSource source, float volume, float pitch) =>
        _events.Add(new AudioEvent(AudioEventKind.Adjust, source.Object, null, volume, pitch, false, _clock()));

    public bool IsPlaying(AudioSource source)
    {
        double now = _clock();
        for (int i = _events.Count - 1; i >= 0; i--)
        {
            var e = _events[i];
            if (e.Source != source.Object) continue;
            if (e.Kind == AudioEventKind.Stop) return false;
            if (e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && Sounding(e, now)) return true;
        }
        return false;
    }

    private static bool Sounding(AudioEvent e, double now)
    {
        if (e.Loop || e.Clip == null || e.Clip.Length <= 0) return true;
        return now - e.At < e.Clip.Length / Math.Max(0.01f, MathF.Abs(e.Pitch));
    }
}
