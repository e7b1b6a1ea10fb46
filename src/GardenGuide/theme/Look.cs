using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Theme;

/// <summary>The app's look in one place: palette, type sizes, spacing, and builders for the common pieces.</summary>
public static class Look
{
    // palette
    public static readonly Color Background = Color.FromHex("#F6F1E4");
    public static readonly Color Surface = Color.FromHex("#FFFFFF");
    public static readonly Color RowTint = Color.FromHex("#E6E6E6");
    public static readonly Color Primary = Color.FromHex("#2E6B3A");
    public static readonly Color PrimaryPressed = Color.FromHex("#24542D");
    public static readonly Color Secondary = Color.FromHex("#7DB24A");
    public static readonly Color Text = Color.FromHex("#1E2A1F");
    public static readonly Color TextSecondary = Color.FromHex("#5B6B5C");
    public static readonly Color TextOnPrimary = Color.FromHex("#F6F1E4");
    public static readonly Color Sun = Color.FromHex("#F2B33D");
    public static readonly Color Bark = Color.FromHex("#6B4F3A");
    public static readonly Color Error = Color.FromHex("#C8473D");
    public static readonly Color Correct = Color.FromHex("#3F9B4F");
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.6f);

    // type sizes (canvas units)
    public const float TitleSize = 72f;
    public const float CardNameSize = 64f;
    public const float LatinSize = 48f;
    public const float BodySize = 42f;
    public const float BodyLineSpacing = 1.35f;
    public const float RowNameSize = 46f;
    public const float RowLatinSize = 36f;
    public const float ButtonLabelSize = 50f;
    public const float SmallSize = 34f;

    // spacing and shapes
    public const float Margin = 48f;
    public const float Gap = 32f;
    public const float HeaderHeight = 180f;
    public const float ButtonHeight = 140f;
    public const float Radius = 36f;
    public const float RowPitch = 100f;
    public const float OutlineWidth = 6f;

    /// <summary>
    /// Button tints over the primary colour: pressed lands on the pressed green; the selected state keeps the colour
    /// (its sun outline shows it).
    /// </summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.White,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(PrimaryPressed.R / Primary.R, PrimaryPressed.G / Primary.G, PrimaryPressed.B / Primary.B),
        Color.White,
        new Color(1f, 1f, 1f, 0.45f));

    /// <summary>A screen's root: the whole canvas in the background colour.</summary>
    public static ScreenObject Screen(ScreenBuilder b, string name = "Canvas")
    {
        var root = b.Object(name);
        root.Rect.Stretch();
        root.Add<Image>(i => { i.Color = Background; i.RaycastTarget = false; });
        return root;
    }

    /// <summary>The header bar across the top with the screen's title; returns the bar.</summary>
    public static ScreenObject Header(ScreenBuilder b, ScreenObject parent, string title)
    {
        var bar = b.Object("Header", parent);
        bar.Rect.PlaceAtTop(0, HeaderHeight);
        bar.Add<Image>(i => i.Color = Primary);
        var t = b.Object("Title", bar);
        t.Rect.Stretch(Margin, 0, Margin, 0);
        AddCentredLabel(t, title, TitleSize).WordWrap = false;
        return bar;
    }

    /// <summary>
    /// A full-width menu button (less the side margins), rounded, deep green with a cream bold label, its top
    /// <paramref name="top"/> below its parent's top.
    /// </summary>
    public static Button MenuButton(ScreenObject parent, string name, string label, float top = 0)
    {
        var o = parent.AddChild(name);
        o.Rect.PlaceAtTop(top, ButtonHeight, Margin, Margin);
        o.Add<Image>(i => { i.Color = Primary; i.CornerRadius = Radius; });
        var text = o.AddChild("Text");
        text.Rect.Stretch(Gap, 0, Gap, 0);
        AddCentredLabel(text, label, ButtonLabelSize);
        return o.Add<Button>(btn => btn.Colors = ButtonColors);
    }

    /// <summary>Bold cream text centred on a primary-coloured surface (header titles, button labels).</summary>
    private static Label AddCentredLabel(ScreenObject o, string text, float size) => o.Add<Label>(l =>
    {
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Color = TextOnPrimary;
        l.Alignment = TextAlignment.MiddleCenter;
    });

    /// <summary>A label in the look's text colour.</summary>
    public static Label AddLabel(ScreenObject parent, string name, string text, float size = BodySize, Color? color = null,
        bool bold = false, bool italic = false, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var o = parent.AddChild(name);
        return o.Add<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? Text;
            l.Bold = bold;
            l.Italic = italic;
            l.Alignment = alignment;
        });
    }

    /// <summary>Body text (descriptions, facts): rich text at the body size and line height.</summary>
    public static RichLabel AddBody(ScreenObject parent, string name, string text)
    {
        var o = parent.AddChild(name);
        return o.Add<RichLabel>(l =>
        {
            l.Text = text;
            l.FontSize = BodySize;
            l.LineSpacing = BodyLineSpacing;
            l.Color = Text;
        });
    }

    /// <summary>
    /// A one-line text field on a white rounded surface with a thin grey edge, anchored to the top of its parent like
    /// a menu button; the focus shows as a deep green outline. Returns the field.
    /// </summary>
    public static TextField Field(ScreenObject parent, string name, string placeholder, float height = ButtonHeight)
    {
        var edge = parent.AddChild(name);
        edge.Rect.PlaceAtTop(0, height, Margin, Margin);
        edge.Add<Image>(i => { i.Color = TextSecondary.WithAlpha(0.5f); i.CornerRadius = Radius; i.RaycastTarget = false; });
        var surface = edge.AddChild("Pole");
        surface.Rect.Stretch(3, 3, 3, 3);
        surface.Add<Image>(i => { i.Color = Surface; i.CornerRadius = Radius - 3; });
        return surface.Add<TextField>(f =>
        {
            f.Placeholder = placeholder;
            f.FontSize = RowNameSize;
            f.Color = Text;
            f.PlaceholderColor = TextSecondary;
            f.CaretColor = Primary;
            f.FocusColor = Primary;
            f.FocusOutlineWidth = OutlineWidth;
            f.ClearColor = TextSecondary;
            f.Padding = Gap;
        });
    }

    /// <summary>
    /// A panel (pause, end of game): a white rounded surface of the given size, centred on a dark overlay that covers
    /// the parent and takes every press. Returns the surface; its parent is the overlay, which shows or hides both.
    /// </summary>
    public static ScreenObject Panel(ScreenObject parent, string name, float width, float height)
    {
        var overlay = parent.AddChild(name);
        overlay.Rect.Stretch();
        overlay.Add<Image>(i => i.Color = Overlay);
        var panel = overlay.AddChild("Panel");
        panel.Rect.SizeDelta = new Vector2(width, height);
        panel.Add<Image>(i => { i.Color = Surface; i.CornerRadius = Radius; });
        return panel;
    }
}
