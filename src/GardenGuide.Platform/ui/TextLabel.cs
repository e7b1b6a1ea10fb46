namespace GardenGuide.Platform.Ui;

/// <summary>
/// Text drawn in its object's rectangle, laid out from the shipped font (see <see cref="TextLayout"/>). Sizes are
/// canvas units; lines wrap at the rectangle's width unless word wrap is off; "\n" breaks a line.
/// </summary>
public abstract class TextLabel : Graphic
{
    private string _text = "";
    // the last layout at the rectangle's width and the last unwrapped one (for the preferred width)
    private TextBlock? _cached, _cachedLine;
    private (string Text, float Width, float Size, FontStyle Style, bool Wrap, float Spacing) _cacheKey, _lineKey;

    protected TextLabel()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 42f;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;
    public bool WordWrap { get; set; } = true;
    public bool Bold { get; set; }
    public bool Italic { get; set; }
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>True for labels that read markup.</summary>
    public abstract bool IsRich { get; }

    public FontStyle Style => (Bold ? FontStyle.Bold : 0) | (Italic ? FontStyle.Italic : 0);

    /// <summary>One line's height at the label's own font size.</summary>
    public float LineHeight => FontSize * LineSpacing;

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => Layout(Object.Rect.Width).Height;

    /// <summary>The width of the text's widest line without wrapping.</summary>
    public float PreferredWidth => Layout(float.PositiveInfinity, wrap: false).Width;

    /// <summary>The text laid out at the rectangle's current width.</summary>
    public TextBlock CurrentLayout => Layout(Object.Rect.Width);

    /// <summary>The text laid out at the given width (the last result is kept while nothing changes).</summary>
    public TextBlock Layout(float width, bool? wrap = null) => Layout(width, wrap, _text);

    /// <summary>
    /// What a rectangle of this size can show, laid out: a text far longer than the rectangle could ever hold (a
    /// name of megabytes, say) is laid out only as far as its visible start, so it costs what it shows.
    /// </summary>
    public TextBlock VisibleLayout(float width, float height)
    {
        // every shown glyph takes at least one character of the text, and none is narrower than a fifth of the
        // font size, so the first `capacity` characters hold all a rectangle can show
        float size = MathF.Max(1f, FontSize);
        double perLine = Math.Ceiling(Math.Max(0f, width) / (0.2f * size)) + 1;
        double lines = WordWrap ? Math.Ceiling(Math.Max(0f, height) / (size * Math.Max(0.1f, LineSpacing))) + 1 : 1;
        long capacity = (long)Math.Min(int.MaxValue, Math.Max(MinimumCut, 2 * perLine * lines));
        if (_text.Length <= capacity) return Layout(width);
        int cut = (int)capacity;
        if (char.IsHighSurrogate(_text[cut - 1])) cut--;
        return Layout(width, null, _text[..cut]);
    }

    /// <summary>Texts up to this length are always laid out whole.</summary>
    public const int MinimumCut = 16384;

    private TextBlock Layout(float width, bool? wrap, string text)
    {
        bool w = wrap ?? WordWrap;
        if (!w) width = float.PositiveInfinity;
        var key = (text, width, FontSize, Style, w, LineSpacing);
        if (_cached != null && _cacheKey == key) return _cached;
        if (_cachedLine != null && _lineKey == key) return _cachedLine;
        var chars = IsRich ? RichText.Parse(text, Style, FontSize) : TextLayout.Plain(text, Style, FontSize);
        var block = TextLayout.Layout(chars, width, w, LineSpacing, FontSize);
        MissingGlyphs.Report(Object?.Engine, block);
        if (w) { _cached = block; _cacheKey = key; }
        else { _cachedLine = block; _lineKey = key; }
        return block;
    }
}
