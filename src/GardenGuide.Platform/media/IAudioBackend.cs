namespace GardenGuide.Platform.Media;

/// <summary>Plays clips for audio sources; the runtime's service for it is <c>engine.Service&lt;IAudioBackend&gt;()</c>.</summary>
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
}
