using System.Runtime.CompilerServices;
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Sekwa;

/// <summary>
/// Gives an object of the sequence game its own sound: on every click of its button, whenever it is enabled with
/// <see cref="playOnStart"/>, and when the game controller plays its note. Every component of the class plays on one
/// shared audio source, found by tag by the first one to start while there is none, and found again after the
/// object that held it has gone with its screen.
/// </summary>
public sealed class SEKPlaySound : Component
{
    public AudioClip? sound;
    public bool playOnStart;
    public string soundSourceTag = GameShell.SoundTag;

    // Class-wide, kept per runtime: runtimes side by side (as tests run them) must not play on each other's sources.
    private static readonly ConditionalWeakTable<Engine, StrongBox<AudioSource?>> SharedSources = new();

    private StrongBox<AudioSource?> Shared => SharedSources.GetValue(Engine, _ => new StrongBox<AudioSource?>());

    /// <summary>The shared source; null while none was found or the object it belonged to is gone.</summary>
    private AudioSource? soundSource => Shared.Value is { IsDestroyed: false, Object.IsDestroyed: false } source ? source : null;

    protected override void OnStart()
    {
        // an empty tag silences the component, so it does not pick a source for the others either
        if (soundSource == null && soundSourceTag != "" && Engine.FindWithTag(soundSourceTag)?.Get<AudioSource>() is { } found)
            Shared.Value = found;
        Object.Get<Button>()?.OnClick.AddListener(PlaySound);
    }

    protected override void OnEnable()
    {
        if (playOnStart) PlaySound();
    }

    /// <summary>Plays <see cref="sound"/> once on the shared source, over whatever it is playing.</summary>
    public void PlaySound()
    {
        if (soundSourceTag == "" || sound == null || soundSource is not { } source) return;
        source.PlayOneShot(sound);
    }
}
