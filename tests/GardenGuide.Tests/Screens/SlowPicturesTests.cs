/*
 * Checks how start-up treats pictures that arrive late, fail or do not arrive at all. Listed
 * answers the catalogue request and leaves the picture requests pending, so each test decides when
 * one is answered or failed. Time moves only when a test advances the fake clock, and a driver
 * step must follow before the screens react. The tests look at the menu's visibility, at its
 * counter line, and at the sprites in the list and the gallery.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Microsoft.Extensions.Time.Testing;

namespace GardenGuide.Tests.Screens;

/// <summary>
/// Pictures that come slowly: the menu opens three seconds of real time after the list at the latest, counts the
/// pictures still coming, and each one takes its place when it comes.
/// </summary>
public class SlowPicturesTests
{
    /// <summary>
    /// Shared by the helpers and handed to the screens as their real-time source; it is separate
    /// from the engine's own time, which a test can stop.
    /// </summary>
    private readonly FakeTimeProvider _clock = new();

    private GardenScreens Listed(string body)
    {
        var s = new GardenScreens(clock: _clock);
        s.Fixture.ReplyList(body);
        return s;
    }

    /// <summary>
    /// The clock moves first and the frames run afterwards, so the first of them already sees the
    /// whole jump.
    /// </summary>
    private void After(GardenScreens s, double seconds, int frames = 1)
    {
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        s.Driver.Step(frames);
    }

    private static ScreenObject Menu(GardenScreens s) => s.Named("Menu");

    /// <summary>The menu's line of pictures still coming; null while it is hidden.</summary>
    private static string? Counter(GardenScreens s) =>
        Menu(s).FindChild("StanKatalogu") is { ActiveSelf: true } line ? line.Get<Label>()!.Text : null;

    [Fact]
    public void Pictures_at_ten_seconds_each_hold_the_menu_three_seconds_of_real_time_even_with_the_game_clock_stopped()
    {
        // a record that cannot be read has no picture to count
        using var s = Listed("x7|Zły|Mala|zly.png#" + GardenScreens.Body("1", "2", "3", "4"));
        // With the time scale at zero the engine's scaled time stands still, so a wait measured in
        // it would not end; the three seconds must come from the clock.
        s.Driver.Engine.Time.TimeScale = 0;
        var pics = s.Fixture.PictureRequests;
        Assert.Equal(4, pics.Count);

        After(s, 2.9);
        Assert.False(Menu(s).ActiveSelf);
        // Five records were listed and the unreadable one counts as dealt with at once, hence 1 of
        // 5 while four pictures are pending. The menu's own counter below leaves that record out
        // and counts to 4.
        Assert.Equal("Wczytywanie katalogu… 1 / 5", s.Named("Ladowanie").FindChild("Postep/Status")!.Get<Label>()!.Text);
        // 2.9 + 0.1 reaches the three-second limit exactly, which is enough to open the menu with
        // no picture received.
        After(s, 0.1, frames: 2);
        Assert.True(Menu(s).ActiveSelf);
        Assert.Equal("Wczytywanie obrazków 0 z 4", Counter(s));

        // Ten seconds have now passed in all. One picture arrives and one fails; both stop being
        // awaited, so the counter reads 2, not 1.
        _clock.Advance(TimeSpan.FromSeconds(7));
        s.Fixture.Web.ReplyImage(pics[2], GardenFixture.Pic());
        s.Fixture.Web.Fail(pics[0], "No reply within 10 s, 2 retries included.");
        s.Driver.Step(2);
        Assert.Equal("Wczytywanie obrazków 2 z 4", Counter(s));

        s.Fixture.Web.ReplyImage(pics[1], GardenFixture.Pic());
        s.Fixture.Web.ReplyImage(pics[3], GardenFixture.Pic());
        s.Driver.Step(2);
        // Once the last two have come nothing is pending, and the line is hidden instead of
        // reading 4 of 4.
        Assert.Null(Counter(s));
        Assert.True(Menu(s).ActiveSelf);
    }

    [Fact]
    public void Pictures_that_all_come_within_three_seconds_are_all_waited_for()
    {
        using var s = Listed(GardenScreens.Body("1", "2", "3"));
        var pics = s.Fixture.PictureRequests;
        s.Fixture.Web.ReplyImage(pics[0], GardenFixture.Pic());
        s.Fixture.Web.ReplyImage(pics[1], GardenFixture.Pic());
        After(s, 1, frames: 2);
        // 1 + 1.9 = 2.9 seconds, just under the limit, so the menu is still held back by the third
        // picture.
        After(s, 1.9, frames: 2);
        Assert.False(Menu(s).ActiveSelf);

        s.Fixture.Web.ReplyImage(pics[2], GardenFixture.Pic());
        // The clock has not moved since 2.9 seconds: it is the last picture that opens the menu
        // here, and no counter appears because nothing is left to wait for.
        s.Driver.Step(2);
        Assert.True(Menu(s).ActiveSelf);
        Assert.Null(Counter(s));
        Assert.Equal(3, s.Store.licznikLadowania);
    }

    [Fact]
    public void A_picture_that_comes_after_the_menu_replaces_the_leaf_in_its_row_and_in_the_gallery()
    {
        using var s = Listed(GardenScreens.Body("1", "2", "3"));
        var pics = s.Fixture.PictureRequests;
        var first = GardenFixture.Pic("1");
        s.Fixture.Web.ReplyImage(pics[0], first);
        After(s, 3, frames: 2);
        Assert.True(Menu(s).ActiveSelf);

        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        // The image components are collected once and read again after the later replies, which
        // proves that the rows on screen are updated in place without reloading the list.
        var icons = s.Driver.Engine.Find("Panel")!.Children.Select(r => r.FindChild("Ikona")!.Get<Image>()!).ToList();
        Assert.Equal([first, Ikony.Lisc, Ikony.Lisc], icons.Select(i => i.ActiveSprite));

        var third = GardenFixture.Pic("3");
        s.Fixture.Web.ReplyImage(pics[2], third);
        // A failed picture leaves the leaf where it was, while the third row changes to its own
        // picture.
        s.Fixture.Web.Fail(pics[1], "Connection reset by peer");
        s.Driver.Step(2);
        Assert.Equal([first, Ikony.Lisc, third], icons.Select(i => i.ActiveSprite));

        // the gallery fetches its own, larger pictures: the leaf stands where none has come yet
        s.Driver.Load(Sceny.Galeria);
        s.Driver.Step(2);
        var thumbs = s.Driver.Engine.Find("Miniatury")!.Children.Select(t => t.Get<Image>()!).ToList();
        Assert.Equal([first, Ikony.Lisc, third], thumbs.Select(i => i.ActiveSprite));
        // The file name contains a space, which is escaped in the address, so the address is
        // unescaped before comparing. Single also demands that just one pending image request asks
        // for this picture.
        var asked = s.Fixture.Web.Pending.Single(r => r.Kind == WebRequestKind.Image && Uri.UnescapeDataString(r.Url).EndsWith("/plik 2.png", StringComparison.Ordinal));
        var whole = GardenFixture.Pic("cały 2");
        s.Fixture.Web.ReplyImage(asked, whole);
        s.Driver.Step();
        // The gallery's own request can still succeed for the object whose earlier picture failed,
        // and its result replaces the leaf in the second thumbnail.
        Assert.Same(whole, thumbs[1].ActiveSprite);
    }
}
