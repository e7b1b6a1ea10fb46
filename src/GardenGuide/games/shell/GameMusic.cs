using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Games.Shell;

/// <summary>
/// A game's music object (a screen root with a looping <see cref="AudioSource"/>): the first one to start stays for
/// the rest of the run, across every screen load, also outside the games. One created while another object with its
/// tag is shown removes itself at creation, so entering a game again neither doubles nor restarts the music.
/// </summary>
public abstract class GameMusic : Component
{
    public string musicTag = GameShell.MusicTag;

    protected override void OnCreate()
    {
        if (TaggedObjects() < 2) return;
        // silenced first: its source would otherwise sound for the one frame before the object goes
        foreach (var source in Object.GetInChildren<AudioSource>(includeHidden: true)) source.Enabled = false;
        Object.Destroy();
    }

    protected override void OnStart() => Engine.MakePersistent(Object);

    // Objects already asked to go this frame still count: two made together see each other, and both go.
    private int TaggedObjects() => Engine.Roots
        .SelectMany(root => root.SelfAndDescendants())
        .Count(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == musicTag);
}
