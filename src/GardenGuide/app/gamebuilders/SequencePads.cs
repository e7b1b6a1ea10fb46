using System.Numerics;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Sekwa;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The sequence game's pads: a garden colour, a glyph and a tone each, and how they are drawn. The pads differ in all
/// three, so a visitor who tells the colours apart poorly still knows them by shape and by sound.
/// </summary>
public static class SequencePads
{
    /// <param name="GlyphColour">The glyph's colour on the pad: dark text on the light pads, white on the dark ones, 3:1 or more.</param>
    public sealed record Pad(string Name, Color Colour, Picture Icon, Color GlyphColour, string Tone);

    /// <summary>Leaf, sun, poppy and cornflower; their tones rise in this order (G4, C5, E5, G5).</summary>
    public static readonly Pad[] All =
    [
        new("Lisc", Look.Secondary, Ikony.PoleLisc, Look.Text, "Sekwencja/lisc"),
        new("Slonce", Look.Sun, Ikony.PoleSlonce, Look.Text, "Sekwencja/slonce"),
        new("Mak", Color.FromHex("#D9573B"), Ikony.PoleKwiat, Color.White, "Sekwencja/mak"),
        new("Chaber", Color.FromHex("#4F7FCF"), Ikony.PoleKropla, Color.White, "Sekwencja/chaber"),
    ];

    public const float Radius = 56f;

    /// <summary>
    /// The flash of a pad as it sounds: it lights up towards what lies beneath it and swells a little. Only the alpha
    /// and the scale move, each from a fixed start, so a press during a flash never leaves the pad paler.
    /// </summary>
    public static readonly Tween Flash = new()
    {
        Duration = 0.16f,
        FromAlpha = 1f,
        Alpha = 0.25f,
        FromScale = Vector3.One,
        Scale = new Vector3(1.07f, 1.07f, 1f),
        PingPong = true,
        Ease = Ease.Out,
    };

    /// <summary>Dimmed a little while the game plays the sequence, darker while pressed.</summary>
    public static readonly ColorBlock Tints = new(
        Color.White, new Color(0.95f, 0.95f, 0.95f), new Color(0.82f, 0.82f, 0.82f), Color.White, new Color(0.84f, 0.84f, 0.84f));

    /// <summary>
    /// The pads as children of the parent in a 2 × 2 grid of squares with the gap between them, which fills the
    /// parent's width; each a rounded square in its colour with its glyph. Returns the pads' images.
    /// </summary>
    public static List<Image> Grid(ScreenObject parent, float side, float gap)
    {
        var images = new List<Image>();
        for (int i = 0; i < All.Length; i++)
        {
            var pad = All[i];
            var o = parent.AddChild(pad.Name);
            o.Rect.Anchor = new Vector2(0.5f, 1);
            o.Rect.SizeDelta = new Vector2(side, side);
            o.Rect.AnchoredPosition = new Vector2((i % 2 - 0.5f) * (side + gap), -(side / 2 + i / 2 * (side + gap)));
            images.Add(o.Add<Image>(img => { img.Color = pad.Colour; img.CornerRadius = Radius * side / 440f; }));
            var icon = o.AddChild("Ikona");
            icon.Rect.Anchor = new Vector2(0.5f, 0.5f);
            icon.Rect.SizeDelta = new Vector2(side * 0.42f, side * 0.42f);
            icon.Add<Image>(img => { img.Sprite = pad.Icon; img.PreserveAspect = true; img.RaycastTarget = false; img.Color = pad.GlyphColour; });
        }
        return images;
    }

    /// <summary>Makes a pad of each grid image: a button in the pads' tints, its flash and its own tone.</summary>
    public static List<Button> MakePads(List<Image> images)
    {
        var pads = new List<Button>();
        for (int i = 0; i < images.Count; i++)
        {
            var o = images[i].Object;
            var tone = AudioClip.LoadResource(All[i].Tone);
            pads.Add(o.Add<Button>(b => b.Colors = Tints));
            o.Add<StateAnimator>(a => a.AddState(SEKGameController.PressState, Flash));
            o.Add<SEKPlaySound>(s => s.sound = tone);
        }
        return pads;
    }
}
