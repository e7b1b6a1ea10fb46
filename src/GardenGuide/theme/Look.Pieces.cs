using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Theme;

/// <summary>
/// The look's builders: every screen is put together from these, so its texts scale with the visitor's text size, its
/// colours follow the palette, its controls are large enough and take the one focus ring, and its parts reflow: a
/// screen's body is a flow in a scroll view under its header (<see cref="Body"/>), buttons and rows grow with their
/// text, long texts scroll in areas that take the keyboard (<see cref="TextArea"/>).
/// </summary>
public static partial class Look
{
    /// <summary>A screen's root: the whole canvas in the background colour; the visitor's look applies to the screen.</summary>
    public static ScreenObject Screen(ScreenBuilder b, string name = "Canvas")
    {
        Wyglad.Of(b.Engine).Zastosuj(b.Engine);
        var root = b.Object(name);
        root.Rect.Stretch();
        root.Add<Image>(i => { i.Color = Background; i.RaycastTarget = false; });
        return root;
    }

    /// <summary>The header bar across the top with the screen's title (cut with "…" when it must be); returns the bar.</summary>
    public static ScreenObject Header(ScreenBuilder b, ScreenObject parent, string title)
    {
        var bar = b.Object("Header", parent);
        bar.Rect.PlaceAtTop(0, HeaderHeight);
        bar.Add<Image>(i => i.Color = Primary);
        var t = b.Object("Title", bar);
        var label = AddCentredLabel(t, title, TitleSize);
        label.WordWrap = false;
        label.Ellipsis = true;
        bar.Add<UkladNaglowka>(u => u.tytul = label);
        return bar;
    }

    /// <summary>A control of the header at its left (<paramref name="right"/>: at its right), placed by the header's layout.</summary>
    public static void InHeader(ScreenObject header, ScreenObject control, bool right = false)
    {
        var layout = header.Get<UkladNaglowka>()!;
        (right ? layout.prawe : layout.lewe).Add(control);
    }

    /// <summary>
    /// The compact "‹ Wróć" button at the left of a header bar: a cream pill with deep green text, standing out from
    /// the bar.
    /// </summary>
    public static Button BackButton(ScreenBuilder b, ScreenObject header)
    {
        var button = Button(header, "Wroc", "‹ Wróć", 44, TextOnPrimary, new Vector2(190, 110), Insets.Sides(28, 12), Primary);
        InHeader(header, button.Object);
        return button;
    }

    /// <summary>
    /// The screen's body below the header: a scroll view ("Tresc") whose content ("Strona", returned) is a flow that
    /// fills it, and grows past it (and scrolls) when what it holds needs more room.
    /// </summary>
    public static ScreenObject Body(ScreenBuilder b, ScreenObject root, Insets? padding = null, float spacing = Gap)
    {
        var view = b.Object("Tresc", root).Fill(0, 0, 0, HeaderHeight);
        var page = b.Object("Strona", view);
        page.Rect.PlaceAtTop(0, 0);
        page.Add<FlowLayout>(f =>
        {
            f.Padding = padding ?? new Insets(Margin, Gap, Margin, Gap);
            f.Spacing = spacing;
            f.FitHeight = true;
            f.FillParent = true;
        });
        view.Add<ScrollView>(s => { s.Content = page; s.Vertical = true; s.Horizontal = false; s.ScrollbarColor = TextSecondary; });
        return page;
    }

    /// <summary>
    /// A full-width menu button (in a flow, or less the side margins with its top <paramref name="top"/> below its
    /// parent's top elsewhere), rounded, deep green with a cream bold label; it grows with its label.
    /// </summary>
    public static Button MenuButton(ScreenObject parent, string name, string label, float top = 0)
    {
        var button = Button(parent, name, label, ButtonLabelSize, Primary, new Vector2(Target, ButtonHeight), Insets.Sides(Gap, 20));
        button.Object.Rect.PlaceAtTop(top, ButtonHeight, Margin, Margin);
        return button;
    }

    /// <summary>
    /// A rounded button in <paramref name="colour"/> with a bold label centred on it (cream unless <paramref name="text"/> says), at least
    /// <paramref name="least"/> in size and as large as its label with <paramref name="padding"/> round it.
    /// </summary>
    public static Button Button(ScreenObject parent, string name, string label, float size, Color colour, Vector2 least, Insets padding,
        Color? text = null)
    {
        var o = parent.AddChild(name);
        o.Rect.SizeDelta = least;
        o.Add<Image>(i => { i.Color = colour; i.CornerRadius = Radius; });
        o.Add<LayoutElement>(e => { e.MinWidth = least.X; e.MinHeight = least.Y; });
        o.Add<FlowLayout>(f => { f.Padding = padding; f.Centre = true; });
        AddCentredLabel(o.AddChild("Text"), label, size).Color = text ?? TextOnPrimary;
        return o.Add<Button>(btn => btn.Colors = ButtonColors);
    }

