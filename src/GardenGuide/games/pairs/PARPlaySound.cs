using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;

namespace Paroli;

/// <summary>
/// Plays a clip once on the audio source of the object carrying <see cref="soundSourceTag"/> (the game's "Sound"
/// object, whose volume the sound toggle sets): when it starts, or when called, as the pairs game does on every pick
/// of a card that carries it.
/// </summary>
public sealed class PARPlaySound : Component
{
    public AudioClip? sound;
    public string soundSourceTag = GameShell.SoundTag;
    public bool playOnStart = true;

    protected override void OnStart()
    {
        if (playOnStart) PlaySound(sound);
    }

    /// <summary>Plays the clip once; the tagged object is looked up anew each time.</summary>
    public void PlaySound(AudioClip? sound)
    {
        if (soundSourceTag == "" || sound == null) return;
        Engine.FindWithTag(soundSourceTag)?.Get<AudioSource>()?.PlayOneShot(sound);
    }

    /// <summary>Plays the component's own clip once.</summary>
    public void PlaySoundCurrent() => PlaySound(sound);
}
