using GardenGuide.Navigation;
using GardenGuide.Platform.Testing;
using GardenGuide.Tests.Scanning;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A code saved small (from a page or a screen, not photographed) played as the camera: the app shows it as a camera
/// would see it, in a frame of a camera's size, and reads it.
/// </summary>
[Collection("window")]
public class SmallCodeScanTests
{
    [Fact]
    public void A_small_picture_of_a_code_played_as_the_camera_opens_its_objects_card()
    {
        var artefacts = BrowseAndCardTests.Artefacts("scan-small-code");
        // 87 pixels square, its quiet zone included: less than the least frame the scanner reads
        var code = SignFiles.Write(Path.Combine(artefacts, "feed"), "kod.png", GardenSign.Code("gzw5", 3));

        using var app = new AppWindow(artefacts, "--camera-feed", code, "--open", Sceny.Skaner);
        app.WaitForOutput("PobierzDaneKarty6"); // position 5 of the sample garden is its sixth object
        app.WaitForScreen("card-of-the-code", BrowseAndCardTests.CardShown);
    }
}
