namespace GardenGuide.Platform.Media;

/// <summary>
/// Plays clips for audio sources and streams recordings for audio players; the runtime's service for it is
/// <c>engine.Service&lt;IAudioBackend&gt;()</c>.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays the source's own clip from the start, replacing what it played before.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Plays a clip once; one-shot plays overlap each other and the source's own clip.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);
    /// <summary>Stops the source's own clip and its one-shots.</summary>
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>New volume and pitch for the source's own clip while it plays.</summary>
    void Adjust(AudioSource source, float volume, float pitch);
    /// <summary>Whether sound reaches a device; without one every play is silent and no stream opens.</summary>
    bool HasDevice { get; }
    /// <summary>
    /// A whole Ogg Vorbis file in memory as a stream, stopped at its start, which the backend decodes as it plays;
    /// null when there is no device or the bytes are not Ogg Vorbis it can decode.
    /// </summary>
    IAudioStream? OpenStream(byte[] ogg, string name);
}
