/*
 * Drives an AudioPlayer through a headless driver and checks its state, its position and the
 * events its streams record. A helper builds a card that holds the player; a test then opens a
 * recording, calls the player and steps frames, because playing time moves with those frames and
 * not with the real clock. Opened recordings appear in d.Audio.Streams in the order of opening,
 * and their event lists show what reached the backend.
 */
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using static GardenGuide.Platform.Testing.AudioEventKind;

namespace GardenGuide.Platform.Tests.Media;

/// <summary>The audio player on the recording backend, whose streams keep time on the frames' clock.</summary>
public class AudioPlayerTests
{
    /// <summary>Twenty seconds of tone, encoded as the service encodes speech: Ogg Vorbis, mono.</summary>
    internal static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "ton.ogg"));

    /// <summary>
    /// The player is caught inside the build callback, and one frame is stepped before it is handed
    /// back. The caller owns the driver and must dispose it.
    /// </summary>
    private static (HeadlessDriver Driver, AudioPlayer Player) Card(string name = "Karta")
    {
        var d = new HeadlessDriver();
        AudioPlayer? player = null;
        d.Build(b => player = b.Object(name).Add<AudioPlayer>(), name);
        d.Step();
        return (d, player!);
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, so 1.5 becomes 90 steps.
    /// </summary>
    private static void Seconds(HeadlessDriver d, float seconds) => d.Step((int)Math.Round(seconds * 60));

    [Fact]
    public void Play_pause_seek_and_stop_move_the_position_as_the_frames_go_by()
    {
        var (d, player) = Card();
        using var _ = d;
        Assert.True(player.HasDevice);
        Assert.True(player.Open(Tone, "ton"));
        Assert.Equal((AudioPlayerState.Stopped, 20f, 0f), (player.State, player.Duration, player.Position));

        player.Play();
        Seconds(d, 1.5f);
        Assert.Equal((AudioPlayerState.Playing, 1.5f), (player.State, MathF.Round(player.Position, 2)));
        player.PlayOrPause();
        Seconds(d, 1);
        Assert.Equal((AudioPlayerState.Paused, 1.5f), (player.State, MathF.Round(player.Position, 2)));
        player.Skip(12); // paused, it stays so where the seek put it
        Assert.Equal((AudioPlayerState.Paused, 13.5f), (player.State, MathF.Round(player.Position, 2)));
        player.PlayOrPause();
        // Half a second of play leads from 13.5 to 14, so the skip back by 10 lands on 4.
        Seconds(d, 0.5f);
        player.Skip(-10);
        Assert.Equal(4f, MathF.Round(player.Position, 2));
        player.Skip(-10); // not before the start
        Assert.Equal(0f, player.Position);
        player.Stop();
        Assert.Equal((AudioPlayerState.Stopped, 0f), (player.State, player.Position));

        // Half a second is left of the 20, so a run of one second passes the end, and the player
        // returns to Stopped at 0 by itself.
        player.Seek(19.5f);
        player.Play();
        Seconds(d, 1);
        Assert.Equal((AudioPlayerState.Stopped, 0f), (player.State, player.Position)); // played to its end
        var stream = Assert.Single(d.Audio.Streams);
        // A Skip is recorded as a Seek, and PlayOrPause as Pause or Resume by turns. Playing to
        // the end gives End, with no Stop before it.
        Assert.Equal([Adjust, Play, Pause, Seek, Resume, Seek, Seek, Stop, Seek, Play, End], stream.Kinds);
        // In order: the pause at 1.5, the seeks to 13.5, 4 and 0, the stop at 0, the seek to 19.5
        // and the end at 20. The End event holds 20 although the player already reports 0.
        Assert.Equal([1.5f, 13.5f, 4f, 0f, 0f, 19.5f, 20f], stream.Events
            .Where(e => e.Kind is Pause or Seek or Stop or End).Select(e => MathF.Round(e.Position, 2)));
        Assert.All(stream.Events, e => Assert.Equal(1f, e.Volume));
    }

    /// <summary>
    /// The game's volumes are zero, and a muted source sits on the same object, before the
    /// recording is opened; if either reached the player, a stream would record a volume other than
    /// the player's own.
    /// </summary>
    [Fact]
    public void Its_volume_is_its_own_and_the_games_sound_settings_do_not_reach_it()
    {
        var (d, player) = Card();
        using var _ = d;
        d.Prefs.SetFloat("SoundVolume", 0f);
        d.Prefs.SetFloat("MusicVolume", 0f);
        var sound = player.Object.Add<AudioSource>(s => s.PlayOnAwake = false);
        sound.Volume = 0f;
        sound.Mute = true;

        player.Open(Tone, "ton");
        player.Play();
        player.Volume = 0.5f;
        player.Open(Tone, "ton, znowu");

        // The first stream is adjusted to 1 on opening and to 0.5 by the setter. Opening again
        // makes a second stream, which must take over the 0.5 the player keeps.
        Assert.Equal([1f, 0.5f], d.Audio.Streams[0].Events.Where(e => e.Kind == Adjust).Select(e => e.Volume));
        Assert.Equal(0.5f, d.Audio.Streams[1].Volume);
    }

    [Fact]
    public void Leaving_the_screen_stops_and_lets_go_its_recording_and_a_late_download_cannot_make_it_sound()
    {
        var (d, first) = Card("Karta 1");
        using var _ = d;
        first.Open(Tone, "obiekt 1");
        first.Play();
        Seconds(d, 1);
        first.Object.SetActive(false); // hidden: it pauses, and does not play while hidden
        first.Play();
        Assert.Equal(AudioPlayerState.Paused, first.State);
        first.Object.SetActive(true);
        Assert.Equal(AudioPlayerState.Paused, first.State);
        first.Play();

        AudioPlayer? second = null;
        // Building another screen takes the place of the first card, which ends the first player.
        d.Build(b => second = b.Object("Karta 2").Add<AudioPlayer>(), "Karta 2");
        d.Step();
        // the first card's download completes after it was left
        Assert.False(first.Open(Tone, "obiekt 1, spóźniony"));
        first.Play();
        second!.Open(Tone, "obiekt 2");
        Seconds(d, 1);

        var (old, now) = (d.Audio.Streams[0], d.Audio.Streams[1]);
        Assert.Equal(2, d.Audio.Streams.Count);
        Assert.True(old.IsDisposed);
        // The Play called while hidden leaves no event. Resume comes from the Play after the card
        // is shown again, and the last Pause and Stop from leaving the screen.
        Assert.Equal([Adjust, Play, Pause, Resume, Pause, Stop], old.Kinds);
        Assert.Equal((AudioPlayerState.Empty, ""), (first.State, first.Name));
        Assert.Equal(("obiekt 2", AudioPlayerState.Stopped), (now.Name, second.State));
        Assert.DoesNotContain(Play, now.Kinds);
    }

    public static TheoryData<string, bool, byte[]> NothingOpens => new()
    {
        { "no sound device", false, Tone },
        { "not Ogg", true, "<html>404</html>"u8.ToArray() },
        { "empty", true, [] },
        { "cut short before any sound", true, Tone[..200] },
    };

    [Theory]
    [MemberData(nameof(NothingOpens))]
    public void Nothing_opens_without_a_sound_device_or_from_bytes_that_are_not_a_recording(string why, bool device, byte[] bytes)
    {
        var (d, player) = Card();
        using var _ = d;
        // Set after the player exists, so HasDevice has to follow the backend's present value, not
        // one kept from creation.
        d.Audio.HasDevice = device;

        Assert.False(player.Open(bytes, why), why);
        player.Play();

        Assert.Equal((device, AudioPlayerState.Empty, 0f), (player.HasDevice, player.State, player.Duration));
        Assert.Empty(d.Audio.Streams);
    }
}
