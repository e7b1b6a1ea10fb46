/*
 * Checks what the player sees and hears around the pairs game: the colour animation, the sounds of
 * a pick, and the shipped pictures with their spoken names. The animation tests run
 * PARAnimateColors alone on a small headless screen made by Animated. The sound test uses a full
 * PairsBoard and reads the driver's log of audio events, while the last test loads the shipped set
 * without any screen.
 */
using GardenGuide.App.GameBuilders;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using Paroli;

namespace GardenGuide.Tests.Games.Pairs;

public class FeedbackTests
{
    /// <summary>
    /// Each colour fills a single channel, so the channels of a blended colour tell which entries
    /// it lies between.
    /// </summary>
    private static readonly Color[] Three = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];

    /// <summary>
    /// Builds one image with the animation and runs a frame, so the component has started when it
    /// is returned. The setup runs after the colour list is set and can override it. The caller has
    /// to dispose the driver.
    /// </summary>
    private static (HeadlessDriver Driver, PARAnimateColors Colours, Image Image) Animated(Action<PARAnimateColors> setup)
    {
        var d = new HeadlessDriver(new HeadlessOptions { FrameTime = 1f / 60 });
        PARAnimateColors? colours = null;
        Image? image = null;
        d.Build(b =>
        {
            var o = b.Object("Gwiazda");
            image = o.Add<Image>();
            colours = o.Add<PARAnimateColors>(c => { c.colorList = Three; setup(c); });
        });
        d.Step();
        return (d, colours!, image!);
    }

    /// <summary>
    /// The index is already 1 after the first frame, because the image blends towards the next
    /// colour. In 3.3 s it changes three times when looping, but only once otherwise, as it stops
    /// at the last entry.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    [InlineData(false, new[] { 1, 2 })]
    public void The_colour_index_steps_about_once_a_second_from_the_first_frame(bool looping, int[] indices)
    {
        var (d, colours, image) = Animated(c => c.isLooping = looping);
        using var _ = d;
        // The starting index is entered at time 0 although a frame has run; the 0.1 s of slack
        // below, six frames, absorbs the difference.
        var steps = new List<(int Index, double At)> { (colours.colorIndex, 0) };
        for (int frame = 0; frame < 200; frame++) // 3.3 s at 1/60 s
        {
            d.Step();
            if (colours.colorIndex != steps[^1].Index) steps.Add((colours.colorIndex, d.Engine.Time.Time));
        }
        Assert.Equal(indices, steps.Select(x => x.Index));
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second.At - p.First.At, 1.0, 1.1));
        if (looping) return;
        // Three more seconds show that the index stays at the end, and give the blend time to come
        // close to blue.
        d.Step(180);
        Assert.Equal(2, colours.colorIndex);
        Assert.True(Math.Abs(image.Color.G - 0f) < 0.05f && image.Color.B > 0.8f, $"blends to the last colour, not {image.Color}");
    }

    [Fact]
    public void Frozen_mode_holds_the_first_colour()
    {
        var (d, colours, image) = Animated(c => c.isPaused = true);
        using var _ = d;
        d.Step(25);
        Assert.Equal(Three[0], image.Color);
        // Unlike the running animation, which shows index 1 after its first frame, the paused one
        // stays at 0.
        Assert.Equal(0, colours.colorIndex);
    }

    [Fact]
    public void A_pick_plays_the_select_sound_the_card_sound_then_the_pair_s_voice_on_a_stopped_source()
    {
        var select = new AudioClip("wybor", "wybor.ogg", 0.07f);
        var flip = new AudioClip("karta", "karta.ogg", 0.1f);
        using var s = PairsBoard.Start(new()
        {
            Sound = true,
            Setup = c => { c.soundSelect = select; c.pairsImage = [Picture.Solid(2, 2, 0, 0, 0, name: "Sójka")]; },
            Card = t => t.Add<PARPlaySound>(p => { p.sound = flip; p.playOnStart = false; }),
        });
        // Drops whatever was logged while the screen started, so that only the pick's events
        // remain.
        s.Driver.Audio.Clear();

        var card = s.Cards[0];
        PairsBoard.Pick(card);
        // the voice cuts the effects before it: the source stops, then says the name
        var events = s.Driver.Audio.Events.Select(e => (e.Kind, e.Clip?.Name)).ToList();
        Assert.Equal([(AudioEventKind.OneShot, "wybor"), (AudioEventKind.OneShot, "karta"), (AudioEventKind.Stop, null),
            (AudioEventKind.OneShot, "Sójka")], events);
        // The effects last 0.07 s and 0.1 s, so a longer clip must be the voice, found by the
        // picture's name alone.
        Assert.True(s.Driver.Audio.Events[^1].Clip!.Length > 0.2f);
    }

    [Fact]
    public void Every_shipped_pair_has_its_picture_and_a_spoken_name()
    {
        var log = new MemoryLog();
        var pictures = PairsSet.Pictures(log);
        Assert.Empty(log.Errors);
        Assert.True(pictures.Length >= 15, $"{pictures.Length} pairs");
        // Equal names in equal order mean that no entry was dropped while its picture was loaded.
        Assert.Equal(PairsSet.Entries().Select(e => e.Name), pictures.Select(p => p.Name));
        Assert.All(pictures, p =>
        {
            Assert.Equal(512, p.Width);
            // The picture's name is also the key of its sound, so renaming one without the other
            // breaks the pair.
            var voice = AudioClip.LoadResource("Sounds/" + p.Name);
            Assert.NotNull(voice);
            Assert.InRange(voice.Length, 0.3f, 3f);
        });
    }
}
