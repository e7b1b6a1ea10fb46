using System.Diagnostics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Ui.Tests;

/// <summary>A recording played by the desktop backend on the sound device: the null one the test scripts give the run.</summary>
[Collection(SoundDevice)]
public class AudioStreamTests
{
    /// <summary>
    /// The tests that open raylib's sound device, which a process has only one of, one after another: the window tests
    /// too, since a window of this process opens it and closes it when it ends.
    /// </summary>
    public const string SoundDevice = "window";

    /// <summary>Set by the test scripts when they have given the run a sound device; by hand, a machine may have none.</summary>
    private static bool DeviceGiven => Environment.GetEnvironmentVariable("GARDENGUIDE_NULL_SOUND") == "1";

    private static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "ton.ogg"));

    /// <summary>Feeds the streams as the window's frames do until the condition holds; false after ten seconds without.</summary>
    private static bool FeedUntil(RaylibAudioBackend backend, Func<bool> condition)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(10)) return false;
            backend.Update();
            Thread.Sleep(15);
        }
        return true;
    }

    private static void Feed(RaylibAudioBackend backend, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            backend.Update();
            Thread.Sleep(15);
        }
    }

    [Fact]
    public void A_recording_plays_pauses_seeks_and_stops_on_the_sound_device()
    {
        var log = new MemoryLog();
        using var backend = new RaylibAudioBackend(log);
        var ui = new TestUi(b => b.Engine.AddService<IAudioBackend>(backend));
        var player = ui.Engine.CreateObject("Karta").Add<AudioPlayer>();
        if (!backend.HasDevice)
        {
            Assert.False(DeviceGiven, "the run was given a sound device, but it did not open");
            Assert.False(player.Open(Tone, "ton"));
            return;
        }

        Assert.True(player.Open(Tone, "ton"));
        Assert.Equal(20f, player.Duration, 1);
        player.Play();
        Assert.True(FeedUntil(backend, () => player.Position > 0.3f), $"the position stays at {player.Position}");
        Assert.Equal(AudioPlayerState.Playing, player.State);

        player.Pause();
        float held = player.Position;
        Feed(backend, 20);
        Assert.Equal((AudioPlayerState.Paused, held), (player.State, player.Position));

        player.Seek(15f);
        // raylib counts the pieces already decoded for the device as not yet played: a seek lands within one of them
        Assert.InRange(player.Position, 14.8f, 15.2f);
        player.Play();
        Assert.True(FeedUntil(backend, () => player.Position > 15.3f), $"the position stays at {player.Position}");
        player.Skip(-10f);
        Assert.InRange(player.Position, 5f, 6f);

        player.Stop();
        Feed(backend, 5);
        Assert.Equal((AudioPlayerState.Stopped, 0f), (player.State, player.Position));
        player.Close();
        Assert.Empty(log.Errors);

        Assert.False(player.Open(Tone[..200], "ucięty"));
        Assert.Equal("Recording ucięty could not be decoded.", Assert.Single(log.Errors));
    }
}
