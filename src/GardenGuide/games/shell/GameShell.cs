using System.Numerics;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Games.Shell;

/// <summary>The games' shell on a screen: tags, clip resources, and builders for the music, the sound object and a toggle.</summary>
public static class GameShell
{
    public const string MusicTag = "Music";
    public const string SoundTag = "Sound";
    public const string GameControllerTag = "GameController";

    // clip resources under assets/Resources
    public const string PairsMusic = "Music/pary";
    public const string SequenceMusic = "Music/sekwencja";
    public const string Confirmation = "Music/potwierdzenie";

    /// <summary>A toggle is a square touch target as high as a menu button.</summary>
    public const float ToggleSize = Look.ButtonHeight;

    /// <summary>
    /// The game's music: a root object tagged "Music" whose source loops the clip from its screen's start. Put it on
    /// every screen of the game; only the first one the visitor reaches stays, and it plays on from there.
    /// </summary>
    public static T AddMusic<T>(ScreenBuilder b, string clip) where T : GameMusic, new()
    {
        var o = b.Object("Music");
        o.Tag = MusicTag;
        o.Add<AudioSource>(s => { s.Clip = AudioClip.LoadResource(clip); s.Loop = true; });
        return o.Add<T>();
    }

    /// <summary>The object tagged "Sound" whose source plays the game's effects: the toggles' and loaders' default.</summary>
    public static AudioSource AddSound(ScreenBuilder b)
    {
        var o = b.Object("Sound");
        o.Tag = SoundTag;
        return o.Add<AudioSource>(s => s.PlayOnAwake = false);
    }

    /// <summary>
    /// A volume toggle: the icon as a round button that toggles on click, <see cref="ToggleSize"/> square, centred on
    /// its parent until placed. <paramref name="setup"/> sets the toggle's values (another tag, key or volumes).
    /// </summary>
    public static T AddVolumeToggle<T>(ScreenObject parent, string name, Picture icon, Action<T>? setup = null)
        where T : VolumeToggle, new()
    {
        var o = parent.AddChild(name);
        o.Rect.SizeDelta = new Vector2(ToggleSize, ToggleSize);
        o.Add<Image>(i => { i.Sprite = icon; i.PreserveAspect = true; });
        var toggle = o.Add(setup);
        o.Add<Button>(button => button.Colors = Look.ButtonColors).OnClick.Bind(toggle, nameof(VolumeToggle.ToggleSound));
        return toggle;
    }
}
