/*
 * Runs the volume toggles on a headless driver and checks that the toggle's state, the sound
 * source's volume, the stored preference and the image's alpha agree after the start and after
 * clicks. Each test gets its objects from Screen<T>, which builds the menu and runs one frame; by
 * then the toggle has taken its state and stored it. A value meant to count as stored must
 * therefore be in the preferences before Screen<T> is called.
 */
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Paroli;
using Sekwa.Types;

namespace GardenGuide.Tests.Games.Shell;

public class ToggleTests
{
    private static readonly AudioClip Effects = new("efekty", "efekty.wav", 0.5f);

    /// <summary>A screen with the game's sound object (when a volume is given) and a toggle; its first frame has run.</summary>
    private static (T Toggle, AudioSource? Sound) Screen<T>(HeadlessDriver d, float? soundVolume) where T : VolumeToggle, new()
    {
        T? toggle = null;
        AudioSource? sound = null;
        d.Build(b =>
        {
            // With null no sound object is built, which leaves the toggle to start without a
            // source.
            if (soundVolume is { } volume)
            {
                sound = GameShell.AddSound(b);
                sound.Volume = volume;
                sound.Clip = Effects;
            }
            toggle = GameShell.AddVolumeToggle<T>(b.Object("Menu"), "Glosnosc", Ikony.Glosnik);
        });
        d.Step();
        return (toggle!, sound);
    }

    private static float Alpha(Component toggle) => toggle.Object.Get<Image>()!.Color.A;

    /// <summary>
    /// A volume of 0.4 is kept as 0.4, yet shows the same half alpha as a muted toggle; only the 1
    /// row is opaque.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.4f, 0.5f)]
    public void With_no_stored_volume_the_toggle_takes_the_sources_and_stores_it_at_once(float sourceVolume, float alpha)
    {
        using var d = new HeadlessDriver();
        var (toggle, sound) = Screen<PARToggleSound>(d, sourceVolume);
        // Invariant formatting keeps the decimal point, as in "SoundVolume=0.4", under any
        // culture.
        Assert.Equal([FormattableString.Invariant($"SoundVolume={sourceVolume}")], d.Prefs.Writes);
        Assert.Equal(sourceVolume, toggle.currentState);
        Assert.Equal(sourceVolume, sound!.Volume);
        Assert.Equal(alpha, Alpha(toggle));
    }

    [Fact]
    public void Two_clicks_with_the_defaults_write_1_0_1_and_set_the_source_each_time()
    {
        using var d = new HeadlessDriver();
        var (toggle, sound) = Screen<SEKToggleSound>(d, 1f);
        var volumes = new List<float> { sound!.Volume };
        var alphas = new List<float> { Alpha(toggle) };
        for (int i = 0; i < 2; i++)
        {
            d.Click(toggle.Object);
            volumes.Add(sound.Volume);
            alphas.Add(Alpha(toggle));
        }
        // The first write comes from the start, the other two from the clicks.
        Assert.Equal(["SoundVolume=1", "SoundVolume=0", "SoundVolume=1"], d.Prefs.Writes);
        Assert.Equal([1f, 0f, 1f], volumes);
        Assert.Equal([1f, 0.5f, 1f], alphas);

        toggle.StartSound();
        Assert.Equal(Effects, d.Audio.Plays.Single(p => p.Source == sound.Object).Clip);
    }

    [Fact]
    public void A_stored_volume_wins_and_a_toggle_with_no_tagged_object_still_stores_and_shows_its_state()
    {
        using var d = new HeadlessDriver();
        d.Prefs.SetFloat("SoundVolume", 0f);
        // Setting the value above is itself recorded, so it is cleared to leave only the toggle's
        // own writes.
        d.Prefs.ClearWrites();
        var (toggle, _) = Screen<PARToggleSound>(d, soundVolume: null);
        Assert.Null(toggle.soundObject);
        Assert.Equal(0f, toggle.currentState);
        Assert.Equal(0.5f, Alpha(toggle));

        d.Click(toggle.Object);
        // The start writes the stored 0 back, then the click turns it to 1.
        Assert.Equal(["SoundVolume=0", "SoundVolume=1"], d.Prefs.Writes);
        Assert.Equal(1f, Alpha(toggle));
        toggle.StartSound();
        Assert.Empty(d.Audio.Events);
        Assert.Empty(d.Log.Errors);
    }
}
