using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Theme;

/// <summary>
/// A header bar's layout: its controls at the left (the back button) and at the right (a score), each at the width it
/// prefers and centred in the bar's height, and the title between them, centred on the whole bar while it fits there
/// and in the room the controls leave otherwise, cut with "…" when even that is too narrow.
/// </summary>
public sealed class UkladNaglowka : Component, ILayoutGroup
{
    /// <summary>Room between the bar's ends and its controls, and between a control and the title.</summary>
    public const float Odstep = 24f;

    public TextLabel? tytul;
    public List<ScreenObject> lewe = new();
    public List<ScreenObject> prawe = new();

    public float PreferredHeight(float width) => Object.Rect.Height;

    public float LeastHeight(float width) => Object.Rect.Height;

    public float PreferredWidth() => Object.Rect.Width;

    public float MinWidth() => 0;

    public void Arrange()
    {
        var size = Object.Rect.Size;
        float left = Odstep, right = size.X - Odstep;
        // laid out every frame, so nothing is allocated for the walk
        foreach (var o in lewe)
            if (Layout.Counts(o)) left = Umiesc(o, left, size.Y, fromRight: false);
        foreach (var o in prawe)
            if (Layout.Counts(o)) right = Umiesc(o, right, size.Y, fromRight: true);
        if (tytul == null) return;
        float inset = MathF.Max(left, size.X - right) + Odstep;
        bool centred = tytul.PreferredWidth <= size.X - 2 * inset;
        float from = centred ? inset : left + Odstep, to = centred ? size.X - inset : right - Odstep;
        Layout.PlaceAt(tytul.Object, from, 0, MathF.Max(0, to - from), size.Y);
    }

    /// <summary>Places a control at the edge given, centred in the height; returns the next free edge.</summary>
    private static float Umiesc(ScreenObject o, float edge, float height, bool fromRight)
    {
        float w = Layout.PreferredWidth(o);
        float h = MathF.Min(height, Layout.PreferredHeight(o, w));
        Layout.PlaceAt(o, fromRight ? edge - w : edge, (height - h) / 2, w, h);
        return fromRight ? edge - w - Odstep : edge + w + Odstep;
    }
}
