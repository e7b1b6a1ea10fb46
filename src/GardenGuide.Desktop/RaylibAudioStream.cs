using GardenGuide.Platform.Media;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// A recording that raylib's music stream decodes from memory as it plays. The decoder reads the bytes it was opened on
/// for as long as the stream lives, so they are a copy of its own, pinned, which the garbage collector can neither move
/// nor free before the stream is unloaded.
/// </summary>
internal sealed class RaylibAudioStream : IAudioStream
{
    private readonly byte[] _pinned;
    private readonly Action<RaylibAudioStream> _closed;
    private Music _music;
    private float _volume = 1f;

    private RaylibAudioStream(byte[] pinned, Music music, Action<RaylibAudioStream> closed)
    {
        _pinned = pinned;
        _music = music;
        _closed = closed;
        Duration = Raylib.GetMusicTimeLength(music);
    }

    /// <summary>The stream, or null when the bytes are not Ogg Vorbis that raylib decodes.</summary>
    /// <param name="closed">Told when the stream is disposed, so the backend stops feeding it.</param>
    public static unsafe RaylibAudioStream? Open(byte[] ogg, Action<RaylibAudioStream> closed)
    {
        if (ogg.Length == 0) return null;
        var pinned = GC.AllocateUninitializedArray<byte>(ogg.Length, pinned: true);
        ogg.CopyTo(pinned, 0);
        Music music;
        fixed (byte* data = pinned)
        fixed (byte* type = ".ogg\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, pinned.Length);
        if (!Raylib.IsMusicValid(music)) return null;
        if (Raylib.GetMusicTimeLength(music) <= 0f)
        {
            Raylib.UnloadMusicStream(music);
            return null;
        }
        music.Looping = false;
        return new RaylibAudioStream(pinned, music, closed);
    }

    public float Duration { get; }
    public bool IsDisposed { get; private set; }
    public float Position => IsDisposed ? 0f : Raylib.GetMusicTimePlayed(_music);
    public bool IsPlaying => !IsDisposed && Raylib.IsMusicStreamPlaying(_music);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!IsDisposed) Raylib.SetMusicVolume(_music, _volume);
        }
    }

    public void Play()
    {
        if (!IsDisposed) Raylib.PlayMusicStream(_music);
    }

    public void Pause()
    {
        if (!IsDisposed) Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (!IsDisposed) Raylib.ResumeMusicStream(_music);
    }

    public void Seek(float seconds)
    {
        if (!IsDisposed) Raylib.SeekMusicStream(_music, Math.Clamp(seconds, 0f, Duration));
    }

    public void Stop()
    {
        if (!IsDisposed) Raylib.StopMusicStream(_music);
    }

    /// <summary>Refills what the device has played of the stream's buffers: decodes a piece when one is due.</summary>
    public void Feed()
    {
        if (!IsDisposed) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
        _closed(this);
        GC.KeepAlive(_pinned);
    }
}
