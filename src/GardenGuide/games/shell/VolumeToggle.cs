using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>
/// An on/off volume control drawn by the image on its own object: it switches the audio source of the controlled
/// object (by default the one tagged "Sound") between <see cref="volumeOn"/> and <see cref="volumeOff"/> and keeps the
/// choice in the preference store. The image shows full alpha when on, half when off, and the mark of
/// <see cref="znakWylaczenia"/> (a slash over the icon) shows while it is off, so the state is told by shape too. Its
/// operations are reached through controls bound in the screen set-up, such as its own button.
/// </summary>
public abstract class VolumeToggle : Component
{
    public string soundObjectTag = GameShell.SoundTag;
    public RectTransform? soundObject;
    public string playerPref = Klucze.SoundVolume;
    /// <summary>The current volume.</summary>
    public float currentState { get; private set; } = 1f;
    public float volumeOn = 1f;
    public float volumeOff;
    /// <summary>Shown while the toggle is off.</summary>
    public ScreenObject? znakWylaczenia;

    private AudioSource? ControlledSource => soundObject?.Owner.Get<AudioSource>();

    protected override void OnCreate()
    {
        FindSoundObject();
        currentState = Prefs.HasKey(playerPref) ? Prefs.GetFloat(playerPref) : ControlledSource?.Volume ?? currentState;
        SetSound();
    }

    /// <summary>Stores and applies <see cref="currentState"/> and shows it on the toggle's image.</summary>
    public void SetSound()
    {
        FindSoundObject();
        Prefs.SetFloat(playerPref, currentState);
        // the image's own tint gives way to its material's colour; only the alpha tells on from off
        if (Object.Get<Image>() is { } image) image.Color = image.MaterialColor.WithAlpha(currentState == volumeOn ? 1f : 0.5f);
        znakWylaczenia?.SetActive(currentState != volumeOn);
        if (ControlledSource is { } source) source.Volume = currentState;
    }

    /// <summary>Flips between the two volumes and applies the result.</summary>
    public void ToggleSound()
    {
        currentState = currentState == volumeOn ? volumeOff : volumeOn;
        SetSound();
    }

    /// <summary>Starts the controlled audio source playing its own clip.</summary>
    public void StartSound() => ControlledSource?.Play();

    private void FindSoundObject()
    {
        if (soundObject is { Owner.IsDestroyed: false } || soundObjectTag == "") return;
        if (Engine.FindWithTag(soundObjectTag) is { } tagged) soundObject = tagged.Rect;
    }
}
