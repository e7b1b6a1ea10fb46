/*
 * Holds signs before the scanner's camera and checks what each code leaves behind in the
 * preferences and as the pending screen. A text starting with gzw leads to a catalogue row,
 * counted from zero, and opens its card or fails; longer text without that prefix sets badID and
 * leads to the main menu. Scanner.Showing opens the screen and clears earlier writes, so
 * Prefs.Writes holds only what followed. StepUntilOutcome must run before the checks, because
 * decoding takes real time on another thread.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Tests.Scanning;

/// <summary>Real codes, made by QRCoder, on signs played as the camera and read by the real decoder.</summary>
public class HandOffTests
{
    /// <summary>
    /// Position 5 gives obiektID=16, callerID=2 and "plik 16.png". The writes are compared as a
    /// sequence, so their order counts too.
    /// </summary>
    private static string[] CardKeys(int position) => [$"obiektID={11 + position}", "callerID=2", $"nazwaPliku=plik {11 + position}.png"];

    /// <summary>
    /// Position 1 is the fallback when the number is missing, not numeric, too large for an int,
    /// zero or negative. A space before the number does no harm: "gzw 7" selects 7.
    /// </summary>
    [Theory]
    [InlineData("gzw5", 10, 5)]
    [InlineData("gzw1", 10, 1)] // the second row: the first is never selected by a scan
    [InlineData("gzw 7", 10, 7)]
    [InlineData("gzw0", 10, 1)]
    [InlineData("gzw-3", 10, 1)]
    [InlineData("gzw", 10, 1)]
    [InlineData("gzwabc", 10, 1)]
    [InlineData("gzw99999999999", 10, 1)]
    [InlineData("gzw11", 10, 1)] // past the row count
    public void A_garden_code_writes_the_selected_rows_keys_in_order_and_opens_its_card(string code, int rows, int position)
    {
        using var s = Scanner.Showing(code, rows);
        s.StepUntilOutcome();
        Assert.Equal(CardKeys(position), s.Driver.Prefs.Writes);
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.PendingScreen);
        Assert.Equal(0, s.DecodeErrors);
        Assert.True(s.Controller.decoding, "the scanner stops once it has handed a code off");
        Assert.Equal(CameraState.Stopped, s.Feed!.State);
    }

    /// <summary>
    /// With a single row only position 0 exists, so the fallback to 1 finds nothing and the scan
    /// fails. Of twelve rows the last is position 11.
    /// </summary>
    [Theory]
    [InlineData("gzw12", 12)] // position 12 of twelve rows does not exist
    [InlineData("gzw0", 1)]
    [InlineData("gzw-3", 1)]
    [InlineData("gzw", 1)]
    [InlineData("gzwabc", 1)]
    [InlineData("gzw99999999999", 1)]
    [InlineData("gzw1", 0)] // an empty catalogue
    [InlineData("ab", 10)] // too short to be anything: failed silently, no notice
    public void A_code_that_selects_no_row_fails_logs_writes_nothing_and_scanning_goes_on(string code, int rows)
    {
        using var s = Scanner.Showing(code, rows);
        s.StepUntilOutcome();
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.Null(s.Driver.Engine.PendingScreen);
        Assert.StartsWith("Decode Error: ", s.Driver.Lines.Last(l => l.StartsWith("Decode Error", StringComparison.Ordinal)));
        // A failed scan leaves decoding false so that scanning can go on; after a hand-off it
        // stays true and stops the scanner.
        Assert.False(s.Controller.decoding);

        // the sign is still in view: the next scan steps read it and fail again
        Assert.True(s.StepUntil(() => s.DecodeErrors >= 3));
        // Checked again because a repeated failure must not write anything either.
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.True(s.Feed!.IsPlaying);
    }

    /// <summary>
    /// The prefix is matched by case, so GZW7 is foreign text, and a number at the end of an
    /// address is not taken for an object.
    /// </summary>
    [Theory]
    [InlineData("GZW7")]
    [InlineData("https://ogrod.example/obiekty/7")]
    [InlineData("Witaj w ogrodzie")]
    public void Any_other_text_sets_badID_and_the_main_menu_shows_the_notice_once(string code)
    {
        using var s = Scanner.Showing(code, 10);
        s.StepUntilOutcome();
        Assert.Equal(["badID=1"], s.Driver.Prefs.Writes);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        Assert.Equal(CameraState.Stopped, s.Feed!.State);

        s.Driver.Step();
        var notice = s.Driver.Engine.Find("KomunikatBad")!.Get<komunikatBad>()!;
        // The menu puts the key back to 0 as it opens, which is why the notice does not return on
        // the next load.
        Assert.Equal(0, s.Driver.Prefs.GetInt(Klucze.BadID));
        Assert.True(s.Driver.StepUntil(() => notice.currentAlpha >= 1, 60));
        // 200 frames outlast the hold of two seconds, 120 frames at 60 a second, and the fade
        // after it.
        s.Driver.Step(200);
        Assert.Equal(0, notice.currentAlpha);

        s.Driver.Load(Sceny.MainMenu);
        s.Driver.Step(60);
        Assert.Equal(0, s.Driver.Engine.Find("KomunikatBad")!.Get<komunikatBad>()!.currentAlpha);
    }

    [Theory]
    [InlineData(90f, false)]
    [InlineData(-35f, false)]
    [InlineData(8f, true)]
    public void Turned_and_colour_inverted_codes_are_read(float angle, bool inverted)
    {
        using var s = Scanner.Showing("gzw3", 10, angle, inverted);
        s.StepUntilOutcome();
        Assert.Equal(CardKeys(3), s.Driver.Prefs.Writes);
    }

    [Fact]
    public void A_folder_plays_in_name_order_and_a_picture_without_a_code_changes_nothing()
    {
        // The files go into a folder of their own, so the feed plays only these. The two signs
        // carry different numbers, so the keys for row 4 prove that the second picture was the one
        // read.
        using var s = new Scanner(10, folder =>
        {
            var feed = Path.Combine(folder, "feed");
            SignFiles.Write(feed, "1-trawa.png", GardenSign.Scene("gzw2", cx: -500)); // the sign is out of the picture
            SignFiles.Write(feed, "2-znak.png", GardenSign.Scene("gzw4"));
            File.WriteAllText(Path.Combine(feed, "opis.txt"), "not a picture");
            return feed;
        });
        Assert.True(s.StepUntil(() => s.Feed!.IsPlaying));
        s.StepUntilOutcome();
        Assert.Equal(CardKeys(4), s.Driver.Prefs.Writes);
        Assert.True(s.Driver.Engine.Time.RealTime >= 1, "the empty picture came first and lasted its second");
        Assert.Equal(0, s.DecodeErrors);
    }

    [Fact]
    public void A_still_picture_is_read_whole_by_the_static_decode()
    {
        Assert.Equal("gzw9", QRCodeDecodeController.DecodeByStaticPic(GardenSign.Scene("gzw9", cx: 120, cy: 360)));
        // A picture without a code returns the constant NieOdczytano, so callers compare with
        // that.
        Assert.Equal(QRCodeDecodeController.NieOdczytano, QRCodeDecodeController.DecodeByStaticPic(GardenSign.Scene("gzw9", cx: -500)));
    }
}
