using System.Numerics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

/// <summary>
/// A picture drawn first at a size that needs no mipmaps and then, in the same frame, at one that does: its texture is
/// made again with mipmaps while the frame is drawn, and a glyph atlas made later in that frame must not take the old
/// texture's place in what was drawn before. The window is this process's own, the only one it opens.
/// </summary>
[Collection(AudioStreamTests.SoundDevice)]
public class TextureSwapTests
{
    private static readonly Color Cream = Color.FromHex("#F6F1E4");

    [WindowFact]
    public void A_texture_remade_within_a_frame_leaves_what_it_drew_before_unchanged()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"gardenguide-swap-{Guid.NewGuid():N}.png");
        var red = new byte[256 * 256 * 4];
        for (int i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (220, 255);
        var picture = new Picture(256, 256, red, "czerwony");
        var engine = HeadlessEngine.Create();
        engine.Screens.Register("Obrazy", b =>
        {
            var root = b.Object("Canvas");
            root.Rect.Stretch();
            root.Add<Image>(i => i.Color = Cream);
            // at 960 pixels high a canvas unit is half a pixel: 256 pixels at 0.47 of their size, then at 0.23
            Box(b.Object("Duzy", root), 100, 100, 240).Add<Image>(i => i.Sprite = picture);
            Box(b.Object("Maly", root), 500, 100, 120).Add<Image>(i => i.Sprite = picture);
            // a size of its own in the text: its atlas is made while the frame is drawn, after the pictures
            Box(b.Object("Tekst", root), 800, 100, 600).Add<RichLabel>(l => { l.Text = "<size=31>Żaba trawna</size>"; l.FontSize = 40; });
        });
        engine.LoadScreen("Obrazy");
        try
        {
            DesktopHost.Run(engine, new DesktopOptions { Frames = 1, ScreenshotPath = shot });

            var frame = PictureDecoder.Decode(File.ReadAllBytes(shot), "klatka");
            // the middle of the first picture, 60 pixels from the window's left and 110 from its top
            int at = (110 * frame.Width + 110) * 4;
            Assert.Equal(new byte[] { 220, 0, 0 }, frame.Rgba[at..(at + 3)]);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>A square box of the given side whose top-left corner lies at (left, top) from the canvas's top-left.</summary>
    private static ScreenObject Box(ScreenObject o, float top, float left, float side)
    {
        o.Rect.Anchor = new Vector2(0, 1);
        o.Rect.Pivot = new Vector2(0, 1);
        o.Rect.SizeDelta = new Vector2(side, side);
        o.Rect.AnchoredPosition = new Vector2(left, -top);
        return o;
    }
}
