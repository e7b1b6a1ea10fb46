/*
 * Drives the real app window through the scanner with pictures fed as the camera, with no camera
 * and a typed number, and with a foreign code. The places to click and sample come from Places,
 * read from headless screens on first use and then shared by the tests. Small predicates compare
 * points of a picture with the theme's colours, and the tests hand them to WaitForScreen, so that
 * the next click follows what the window already shows.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Scanning;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>The scanner in the real app: a photographed sign played as the camera, the typed number, a foreign code.</summary>
[Collection("window")]
public class ScanTests
{
    private const float CentreX = 540f;

    // the scanner's parts with a camera, and without one (the entry first, the shortened preview after it)
    private static readonly Lazy<(RectF Preview, RectF NoCameraPreview, RectF Field, RectF Message, RectF Notice)> Places = new(() =>
    {
        RectF preview;
        using (var camera = new ScreenPlaces(camera: true)) preview = camera.On(Sceny.Skaner)["Podglad"];
        using var places = new ScreenPlaces();
        places.On(Sceny.Skaner);
        // Read while the message is still hidden: the layout run below may move them, and the test
        // clicks the field before a message appears.
        var (shortened, field) = (places["Podglad"], places["Pole"]);
        // the message's line as it shows once there is a message
        var line = places.Engine.Find("Wpis")!.FindChild("Komunikat")!;
        // Nobody enters a number headless, so the line is filled and switched on by hand; its
        // rectangle is right only after the layout has run again.
        line.Get<Label>()!.Text = "Nie ma obiektu o numerze 47.";
        line.SetActive(true);
        Layout.Run(places.Engine);
        var message = ScreenPlaces.FromTop(line);
        // The message has to be measured by now, as this leaves the scanner; the indexer throws
        // for an object that is not shown.
        places.On(Sceny.MainMenu);
        return (preview, shortened, field, message, places["KomunikatBad"]);
    });

    // the preview panel is dark until a picture shows in it
    private static bool ScannerShown(Picture p) => AppWindow.Near(AppWindow.At(p, Places.Value.Preview.X + 12, Places.Value.Preview.Center.Y), Look.Text, 0.08f);

    /// <summary>
    /// Dark at the shortened preview's edge alone would also match a full preview that covers the
    /// same point, so that one is ruled out.
    /// </summary>
    private static bool NoCameraShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, Places.Value.NoCameraPreview.X + 12, Places.Value.NoCameraPreview.Center.Y), Look.Text, 0.08f) && !ScannerShown(p);

    /// <summary>
    /// The left edge stays dark while a point 300 units below the centre does not, which tells a
    /// picture inside the panel from an empty panel.
    /// </summary>
    private static bool PreviewPlaying(Picture p) =>
        ScannerShown(p) && !AppWindow.Near(AppWindow.At(p, CentreX, Places.Value.Preview.Center.Y + 300), Look.Text, 0.15f);

    private static float NoticeY => Places.Value.Notice.Y + 20;

    private static bool MessageShown(Picture p)
    {
        // One point could fall between the letters, so a grid of 2 by 4 units is searched until
        // one point has the error text's colour. The wording is not read.
        var r = Places.Value.Message;
        for (float y = r.Y + 6; y < r.Y + r.H - 6; y += 4)
            for (float x = r.X; x < r.X + 700; x += 2)
                if (AppWindow.Near(AppWindow.At(p, x, y), Look.ErrorText, 0.1f)) return true;
        return false;
    }

    [Fact]
    public void A_printed_code_seen_by_the_camera_opens_its_objects_card()
    {
        var artefacts = BrowseAndCardTests.Artefacts("scan-camera");
        var feed = Path.Combine(artefacts, "feed");
        // Pictures left by an earlier run would otherwise be played along with these two.
        if (Directory.Exists(feed)) Directory.Delete(feed, true);
        SignFiles.Write(feed, "1-ogrod.png", GardenSign.Scene("gzw5", cx: -400)); // the garden before the sign comes into view
        SignFiles.Write(feed, "2-znak.png", GardenSign.Scene("gzw5", angleDegrees: 14f, cx: 360, cy: 230));

        using var app = new AppWindow(artefacts, "--camera-feed", feed, "--open", Sceny.Skaner);
        app.WaitForScreen("scanner-preview", PreviewPlaying);
        app.WaitForOutput("PobierzDaneKarty6"); // position 5 of the sample garden is its sixth object
        app.WaitForScreen("card-of-the-sign", BrowseAndCardTests.CardShown);
        // Output is read once here, without waiting, so this has to follow the wait for the card.
        Assert.Contains("wynik 6|Jarząb pospolity|", app.Output);

        app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
        app.WaitForScreen("back-to-menu", BrowseAndCardTests.MenuShown);
    }

    [Fact]
    public void Without_a_camera_the_visitor_types_the_number_and_the_card_opens()
    {
        using var app = new AppWindow(BrowseAndCardTests.Artefacts("scan-typed"), "--open", Sceny.Skaner);
        app.WaitForScreen("no-camera", NoCameraShown);
        app.WaitForOutput("Kamera: ");

        app.Click(Places.Value.Field.X + 150, Places.Value.Field.Center.Y);
        // Positions count from 0: 5 is object 6, so 47 would be object 48, and the app is expected
        // to refuse it.
        app.Type("47");
        app.Key("Return");
        app.WaitForScreen("no-object-47", MessageShown);

        // One BackSpace for each digit of 47, so that 5 is entered alone and not as 475.
        app.Key("BackSpace");
        app.Key("BackSpace");
        app.Type("5");
        app.Shot("typed-5");
        app.Key("Return");
        app.WaitForOutput("PobierzDaneKarty6");
        app.WaitForScreen("card-of-the-number", BrowseAndCardTests.CardShown);
    }

    [Fact]
    public void A_code_that_is_not_the_gardens_leads_to_the_menu_with_the_notice()
    {
        var artefacts = BrowseAndCardTests.Artefacts("scan-foreign");
        var sign = SignFiles.Write(Path.Combine(artefacts, "feed"), "adres.png", GardenSign.Scene("https://ogrod.example/obiekty/7", angleDegrees: -8f));
        using var app = new AppWindow(artefacts, "--camera-feed", sign, "--open", Sceny.Skaner);
        app.WaitForScreen("menu-with-notice", p => BrowseAndCardTests.MenuShown(p) && AppWindow.Near(AppWindow.At(p, 300, NoticeY), Look.Error, 0.1f));
        // No click comes between the two waits: the notice has to go by itself while the menu
        // stays.
        app.WaitForScreen("notice-gone", p => BrowseAndCardTests.MenuShown(p) && !AppWindow.Near(AppWindow.At(p, 300, NoticeY), Look.Error, 0.1f));
    }
}
