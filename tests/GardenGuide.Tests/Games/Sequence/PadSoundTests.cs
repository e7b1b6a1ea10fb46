using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using Sekwa;

namespace GardenGuide.Tests.Games.Sequence;

public class PadSoundTests
{
    [Fact]
    public void A_pad_sounds_once_per_playback_of_its_note_and_once_per_click_and_a_closed_pad_neither_sounds_nor_counts()
    {
        using var g = new GameScreen();
        g.Resume();
        g.Driver.Step(16);
        int note = g.Controller.sequence.Single();
        Assert.Equal([g.Tone(note)], g.Effects);

        // during the playback the pads are closed: the click reaches neither the sound nor the game
        Assert.False(g.PadsOpen);
        g.Driver.Click(g.Pads[(note + 1) % 4].Object);
        Assert.Equal([g.Tone(note)], g.Effects);
        Assert.False(g.Controller.isGameOver);

        g.WaitForTurn();
        g.Driver.Click(g.Pads[note].Object);
        Assert.Equal([g.Tone(note), "dobrze", g.Tone(note)], g.Effects);
        Assert.Equal(4, Enumerable.Range(0, 4).Select(g.Tone).Distinct().Count());
    }

    private static readonly AudioClip Tone = new("ton", "ton.ogg", 0.5f);

    /// <summary>An object with a sound component started in its own frame, after the ones before it.</summary>
    private static SEKPlaySound Add(HeadlessDriver d, string tag)
    {
        var o = d.Engine.CreateObject("Dzwiek" + tag);
        var sound = o.Add<SEKPlaySound>(s => { s.sound = Tone; s.soundSourceTag = tag; });
        d.Step();
        return sound;
    }

    /// <summary>The source the component plays on now; null when it plays nothing.</summary>
    private static string? PlayedOn(HeadlessDriver d, SEKPlaySound sound)
    {
        d.Audio.Clear();
        sound.PlaySound();
        var name = d.Audio.Plays.SingleOrDefault()?.Source.Name;
        d.Audio.Clear();
        return name;
    }

    [Fact]
    public void Components_share_the_source_the_first_one_found_whatever_their_own_tags_and_an_empty_tag_plays_nothing()
    {
        using var d = new HeadlessDriver();
        d.Build(b =>
        {
            foreach (var tag in new[] { "A", "B" })
            {
                var o = b.Object("Zrodlo" + tag);
                o.Tag = tag;
                o.Add<AudioSource>(s => s.PlayOnAwake = false);
            }
        });
        d.Step();
        var first = Add(d, "B");
        var second = Add(d, "A");
        var silent = Add(d, "");
        Assert.Equal(("ZrodloB", "ZrodloB", null), (PlayedOn(d, first), PlayedOn(d, second), PlayedOn(d, silent)));
    }

    [Fact]
    public void After_a_screen_load_the_next_component_to_start_finds_the_new_screens_source()
    {
        using var d = new HeadlessDriver();
        SEKPlaySound? sound = null;
        foreach (var screen in new[] { "Pierwszy", "Drugi" })
        {
            d.Engine.Screens.Register(screen, b =>
            {
                var source = b.Object("Sound " + screen);
                source.Tag = "Sound";
                source.Add<AudioSource>(s => s.PlayOnAwake = false);
                sound = b.Object("Pole").Add<SEKPlaySound>(s => { s.sound = Tone; s.playOnStart = true; });
            });
        }
        d.Load("Pierwszy");
        d.Step();
        // enabled before any component of the class had started: nothing to play on yet
        Assert.Empty(d.Audio.Plays);
        Assert.Equal("Sound Pierwszy", PlayedOn(d, sound!));

        d.Load("Drugi");
        d.Step();
        // the first screen's source has gone with it, so this one is silent at its enabling too
        Assert.Empty(d.Audio.Plays);
        Assert.Equal("Sound Drugi", PlayedOn(d, sound!));
        sound!.Object.SetActive(false);
        sound.Object.SetActive(true);
        Assert.Equal("Sound Drugi", d.Audio.Plays.Single().Source.Name);
    }
}
