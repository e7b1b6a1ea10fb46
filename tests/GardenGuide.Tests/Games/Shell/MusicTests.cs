/*
 * Checks that one background music object survives screen changes and that later copies give way
 * to it. The tests build music through GameShell.AddMusic, step frames so the components can
 * settle, then look up objects by the music tag and read the driver's audio events. The last test
 * checks instead that the confirmation sound can be loaded as a resource.
 */
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using Paroli;
using Sekwa;

namespace GardenGuide.Tests.Games.Shell;

public class MusicTests
{
    /// <summary>
    /// Filters by the source's tag, so other sounds do not count as music.
    /// </summary>
    private static IEnumerable<AudioEvent> MusicPlays(HeadlessDriver d) => d.Audio.Plays.Where(p => p.Source.Tag == GameShell.MusicTag);

    [Fact]
    public void The_first_music_plays_on_across_screen_loads_and_outside_the_games_and_later_ones_remove_themselves()
    {
        using var d = new HeadlessDriver();
        d.Engine.Screens.Register("WL_StartMenu", b => GameShell.AddMusic<PARGlobalMusic>(b, GameShell.PairsMusic));
        d.Engine.Screens.Register("SEKStartMenu", b => GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic));
        d.Engine.Screens.Register("MainMenu", b => b.Object("Menu"));
        d.Load("WL_StartMenu");
        d.Step(2);
        var music = d.Engine.FindWithTag(GameShell.MusicTag)!;
        Assert.True(music.IsPersistent);
        var clip = MusicPlays(d).Single().Clip!;
        Assert.Equal("pary", clip.Name);
        Assert.InRange(clip.Length, 15f, 30f);

        // Covers the same menu again, the other game's menu with its different clip, a return, and
        // a screen that adds no music.
        foreach (var screen in new[] { "WL_StartMenu", "SEKStartMenu", "WL_StartMenu", "MainMenu" })
        {
            d.Load(screen);
            d.Step(2);
            Assert.Equal(screen, d.Engine.CurrentScreen);
            Assert.Same(music, d.Engine.FindAllWithTag(GameShell.MusicTag).Single());
            Assert.True(music.Get<AudioSource>()!.IsPlaying);
        }
        // Counted over the whole run: a later copy that played even briefly before removing itself
        // would make this two.
        Assert.Single(MusicPlays(d));
        Assert.DoesNotContain(d.Audio.Events, e => e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void Two_made_together_with_none_before_both_remove_themselves_silently()
    {
        using var d = new HeadlessDriver();
        d.Build(b =>
        {
            GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
            GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic);
        });
        d.Step();
        Assert.Empty(d.Engine.FindAllWithTag(GameShell.MusicTag));
        Assert.Empty(d.Audio.Events);

        // A copy made alone afterwards stays and plays, so the double removal above leaves nothing
        // behind that blocks new music.
        d.Build(b => GameShell.AddMusic<SEKGlobalMusic>(b, GameShell.SequenceMusic));
        d.Step(2);
        Assert.True(d.Engine.FindWithTag(GameShell.MusicTag)!.IsPersistent);
        Assert.Single(MusicPlays(d));
    }

    [Fact]
    public void The_menus_confirmation_sound_is_shipped_too()
    {
        var chime = AudioClip.LoadResource(GameShell.Confirmation);
        Assert.NotNull(chime);
        Assert.InRange(chime.Length, 0.2f, 1.5f);
    }
}
