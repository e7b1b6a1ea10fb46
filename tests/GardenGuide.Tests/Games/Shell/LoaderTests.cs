/*
 * Exercises the level loaders behind a menu button on a headless runtime, pressing the button and
 * stepping frames to see what happens and in which frame. GameScreen builds the screen, binds one
 * loader operation to the button by its name and runs the first frame; a test then clicks and
 * reads what the driver recorded: sounds, opened addresses, preference writes and log errors.
 * PARLoadLevel and SEKLoadLevel go through the same fixture, so their timing can be compared. Two
 * small components stand at the receiving end, one reading the stored counts and one counting
 * StartGame calls.
 */
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Theme;
using Paroli;
using Sekwa;

namespace GardenGuide.Tests.Games.Shell;

public class LoaderTests
{
    private const string Page = "https://ogrod.example/gry";
    private static readonly AudioClip Chime = new("potwierdzenie", "potwierdzenie.ogg", 0.65f);

    /// <summary>
    /// A game screen "Gra" with the sound object and a menu button bound to one of the loader's operations; its first
    /// frame has run. Counts its builds, so a restart shows.
    /// </summary>
    private sealed class GameScreen : IDisposable
    {
        public HeadlessDriver Driver { get; } = new();
        /// <summary>
        /// Reassigned on each build of "Gra", so after a restart this and Button refer to the new
        /// screen's objects.
        /// </summary>
        public LevelLoader Loader { get; private set; } = null!;
        public ScreenObject Button => Loader.Object;
        public int Builds { get; private set; }

        /// <summary>
        /// T picks the loader under test. The defaults are set before setup runs, so setup can
        /// override any of them, and more runs last, when the button is already bound, to add
        /// further objects to the same screen.
        /// </summary>
        public static GameScreen With<T>(string operation, Action<T>? setup = null, bool sound = true, Action<ScreenBuilder>? more = null)
            where T : LevelLoader, new()
        {
            var s = new GameScreen();
            s.Driver.Engine.Screens.Register("Dalej", b => b.Object("Plansza"));
            s.Driver.Engine.Screens.Register("Gra", b =>
            {
                // Counted inside the builder, so the load at the end of With makes it 1 and a
                // restart makes it 2.
                s.Builds++;
                if (sound) GameShell.AddSound(b);
                var button = Look.MenuButton(b.Object("Canvas"), "Przycisk", "Dalej");
                s.Loader = button.Object.Add<T>(l =>
                {
                    l.urlName = Page;
                    l.levelName = "Dalej";
                    l.soundLoad = Chime;
                    setup?.Invoke(l);
                });
                button.OnClick.Bind(s.Loader, operation);
                more?.Invoke(b);
            });
            s.Driver.Load("Gra");
            s.Driver.Step();
            return s;
        }

        public void Dispose() => Driver.Dispose();
    }

