/*
 * Checks sound and animation: clips loaded from disk, the calls an AudioSource makes to its
 * backend, the desktop backend itself, and tweens on a small card. SoundScreen and CardScreen
 * build the screens, and the tests then step time by calling Frame, which advances a sixtieth of a
 * second. Sound calls are mostly read back from a RecordingAudioBackend, so those tests need no
 * device. Expected tween values follow from the frames counted so far, so changing one loop shifts
 * the checks after it.
 */
using System.Numerics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

// raylib has one sound device per process: a backend disposed in one class closes it under another's stream
[Collection(AudioStreamTests.SoundDevice)]
public class MediaTests
{
    /// <summary>
    /// Writes a mono 16-bit PCM file with a quiet sine tone and creates its directory if needed.
    /// The sample count fixes the length: 0.5 s at 16000 gives 8000 samples, or 16000 bytes of
    /// data.
    /// </summary>
    private static string WriteWav(string path, float seconds, int rate = 16000)
    {
        int n = (int)(rate * seconds);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = new BinaryWriter(File.Create(path));
        // The size field counts what follows it: 4 bytes for "WAVE", 24 for the format chunk and 8
        // for the data header make 36, plus the samples. The u8 literals are written as raw bytes,
        // where a string would get a length prefix.
        f.Write("RIFF"u8); f.Write(36 + n * 2); f.Write("WAVE"u8);
        // The casts matter: BinaryWriter picks the field's width from the argument's type, and the
        // header mixes 2-byte and 4-byte fields.
        f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)1); f.Write(rate); f.Write(rate * 2); f.Write((short)2); f.Write((short)16);
        f.Write("data"u8); f.Write(n * 2);
        for (int i = 0; i < n; i++) f.Write((short)(Math.Sin(i * 0.2) * 3000));
        return path;
    }

    [Fact]
    public void Clips_load_from_resource_paths_with_their_length_and_nothing_outside_the_resources()
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-assets-" + Guid.NewGuid().ToString("N"));
        // Assets.Root is shared static state, so the old value is kept and put back in the finally
        // block even when a check fails.
        var before = Assets.Root;
        try
        {
            // This goes first because it creates the Sounds directory that the copy below needs.
            WriteWav(Path.Combine(root, "Resources", "Sounds", "kot.wav"), 0.5f);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "dzwon.ogg"), Path.Combine(root, "Resources", "Sounds", "dzwon.ogg"));
            // Lies beside Resources, not in it. The file does exist, so the null results for it
            // below come from where it lies, not from a missing file.
            WriteWav(Path.Combine(root, "secret.wav"), 0.1f);
            Assets.Root = root;

            var kot = AudioClip.LoadResource("Sounds/kot");
            Assert.NotNull(kot);
            Assert.Equal("kot", kot.Name);
            Assert.Equal(0.5f, kot.Length, 3);
            Assert.Equal(0.75f, AudioClip.LoadResource("Sounds/dzwon")!.Length, 2);
            Assert.Null(AudioClip.LoadResource("Sounds/pies"));
            Assert.Null(AudioClip.LoadResource("../secret"));
            Assert.Null(AudioClip.LoadResource("Sounds/../../secret"));
            // A rooted path, which Path.Combine would let replace the resource directory
            // altogether.
            Assert.Null(AudioClip.LoadResource(Path.Combine(root, "secret")));
        }
        finally
        {
            Assets.Root = before;
            Directory.Delete(root, recursive: true);
        }
    }

    private static (TestUi Ui, RecordingAudioBackend Audio, AudioSource Source) SoundScreen(Action<AudioSource>? setup = null)
    {
        AudioSource? source = null;
        RecordingAudioBackend? audio = null;
        var ui = new TestUi(b =>
        {
            // The backend is attached before the source is added, so a clip that starts when the
            // source is enabled is recorded too.
            audio = RecordingAudioBackend.Attach(b.Engine);
            source = b.Object("Sound").Add<AudioSource>(a => setup?.Invoke(a));
        });
        return (ui, audio!, source!);
    }

    [Fact]
    public void One_shot_plays_are_recorded_with_clip_volume_and_pitch_and_overlap()
    {
        // Clips made from a name, path and length need no file, as nothing here decodes them.
        var clip = new AudioClip("kot", "kot.wav", 0.5f);
        var other = new AudioClip("pies", "pies.wav", 0.5f);
        var (ui, audio, source) = SoundScreen(a => { a.Volume = 0.5f; a.Pitch = 1.25f; });
        source.PlayOneShot(clip, 0.8f);
        ui.Frame();
        source.PlayOneShot(other);
        var plays = audio.Plays.ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.True(p.OneShot && p.Source == source.Object && p.Pitch == 1.25f));
        // The recorded volume is the source's times the shot's: 0.5 * 0.8 = 0.4. The second shot
        // gives no scale and keeps 0.5.
        Assert.Equal((clip, 0.4f), (plays[0].Clip, plays[0].Volume));
        Assert.Equal((other, 0.5f), (plays[1].Clip, plays[1].Volume));
        Assert.True(source.IsPlaying);

        // 0.5 s at pitch 1.25 lasts 0.4 s
        for (int i = 0; i < 30; i++) ui.Frame();
        // Thirty frames are 0.5 s. The second shot began one frame after the first and so ended at
        // about 0.42 s.
        Assert.False(source.IsPlaying);
        // A null clip is ignored: nothing is recorded and nothing is thrown.
        source.PlayOneShot(null);
        Assert.Equal(2, audio.Plays.Count());
    }

    [Fact]
    public void The_own_clip_plays_on_enable_stops_on_stop_and_when_hidden()
    {
        var music = new AudioClip("muzyka", "muzyka.ogg", 30f);
        var (ui, audio, source) = SoundScreen(a => { a.Clip = music; a.Loop = true; a.Volume = 0.7f; });
        // Building the screen alone causes exactly one event, and it already carries the volume
        // and loop flag given in the setup.
        var first = Assert.Single(audio.Events);
        Assert.Equal((AudioEventKind.Play, music, 0.7f, true), (first.Kind, first.Clip, first.Volume, first.Loop));
        Assert.True(source.IsPlaying);
        // Changing the volume of a playing source sends an Adjust event instead of starting the
        // clip again.
        source.Volume = 0.2f;
        Assert.Equal((AudioEventKind.Adjust, 0.2f), (audio.Events[^1].Kind, audio.Events[^1].Volume));
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Object.SetActive(false);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Adjust, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop],
            audio.Events.Select(e => e.Kind));
        source.Play(); // hidden: silent
        // Still the five events listed above, so Play on a hidden object never reached the
        // backend.
        Assert.Equal(5, audio.Events.Count);
    }

    [Fact]
    public void The_desktop_backend_runs_with_or_without_a_sound_device()
    {
        var log = new MemoryLog();
        var wav = WriteWav(Path.Combine(Path.GetTempPath(), $"gardenguide-beep-{Guid.NewGuid():N}.wav"), 0.05f);
        try
        {
            // Disposed at the end of the try block, before the finally block deletes the file it
            // played.
            using var backend = new RaylibAudioBackend(log);
            bool available = backend.Available; // the device opens in the background; this waits for it
            // Has to come after Available is read: until then the device may still be opening and
            // neither message need be logged.
            Assert.Contains(log.Infos, l => l == (available ? "Audio on." : "Audio off: no sound device, the app runs silently."));
            // The engine needs the backend as a service before the source below is created and
            // played.
            var ui = new TestUi(b => b.Engine.AddService<IAudioBackend>(backend));
            var source = ui.Engine.CreateObject("Sound").Add<AudioSource>();
            var clip = AudioClip.Load(wav)!;
            source.PlayOneShot(clip);
            source.PlayOneShot(clip);
            source.Clip = clip;
            source.Play();
            // No frame is run in this test, so the backend is updated by hand.
            backend.Update();
            source.Stop();
            Assert.False(source.IsPlaying);
            Assert.Empty(log.Errors);
        }
        finally { File.Delete(wav); }
    }

    private static (TestUi Ui, ScreenObject Card) CardScreen(Action<ScreenObject> setup)
    {
        ScreenObject? card = null;
        var ui = new TestUi(b =>
        {
            card = b.Object("Card");
            card.Add<Image>(i => i.Color = Color.FromHex("#FFFFFF"));
            b.Object("Name", card).Add<Label>(l => l.Color = Color.Black);
            // Runs last, when the image and the "Name" child already exist for an animator to act
            // on.
            setup(card);
        });
        return (ui, card!);
    }

    [Fact]
    public void The_state_animator_tweens_to_a_state_in_game_time()
    {
        var (ui, card) = CardScreen(c => c.Add<StateAnimator>(a =>
        {
            // Makes a state's alpha reach the label in the child as well, which the check after
            // "Zgaszona" relies on.
            a.IncludeChildren = true;
            a.AddState("Wybrana", new Tween { Duration = 0.5f, Scale = new Vector3(1.2f, 1.2f, 1), Ease = Ease.Linear });
            a.AddState("Zgaszona", new Tween { Duration = 0.2f, Alpha = 0f, Rotation = 90f });
        }));
        var anim = card.Get<StateAnimator>()!;
        anim.Play("Wybrana");
        for (int i = 0; i < 15; i++) ui.Frame(); // a quarter of a second
        // Half of the 0.5 s has passed, so the scale is half way from 1 to 1.2.
        Assert.Equal(1.1f, card.Rect.LocalScale.X, 2);
        Assert.True(anim.IsPlaying);

        ui.Engine.Time.TimeScale = 0; // paused: stands still
        for (int i = 0; i < 30; i++) ui.Frame();
        Assert.Equal(1.1f, card.Rect.LocalScale.X, 2);
        ui.Engine.Time.TimeScale = 1;
        // With the 15 frames before the pause this makes 35, or 0.58 s, past the tween's 0.5 s.
        // The paused frames do not count.
        for (int i = 0; i < 20; i++) ui.Frame();
        Assert.Equal(1.2f, card.Rect.LocalScale.X, 4);
        Assert.False(anim.IsPlaying);

        anim.Play("Zgaszona");
        for (int i = 0; i < 15; i++) ui.Frame();
        Assert.Equal(("Zgaszona", 0f, 0f, 90f), (anim.CurrentState, card.Get<Image>()!.Color.A, card.FindChild("Name")!.Get<Label>()!.Color.A, card.Rect.LocalRotation));
        Assert.Equal(1.2f, card.Rect.LocalScale.X, 4); // untouched by a state that does not name it

        anim.Play("Nieznana");
        // An unknown state logs an error and leaves the current state as it was.
        Assert.Equal("Zgaszona", anim.CurrentState);
        Assert.Contains(ui.Log.Errors, e => e.Contains("Nieznana"));
    }

    [Fact]
    public void A_state_also_moves_a_descendant_after_its_delay_from_the_values_it_has_then()
    {
        var (ui, card) = CardScreen(c => c.Add<StateAnimator>(a => a.AddState("Odkryta", new Tween
        {
            Duration = 0.1f,
            Scale = new Vector3(1.1f, 1.1f, 1),
            Ease = Ease.Linear,
            With = [new Tween { Path = "Name", Delay = 0.25f, Duration = 0.25f, Alpha = 0f, Ease = Ease.Linear }],
        })));
        var anim = card.Get<StateAnimator>()!;
        var name = card.FindChild("Name")!.Get<Label>()!;
        anim.Play("Odkryta");
        for (int i = 0; i < 12; i++) ui.Frame(); // 0.2 s: the own tween is done, the descendant's waits
        Assert.Equal(1.1f, card.Rect.LocalScale.X, 4);
        Assert.Equal(1f, card.Get<Image>()!.Color.A);
        name.Color = name.Color with { A = 0.8f }; // changed before the delay is over: the fade starts from here
        Assert.Equal(0.8f, name.Color.A);
        for (int i = 0; i < 10; i++) ui.Frame(); // 0.37 s: half way
        // After 22 frames 0.117 s of the 0.25 s fade has run, which leaves 0.8 * 0.53 = 0.43,
        // rounded to 0.4. A fade from the old alpha of 1 would give 0.53 and round to 0.5.
        Assert.Equal(0.4f, name.Color.A, 1);
        // The animator counts as playing until the descendant's tween is done too, long after its
        // own ended at 0.1 s.
        Assert.True(anim.IsPlaying);
        for (int i = 0; i < 12; i++) ui.Frame();
        Assert.Equal(0f, name.Color.A);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void A_simple_animation_plays_its_clip_on_start_and_stops_where_it_is()
    {
        var (ui, card) = CardScreen(c => c.Add<SimpleAnimation>(a =>
            a.Clip = new Tween { Duration = 0.5f, Scale = new Vector3(2, 2, 1), PingPong = true, Ease = Ease.Linear }));
        var anim = card.Get<SimpleAnimation>()!;
        for (int i = 0; i < 30; i++) ui.Frame(); // there
        Assert.True(anim.IsPlaying);
        // One frame moves the scale by about 0.03, so the bound of 1.9 allows for being a frame
        // off the turning point.
        Assert.True(card.Rect.LocalScale.X > 1.9f);
        // PingPong adds a way back of the same length, 1 s or 60 frames in all; 65 have run by
        // now.
        for (int i = 0; i < 35; i++) ui.Frame(); // and back
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, card.Rect.LocalScale.X, 4);

        anim.Play();
        for (int i = 0; i < 15; i++) ui.Frame();
        anim.Stop();
        float stopped = card.Rect.LocalScale.X;
        for (int i = 0; i < 15; i++) ui.Frame();
        Assert.Equal(stopped, card.Rect.LocalScale.X);
        // A quarter of a second into the way out gives 1.5, and the range leaves room for a few
        // frames either way.
        Assert.InRange(stopped, 1.4f, 1.6f);
    }
}