    /// <summary>
    /// A tile of a menu's grid: the icon (white, tinted cream) above the label, on the deep green, as high as its label
    /// needs.
    /// </summary>
    public static Button Tile(ScreenObject parent, string name, string label, Picture icon)
    {
        var o = parent.AddChild(name);
        o.Add<Image>(i => { i.Color = Primary; i.CornerRadius = Radius; });
        o.Add<LayoutElement>(e => { e.MinWidth = Target; e.MinHeight = ButtonHeight; });
        o.Add<FlowLayout>(f => { f.Padding = Insets.Sides(24, 28); f.Spacing = 16; f.Centre = true; });
        o.AddChild("Ikona").Add<LayoutElement>(e => { e.PreferredWidth = 112; e.PreferredHeight = 112; })
            .Object.Add<Image>(i => { i.Sprite = icon; i.Color = TextOnPrimary; i.PreserveAspect = true; i.RaycastTarget = false; i.Informative = true; });
        AddCentredLabel(o.AddChild("Text"), label, ButtonLabelSize);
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
        l.RaycastTarget = false;
    });

    /// <summary>A label in the look's text colour; it wraps, and in a flow it is as high as its text.</summary>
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
    /// A long text that scrolls in its own area, which takes the room its flow leaves (at least
    /// <paramref name="minHeight"/>): on a white rounded card ("<paramref name="name"/>/Przewijanie/Tekst") or, without
    /// <paramref name="card"/>, straight on the background ("<paramref name="name"/>/Tekst"). The area takes the
    /// keyboard's focus while the text is longer than it, shows a scroll bar then, and its text's label is returned;
    /// the components that fill it fit its height and switch its scrolling on.
    /// </summary>
    public static RichLabel TextArea(ScreenObject parent, string name, float minHeight, bool card = true, float padding = 40f)
    {
        var box = parent.AddChild(name);
        box.Add<LayoutElement>(e => { e.FlexibleHeight = 1; e.MinHeight = minHeight; });
        var view = box;
        if (card)
        {
            box.Add<Image>(i => { i.Color = Surface; i.CornerRadius = Radius; i.RaycastTarget = false; });
            view = box.AddChild("Przewijanie").Fill(padding, padding, padding, padding);
        }
        var text = AddBody(view, "Tekst", "");
        text.Object.Top(0, 0);
        view.Add<ScrollView>(s =>
        {
            s.Content = text.Object;
            s.Vertical = false;
            s.Horizontal = false;
            s.KeyboardScrolling = true;
            s.ScrollbarColor = TextSecondary;
        });
        return text;
    }

    /// <summary>
    /// A one-line text field on a white rounded surface with a grey edge, anchored to the top of its parent like a menu
    /// button, at least <paramref name="height"/> high and higher for large text. Returns the field.
    /// </summary>
    public static TextField Field(ScreenObject parent, string name, string placeholder, float height = ButtonHeight)
    {
        var edge = parent.AddChild(name);
        edge.Rect.PlaceAtTop(0, height, Margin, Margin);
        edge.Add<Image>(i => { i.Color = TextSecondary; i.CornerRadius = Radius; i.RaycastTarget = false; });
        edge.Add<LayoutElement>(e => e.MinHeight = height);
        edge.Add<FlowLayout>(f => { f.Padding = Insets.All(3); f.Centre = true; });
        var surface = edge.AddChild("Pole");
        surface.Add<LayoutElement>(e => { e.FlexibleHeight = 1; e.MinHeight = height - 6; });
        surface.Add<Image>(i => { i.Color = Surface; i.CornerRadius = Radius - 3; });
        return surface.Add<TextField>(f =>
        {
            f.Placeholder = placeholder;
            f.FontSize = RowNameSize;
            f.Color = Text;
            f.PlaceholderColor = TextSecondary;
            f.CaretColor = Primary;
            f.ClearColor = TextSecondary;
            f.Padding = Gap;
        });
    }

    /// <summary>
    /// A panel (pause, end of game): a white rounded surface <paramref name="width"/> wide (less where the canvas is
    /// narrower), as high as what it holds, centred on a dark overlay that covers the parent and takes every press.
    /// Its content is a flow. Returns the surface (named <paramref name="surface"/>); its parent is the overlay, which
    /// shows or hides both, and whose first control takes the focus when it shows.
    /// </summary>
    public static ScreenObject Panel(ScreenObject parent, string name, float width, string surface = "Panel")
    {
        var overlay = parent.AddChild(name);
        overlay.Rect.Stretch();
        overlay.Add<Image>(i => i.Color = Overlay);
        overlay.Add<FlowLayout>(f => { f.Centre = true; f.Padding = Insets.All(Margin); });
        overlay.Add<FocusScope>();
        var panel = overlay.AddChild(surface);
        panel.Add<LayoutElement>(e => e.PreferredWidth = width);
        panel.Add<Image>(i => { i.Color = Surface; i.CornerRadius = Radius; });
        panel.Add<FlowLayout>(f => { f.Padding = Insets.All(Margin); f.Spacing = Gap; });
        return panel;
    }

    /// <summary>
    /// A bar of progress: a light track <paramref name="width"/> wide (less where there is no room) and
    /// <paramref name="height"/> high, with its fill in the primary colour from the left. Returns the fill.
    /// </summary>
    public static Image ProgressBar(ScreenObject parent, string name, float width, float height)
    {
        var track = parent.AddChild(name);
        track.Rect.SizeDelta = new Vector2(width, height);
        track.Add<LayoutElement>(e => { e.PreferredWidth = width; e.PreferredHeight = height; });
        track.Add<Image>(i => { i.Color = RowTint; i.CornerRadius = height / 2; i.RaycastTarget = false; });
        return track.AddChild("Wypelnienie").Fill().Add<Image>(i =>
        {
            i.Color = Primary; i.CornerRadius = height / 2; i.RaycastTarget = false; i.Informative = true;
        });
    }

    /// <summary>
    /// A row of its children side by side, each at its preferred width (the flexible ones sharing what is left), which
    /// stacks them when they do not fit side by side; as high as its tallest child.
    /// </summary>
    public static ScreenObject Row(ScreenObject parent, string name, float spacing = Gap)
    {
        var row = parent.AddChild(name);
        row.Add<FlowLayout>(f => { f.Horizontal = true; f.Spacing = spacing; f.Wrap = true; f.CentreAcross = true; });
        return row;
    }
}
