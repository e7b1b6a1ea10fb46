/*
 * Drives the scanner screen frame by frame, with and without a playing camera, and checks where a
 * read code or a typed number leads. Outcomes are read from three places: the preference writes
 * that hand an object to its card, the engine's pending or current screen, and the messages on
 * screen or in the log. A code such as gzw5 and the typed number 5 go by zero-based row position,
 * so with ids starting at 11 both open object 16. Tests of the decode's timing use a decoder that
 * blocks until released, while the others step until the wanted state appears.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Scanning;

public class ScannerScreenTests
{
    private static Button ButtonNamed(Scanner s, string name) => s.Driver.Engine.Find(name)!.Get<Button>()!;

    [Fact]
    public void Without_a_camera_the_screen_says_so_and_the_typed_number_opens_the_same_card_as_its_code()
    {
        // The code's writes are copied out before its scanner is disposed, and then serve as the
        // expected value for the typed number. The test thus compares the two ways in without
        // naming the object itself.
        List<string> scanned;
        using (var byCode = Scanner.Showing("gzw5", 10))
        {
            byCode.StepUntilOutcome();
            scanned = [.. byCode.Driver.Prefs.Writes];
        }

        using var s = new Scanner(10);
        s.Driver.Step();
        Assert.Equal(PodgladKamery.BrakKamery, s.CameraLine);
        s.Driver.TypeText("5");
        s.Driver.Step();
        Assert.True(s.Field.IsFocused, "typing on the screen goes to its field");
        s.Driver.PressKey(Key.Enter);
        s.Driver.Step();
        Assert.Equal(scanned, s.Driver.Prefs.Writes);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_camera_the_typed_entry_leads_and_nothing_asks_to_point_the_camera(bool camera)
    {
        using var s = camera ? Scanner.Showing("gzw5", 10) : new Scanner(10);
        if (camera) Assert.True(s.StepUntil(() => s.Feed!.IsPlaying));
        s.Driver.Step();

        // Positions are compared on the laid-out canvas, so a frame has to be stepped before the
        // rectangles are read.
        float entryTop = s.Driver.Engine.Find("WpiszNumer")!.Rect.WorldRect.Top;
        var preview = s.Driver.Engine.Find("Podglad")!.Rect.WorldRect;
        var texts = s.Driver.Engine.AllShown().Select(o => o.Get<Label>()?.Text).OfType<string>().ToList();
        // canvas y grows upwards: a larger top is higher on the screen
        Assert.Equal(!camera, entryTop > preview.Top);
        Assert.Equal(camera, texts.Any(t => t.StartsWith("Skieruj kamerę", StringComparison.Ordinal)));
        Assert.Equal(camera, s.Driver.Engine.Find("SkanujPonownie") != null);
        Assert.Equal(camera ? "Albo wpisz numer spod kodu:" : "Wpisz numer spod kodu:", s.Driver.Engine.Find("WpiszNumer")!.Get<Label>()!.Text);
        // Without a camera the field takes the focus by itself. With one it does not, although the
        // entry is still on the screen.
        Assert.Equal(!camera, s.Field.IsFocused);
        // the shortened preview below the entry still says why there is no picture, and the two never overlap
        if (!camera)
        {
            Assert.Equal(PodgladKamery.BrakKamery, s.CameraLine);
            Assert.True(s.Driver.Engine.Find("Komunikat")!.Rect.WorldRect.Y >= preview.Top, "the preview lies below the entry's message");
            Assert.True(preview.Y >= 0, "the preview stays on the screen");
        }
    }

    [Fact]
    public void A_typed_number_that_selects_no_row_says_so_on_the_screen_and_the_message_goes_when_typing_again()
    {
        using var s = new Scanner(12);
        s.Driver.Click(ButtonNamed(s, "Pokaz").Object);
        Assert.Equal(WpisNumeru.WpiszNumer, s.Message);

        s.Driver.Click(s.Field.Object);
        s.Driver.TypeText("a1b2"); // digits only
        s.Driver.Step();
        Assert.Equal("12", s.Field.Text);
        // Twelve rows have positions 0 to 11, so 12 is the first number past the end.
        s.Driver.Click(ButtonNamed(s, "Pokaz").Object);
        Assert.Equal("Nie ma obiektu o numerze 12.", s.Message);
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.Null(s.Driver.Engine.PendingScreen);
        Assert.Contains(s.Driver.Lines, l => l.StartsWith("Decode Error: ", StringComparison.Ordinal));

        // The field is clicked again so that Backspace goes to it and not to the button just
        // pressed. Removing the last digit turns 12 into 1, which is the second row, object 12.
        s.Driver.Click(s.Field.Object);
        s.Driver.PressKey(Key.Backspace);
        s.Driver.Step();
        Assert.Equal("", s.Message);
        s.Driver.PressKey(Key.Enter);
        s.Driver.Step();
        Assert.Equal(["obiektID=12", "callerID=2", "nazwaPliku=plik 12.png"], s.Driver.Prefs.Writes);
    }

    /// <summary>
    /// The cases cover both ends of the valid range: 10 rows give positions 0 to 9, and 0 is
    /// refused too, because no number selects the first row. "0011" shows that the message prints
    /// the parsed number, not the typed characters.
    /// </summary>
    [Theory]
    [InlineData("10", 10)] // the row count itself: positions end one below it
    [InlineData("11", 11)]
    [InlineData("999", 999)]
    [InlineData("0", 0)]
    [InlineData("-3", -3)]
    [InlineData("0011", 11)]
    public void A_typed_number_with_no_object_says_so_and_opens_no_other_card(string typed, int number)
    {
        using var s = new Scanner(10);
        // The text is set directly because key presses let digits alone through, so "-3" could not
        // be typed.
        s.Field.Text = typed;
        s.Driver.Click(ButtonNamed(s, "Pokaz").Object);
        Assert.Equal($"Nie ma obiektu o numerze {number}.", s.Message);
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.Null(s.Driver.Engine.PendingScreen);
    }

    /// <summary>
    /// Both halves wait until the camera plays, since a stopped state would otherwise prove nothing
    /// about leaving. The button is checked right after the click, while the menu is still pending.
    /// The Back key needs two steps before the menu is the current screen.
    /// </summary>
    [Fact]
    public void The_header_button_and_the_Back_key_lead_to_the_menu_and_leaving_stops_the_camera()
    {
        using (var s = Scanner.Showing("gzw5", 10))
        {
            Assert.True(s.StepUntil(() => s.Feed!.IsPlaying));
            s.Driver.Click(s.Driver.Engine.Find("Header")!.FindChild("Wroc")!);
            Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
            Assert.Equal(CameraState.Stopped, s.Feed!.State);
        }
        using (var s = Scanner.Showing("gzw5", 10))
        {
            Assert.True(s.StepUntil(() => s.Feed!.IsPlaying));
            s.Driver.PressBack();
            s.Driver.Step(2);
            Assert.Equal(Sceny.MainMenu, s.Driver.Engine.CurrentScreen);
            Assert.Equal(CameraState.Stopped, s.Feed!.State);
            Assert.Empty(s.Driver.Prefs.Writes);
        }
    }

    [Theory]
    [InlineData("brak-takiego-folderu")]
    [InlineData("pusty")]
    [InlineData("zepsuty.png")]
    public void Pictures_that_cannot_be_played_fail_the_camera_with_a_message_and_the_typed_entry_still_works(string feed)
    {
        // The callback prepares the folder and returns the path to play. The empty folder and the
        // seven-byte png are made in every case, while "brak-takiego-folderu" is never created, so
        // that path leads nowhere.
        using var s = new Scanner(10, folder =>
        {
            Directory.CreateDirectory(Path.Combine(folder, "pusty"));
            File.WriteAllBytes(Path.Combine(folder, "zepsuty.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
            return Path.Combine(folder, feed);
        });
        // The failure shows up some frames after the start, so the test steps until the message
        // appears and does not count on a fixed frame.
        Assert.True(s.StepUntil(() => s.CameraLine == PodgladKamery.BladKamery));
        Assert.Contains(s.Driver.Log.Errors, l => l.StartsWith("Kamera: ", StringComparison.Ordinal));
        s.Driver.TypeText("3");
        s.Driver.PressKey(Key.Enter);
        s.Driver.Step();
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void A_slow_decode_never_holds_frames_back_and_only_one_runs_at_a_time()
    {
        // The decoder is declared before the scanner, so it is disposed after it and its gate
        // outlives the screen that may still be using it.
        using var decoder = new GatedDecoder("gzw5");
        // The picture carries gzw1 but the decoder answers gzw5 to anything. Object 16 at the end
        // therefore proves that the held decoder's answer was used.
        using var s = new Scanner(10, folder => SignFiles.Write(folder, "trawa.png", GardenSign.Scene("gzw1", cx: -500)), decoder);
        // Stepping until the first call has begun ensures that the next 150 frames really pass
        // during a held decode.
        Assert.True(s.StepUntil(() => decoder.Calls == 1));
        long before = s.Driver.Frames;
        s.Driver.Step(150); // ten scan steps while the decode is held
        Assert.Equal(before + 150, s.Driver.Frames);
        // A scan step comes every 15 frames, so ten were due. None of them may start a second
        // decode while the first is running.
        Assert.Equal(1, decoder.Calls);
        Assert.Empty(s.Driver.Prefs.Writes);

        decoder.Release();
        s.StepUntilOutcome();
        Assert.Equal(["obiektID=16", "callerID=2", "nazwaPliku=plik 16.png"], s.Driver.Prefs.Writes);
        Assert.Equal(1, decoder.MostAtOnce);
    }

    [Fact]
    public void After_StopWork_no_decode_starts_until_StartWork_and_Reset_alone_does_not_restart_the_camera()
    {
        // a screen of its own, without a main menu to go to, so the stopped scanner stays in view
        using var f = new GardenFixture();
        ImageFeedPreview? feed = null;
        QRCodeDecodeController? scanner = null;
        var sign = SignFiles.Write(f.Driver.DataFolder, "znak.png", GardenSign.Scene("gzw2"));
        // The feed runs on real time, not on the frame count, which is why this test sleeps
        // between frames.
        feed = new ImageFeedPreview(sign, () => f.Engine.Time.RealTime);
        f.Engine.AddService<ICameraPreview>(feed);
        f.StartStore(b =>
        {
            // The preview does not start by itself, so the camera's start can be put down to
            // StartWork alone.
            var preview = b.Object("Podglad").Add<PodgladKamery>(p => p.wlaczPrzyStarcie = false);
            scanner = b.Object("Skaner").Add<QRCodeDecodeController>(c => c.e_DeviceController = preview);
        });
        // The list and its pictures are answered first, so that the store has rows for a code to
        // select.
        f.ReplyList(GardenScreens.Body("11", "12", "13"));
        foreach (var p in f.PictureRequests) f.Web.ReplyImage(p, GardenFixture.Pic());
        f.Driver.Step(2);

        scanner!.StartWork();
        Assert.True(f.Driver.StepUntil(() => feed.IsPlaying, 600, 2));
        scanner.StopWork();
        StepSlowly(120); // eight scan steps with the sign in view
        Assert.Empty(f.Driver.Prefs.Writes);
        // StopWork leaves this flag true, so the flag alone does not tell whether the scanner is
        // working.
        Assert.True(scanner.decoding);

        scanner.Reset();
        StepSlowly(60);
        Assert.Empty(f.Driver.Prefs.Writes);
        Assert.False(feed.IsPlaying);

        scanner.StartWork();
        // The sign's gzw2 is the zero-based position 2 in 11, 12, 13, hence object 13.
        Assert.True(f.Driver.StepUntil(() => f.Driver.Prefs.Writes.Count > 0, 1500, 2));
        Assert.Equal(["obiektID=13", "callerID=2", "nazwaPliku=plik 13.png"], f.Driver.Prefs.Writes);

        // Sleeping two milliseconds a frame gives the real-time feed and any decode in the
        // background time to act, so that the absence of writes means something.
        void StepSlowly(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Thread.Sleep(2);
                f.Driver.Step();
            }
        }
    }

    [Fact]
    public void A_screen_without_a_preview_controller_says_so_in_the_log()
    {
        // The controller is built with no preview assigned, and the logged error must name the
        // missing component.
        using var f = new GardenFixture();
        f.StartStore(b => b.Object("Skaner").Add<QRCodeDecodeController>());
        f.Driver.Step();
        Assert.Contains(f.Driver.Log.Errors, l => l.Contains("PodgladKamery"));
    }

    /// <summary>A decoder held until the test lets it go, counting its calls and how many ran at once.</summary>
    private sealed class GatedDecoder(string text) : IQrDecoder, IDisposable
    {
        /// <summary>
        /// The gate starts closed and stays open once set, so decodes after Release pass straight
        /// through.
        /// </summary>
        private readonly ManualResetEventSlim _gate = new();
        /// <summary>
        /// The counters are changed with Interlocked and read with Volatile, because Decode runs
        /// while the test's own thread goes on stepping frames.
        /// </summary>
        private int _running;
        private int _calls;
        private int _most;

        public int Calls => Volatile.Read(ref _calls);
        public int MostAtOnce => Volatile.Read(ref _most);
        public void Release() => _gate.Set();

        public string? Decode(byte[] rgba, int width, int height)
        {
            Interlocked.Increment(ref _calls);
            int now = Interlocked.Increment(ref _running);
            int most;
            // Raises the maximum without a lock. With _most at 1 and now at 2, the exchange stores
            // 2 and the loop ends; if another thread changed _most in between, the exchange fails
            // and the value is read again. The loop also ends when _most is already as large as
            // now.
            while ((most = Volatile.Read(ref _most)) < now && Interlocked.CompareExchange(ref _most, now, most) != most) { }
            // The wait is limited, so a test that fails before Release cannot hang a thread for
            // good. The text is returned after a timeout as well.
            _gate.Wait(TimeSpan.FromSeconds(20));
            Interlocked.Decrement(ref _running);
            return text;
        }

        public void Dispose() => _gate.Dispose();
    }
}
