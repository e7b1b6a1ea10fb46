namespace GardenGuide.Platform.Ui;

/// <summary>
/// Text drawn in its object's rectangle, laid out from the shipped font (see <see cref="TextLayout"/>). Sizes are
/// canvas units, multiplied by the canvas's text scale (<see cref="ScaledFontSize"/>); lines wrap at the rectangle's
/// width unless word wrap is off; "\n" breaks a line. With <see cref="Ellipsis"/> a line too wide for the rectangle is
/// cut and ends in "…".
/// </summary>
public abstract class TextLabel : Graphic
{
    private string _text = "";
    // the last layout at the rectangle's width and the last unwrapped one (for the preferred width)
    private TextBlock? _cached, _cachedLine, _cachedCut;
    private (string Text, float Width, float Size, FontStyle Style, bool Wrap, float Spacing) _cacheKey, _lineKey, _cutKey;
    // the widest word, which the layout pass asks for every frame
    private float _widestWord;
    private (string Text, float Size, float Scale, FontStyle Style) _widestWordKey;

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
    /// <summary>A line wider than the rectangle is cut where it still fits with "…" after it (headers' titles, say).</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The size the text is laid out and drawn at: <see cref="FontSize"/> times the canvas's text scale.</summary>
    public float ScaledFontSize => FontSize * TextScale;

    /// <summary>True for labels that read markup.</summary>
    public abstract bool IsRich { get; }

    public FontStyle Style => (Bold ? FontStyle.Bold : 0) | (Italic ? FontStyle.Italic : 0);

    /// <summary>One line's height at the label's scaled font size.</summary>
    public float LineHeight => ScaledFontSize * LineSpacing;

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => HeightAt(Object.Rect.Width);

    /// <summary>
    /// The height the text needs at the width: one line's when it holds no line break or markup and fits on one
    /// (measured without laying it out, which long lists of short names rely on), else its layout's.
    /// </summary>
    public float HeightAt(float width)
    {
        if (_text.Length == 0) return 0;
        if (!_text.Contains('\n') && !(IsRich && _text.Contains('<'))
            && (!WordWrap || TextLayout.MeasureWidth(_text, ScaledFontSize, Style) <= width + 0.01f))
            return LineHeight;
        return Layout(width).Height;
    }

    /// <summary>The width of the text's widest line without wrapping.</summary>
    public float PreferredWidth => Layout(float.PositiveInfinity, wrap: false).Width;

    /// <summary>
    /// The least width that breaks no word: the widest word of wrapping text, the whole line of text that does not
    /// wrap, nothing for a line that may be cut with "…".
    /// </summary>
    public float MinWidth
    {
        get
        {
            if (Ellipsis) return 0;
            if (!WordWrap) return PreferredWidth;
            var key = (_text, FontSize, TextScale, Style);
            if (_widestWordKey == key) return _widestWord;
            var chars = IsRich ? RichText.Parse(_text, Style, FontSize, TextScale) : TextLayout.Plain(_text, Style, ScaledFontSize);
            _widestWord = TextLayout.WidestWord(chars);
            _widestWordKey = key;
            return _widestWord;
        }
    }

    /// <summary>The text as it is shown at the rectangle's current width (cut with "…" where <see cref="Ellipsis"/> says so).</summary>
    public TextBlock CurrentLayout => Fitted(Object.Rect.Width, Layout(Object.Rect.Width));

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
        float size = MathF.Max(1f, ScaledFontSize);
        double perLine = Math.Ceiling(Math.Max(0f, width) / (0.2f * size)) + 1;
        double lines = WordWrap ? Math.Ceiling(Math.Max(0f, height) / (size * Math.Max(0.1f, LineSpacing))) + 1 : 1;
        long capacity = (long)Math.Min(int.MaxValue, Math.Max(MinimumCut, 2 * perLine * lines));
        if (_text.Length <= capacity) return Fitted(width, Layout(width));
        int cut = (int)capacity;
        if (char.IsHighSurrogate(_text[cut - 1])) cut--;
        return Fitted(width, Layout(width, null, _text[..cut]));
    }

    /// <summary>The layout, or with <see cref="Ellipsis"/> and a first line wider than the width, the text cut to fit with "…".</summary>
    private TextBlock Fitted(float width, TextBlock block)
    {
        if (!Ellipsis || block.Width <= width + 0.01f || block.LineCount == 0) return block;
        float size = ScaledFontSize;
        var key = (_text, width, size, Style, WordWrap, LineSpacing);
        if (_cachedCut != null && _cutKey == key) return _cachedCut;
        var chars = IsRich ? RichText.Parse(_text, Style, FontSize, TextScale) : TextLayout.Plain(_text, Style, size);
        var cut = TextLayout.Cut(chars, width);
        _cachedCut = TextLayout.Layout(cut, float.PositiveInfinity, false, LineSpacing, size);
        _cutKey = key;
        return _cachedCut;
    }

    /// <summary>Texts up to this length are always laid out whole.</summary>
    public const int MinimumCut = 16384;

    private TextBlock Layout(float width, bool? wrap, string text)
    {
        bool w = wrap ?? WordWrap;
        if (!w) width = float.PositiveInfinity;
        float size = ScaledFontSize;
        var key = (text, width, size, Style, w, LineSpacing);
        if (_cached != null && _cacheKey == key) return _cached;
        if (_cachedLine != null && _lineKey == key) return _cachedLine;
        var chars = IsRich ? RichText.Parse(text, Style, FontSize, TextScale) : TextLayout.Plain(text, Style, size);
        var block = TextLayout.Layout(chars, width, w, LineSpacing, size);
        MissingGlyphs.Report(Object?.Engine, block);
        if (w) { _cached = block; _cacheKey = key; }
        else { _cachedLine = block; _lineKey = key; }
        return block;
    }
}