    [Fact]
    public void SEKLoadLevel_pressed_while_paused_sounds_and_loads_one_second_later_at_full_speed()
    {
        using var s = GameScreen.With<SEKLoadLevel>(nameof(LevelLoader.LoadLevel));
        var d = s.Driver;
        d.Engine.Time.TimeScale = 0f;

        d.Click(s.Button);
        Assert.Equal(1f, d.Engine.Time.TimeScale);
        var chime = d.Audio.Plays.Single();
        Assert.True(chime.OneShot);
        Assert.Equal((GameShell.SoundTag, Chime), (chime.Source.Tag, chime.Clip));

        d.Step(55); // 0.92 s after the press
        Assert.Equal("Gra", d.Engine.CurrentScreen);
        // No load is even waiting yet. The 10 frames allowed below end at frame 65, or 1.08 s,
        // which brackets the one-second delay from both sides.
        Assert.Null(d.Engine.PendingScreen);
        Assert.True(d.StepUntil(() => d.Engine.CurrentScreen == "Dalej", maxFrames: 10));
        Assert.Equal(1f, d.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("LoadURL")]
    [InlineData("LoadLevel")]
    [InlineData("RestartLevel")]
    public void The_pairs_loader_acts_at_once_and_the_sequence_loader_after_its_delay(string operation)
    {
        foreach (var delayed in new[] { false, true })
        {
            using var s = delayed
                ? GameScreen.With<SEKLoadLevel>(operation, l => l.loadDelay = 0.5f, sound: false)
                : GameScreen.With<PARLoadLevel>(operation, sound: false);
            var d = s.Driver;
            // RestartLevel falls to the last case: the screen name stays "Gra" after a restart, so
            // only a second build can show it.
            bool Acted() => operation switch
            {
                "LoadURL" => d.Device.OpenedUrls.SequenceEqual([Page]),
                "LoadLevel" => d.Engine.CurrentScreen == "Dalej",
                _ => s.Builds == 2,
            };
            d.Click(s.Button); // the press lands in the click's second frame, a load in the frame after
            d.Step();
            Assert.Equal(!delayed, Acted());
            // 25 frames have now passed since the click, still short of the 0.5 s delay; the 8
            // that follow make 33, or 0.55 s, just beyond it.
            d.Step(24); // 0.42 s after the press
            Assert.Equal(!delayed, Acted());
            d.Step(8);
            Assert.True(Acted(), $"{s.Loader.GetType().Name}.{operation}");
            Assert.Empty(d.Audio.Events);
            Assert.Empty(d.Log.Errors);
        }
    }

    [Fact]
    public void PARLoadLevel_stores_the_three_pair_counts_in_order_before_the_next_screen_reads_them()
    {
        using var s = GameScreen.With<PARLoadLevel>(nameof(LevelLoader.LoadLevel),
            l => { l.pairsCount = 4; l.pairsIncrease = 1; l.pairsMaximum = 6; });
        var d = s.Driver;
        PairsReader? reader = null;
        // Takes the place of the plain "Dalej" that With registered, so that the reader is created
        // by the load under test.
        d.Engine.Screens.Register("Dalej", b => reader = b.Object("Plansza").Add<PairsReader>());
        d.Prefs.ClearWrites();

        d.Click(s.Button);
        Assert.Equal(["liczbaPar=4", "liczbaParSkok=1", "liczbaParMax=6"], d.Prefs.Writes);
        // The writes are there while the next screen is still unbuilt, which proves the order; the
        // one step after this builds and starts it.
        Assert.Null(reader);
        d.Step();
        Assert.Equal((4, 1, 6), reader!.Read);
    }

    private sealed class PairsReader : Component
    {
        public (int, int, int) Read;

        /// <summary>
        /// Reads at its own start, so counts stored any later than that would be missed.
        /// </summary>
        protected override void OnStart() =>
            Read = (Prefs.GetInt("liczbaPar"), Prefs.GetInt("liczbaParSkok"), Prefs.GetInt("liczbaParMax"));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("ogrod.example/gry")]
    [InlineData("")]
    public void LoadURL_opens_only_web_pages(string address)
    {
        using var s = GameScreen.With<PARLoadLevel>(nameof(LevelLoader.LoadURL), l => l.urlName = address);
        var d = s.Driver;
        d.Click(s.Button);
        Assert.Empty(d.Device.OpenedUrls);
        // Single also fails if the refusal is logged twice.
        Assert.Equal($"Nie otwarto adresu \"{address}\": tylko strony http i https.", d.Log.Errors.Single());
    }

    /// <summary>
    /// Has the method name that the loader's StartGame message looks for, and counts how often it
    /// arrives.
    /// </summary>
    private sealed class Controller : Component
    {
        public int Calls;

        public void StartGame() => Calls++;
    }

    /// <summary>
    /// The cases are no tagged object, a tagged object with nothing to take the message, and one
    /// with a taker.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void StartGame_reaches_the_game_controller_and_reports_when_nothing_there_takes_it(bool controller, bool takes)
    {
        Controller? taker = null;
        using var s = GameScreen.With<SEKLoadLevel>(nameof(LevelLoader.StartGame), more: b =>
        {
            if (!controller) return;
            var o = b.Object("Kontroler");
            o.Tag = GameShell.GameControllerTag;
            if (takes) taker = o.Add<Controller>();
        });
        s.Driver.Click(s.Button);
        Assert.Equal(controller, s.Loader.gameController != null);
        Assert.Equal(takes ? 1 : 0, taker?.Calls ?? 0);
        // Only the middle case logs an error; with no controller object at all the press passes
        // silently.
        Assert.Equal(controller && !takes ? ["SendMessage StartGame has no receiver!"] : [], s.Driver.Log.Errors);
    }
}
