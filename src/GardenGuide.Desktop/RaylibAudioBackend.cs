using GardenGuide.Platform.Media;
using GardenGuide.Platform.Services;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// Sound through raylib: a source's own clip streams (it may be long and may loop), one-shots play as aliases of a
/// loaded sound so they overlap, and a player's recording streams from memory. Every stream is decoded a piece at a
/// time in <see cref="Update"/>, once a frame, so no frame waits for a whole file. Without a sound device everything
/// is silently skipped, and no stream opens.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<AudioSource, Music> _own = new();
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly List<(AudioSource Source, Sound Alias)> _oneShots = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<RaylibAudioStream> _streams = new();

    // the device opens on the thread pool, so that opening it overlaps with the window's; the first call waits for it
    private readonly Task<bool> _device;

    public RaylibAudioBackend(ILog log)
    {
        _log = log;
        _device = Task.Run(() =>
        {
            // ALSA's complaints (no sound card) go to the log file, or nowhere before a log is routed: never the console
            NativeLog.RouteAlsa();
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            _log.Info(ready ? "Audio on." : "Audio off: no sound device, the app runs silently.");
            return ready;
        });
    }

    public bool Available => _device.GetAwaiter().GetResult();

    public bool HasDevice => Available;

    public IAudioStream? OpenStream(byte[] ogg, string name)
    {
        if (!Available) return null;
        var stream = RaylibAudioStream.Open(ogg, closed => _streams.Remove(closed));
        if (stream == null)
        {
            _log.Error($"Recording {name} could not be decoded.");
            return null;
        }
        _streams.Add(stream);
        return stream;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available) return;
        StopOwn(source);
        var music = Raylib.LoadMusicStream(clip.Path);
        if (!Raylib.IsMusicValid(music)) { Failed(clip); return; }
        music.Looping = loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        _own[source] = music;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!Available) return;
        if (!_sounds.TryGetValue(clip.Path, out var sound))
        {
            if (_failed.Contains(clip.Path)) return;
            sound = Raylib.LoadSound(clip.Path);
            if (!Raylib.IsSoundValid(sound)) { Failed(clip); return; }
            _sounds[clip.Path] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _oneShots.Add((source, alias));
    }

    public void Stop(AudioSource source)
    {
        StopOwn(source);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Source != source) continue;
            Raylib.StopSound(_oneShots[i].Alias);
            Raylib.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_own.TryGetValue(source, out var m) && Raylib.IsMusicStreamPlaying(m)) return true;
        foreach (var (s, alias) in _oneShots)
            if (s == source && Raylib.IsSoundPlaying(alias)) return true;
        return false;
    }

    public void Adjust(AudioSource source, float volume, float pitch)
    {
        if (!_own.TryGetValue(source, out var m)) return;
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPitch(m, pitch);
    }

    /// <summary>Feeds the streams and lets finished sounds go; once per frame on the main loop.</summary>
    public void Update()
    {
        // nothing plays before the device is open (playing waits for it), so a frame never waits for it here
        if (!_device.IsCompletedSuccessfully || !_device.Result) return;
        foreach (var (source, m) in _own.ToArray())
        {
            Raylib.UpdateMusicStream(m);
            if (!Raylib.IsMusicStreamPlaying(m)) StopOwn(source);
        }
        // a paused or stopped stream stays open for its player; feeding it costs nothing then
        foreach (var stream in _streams) stream.Feed();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i].Alias)) continue;
            Raylib.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    private void StopOwn(AudioSource source)
    {
        if (!_own.Remove(source, out var m)) return;
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
    }

    private void Failed(AudioClip clip)
    {
        if (_failed.Add(clip.Path)) _log.Error($"Sound {clip.Name} could not be loaded.");
    }

    public void Dispose()
    {
        foreach (var source in _own.Keys.ToArray()) StopOwn(source);
        foreach (var stream in _streams.ToArray()) stream.Dispose();
        foreach (var (_, alias) in _oneShots) Raylib.UnloadSoundAlias(alias);
        _oneShots.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (Available) Raylib.CloseAudioDevice();
    }
}
