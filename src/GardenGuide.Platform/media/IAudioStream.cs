namespace GardenGuide.Platform.Media;

/// <summary>
/// One recording the audio backend opened, decoded a piece at a time as it plays (the backend feeds it once a frame).
/// Used on the main loop only, by its <see cref="AudioPlayer"/>; disposing it stops it and lets its memory go.
/// </summary>
public interface IAudioStream : IDisposable
{
    /// <summary>Seconds in all.</summary>
    float Duration { get; }
    /// <summary>Seconds from the start; back at 0 once it is stopped or has played to its end.</summary>
    float Position { get; }
    /// <summary>Sounding now: neither paused, nor stopped, nor at its end.</summary>
    bool IsPlaying { get; }
    /// <summary>0 to 1, the stream's own: no other volume of the app scales it.</summary>
    float Volume { get; set; }
    /// <summary>Plays from the position: the start, or where a seek put it.</summary>
    void Play();
    void Pause();
    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume();
    /// <summary>Moves to that second, playing or not.</summary>
    void Seek(float seconds);
    /// <summary>Stops and goes back to the start.</summary>
    void Stop();
}
