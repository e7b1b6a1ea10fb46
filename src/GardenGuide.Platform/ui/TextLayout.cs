using System.Text;

namespace GardenGuide.Platform.Ui;

/// <summary>One character to lay out with its own style, size and (for rich text) colour.</summary>
public readonly record struct TextChar(int Codepoint, FontStyle Style, float Size, Color? Color = null);

/// <summary>A glyph placed on its line: X from the line's start, in canvas units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Advance, float Size, FontStyle Style, Color? Color);

/// <summary>One line of laid-out text: its glyphs, width (trailing spaces left out), height and top (from the block's top, downwards).</summary>
public readonly record struct TextLine(int Start, int Count, float Width, float Height, float Top, float FontSize);

/// <summary>Laid-out text: its lines and overall size.</summary>
public sealed class TextBlock
{
    public static readonly TextBlock Empty = new([], [], 0, 0);

    public TextBlock(PlacedGlyph[] glyphs, TextLine[] lines, float width, float height, int[]? missing = null)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        Missing = missing ?? [];
    }

    public PlacedGlyph[] Glyphs { get; }
    /// <summary>The characters of the text that the glyph set lacks, each once, in order: each is placed as <see cref="GlyphSet.Replacement"/>.</summary>
    public int[] Missing { get; }
    public TextLine[] Lines { get; }
    public float Width { get; }
    public float Height { get; }
    public int LineCount => Lines.Length;
}

/// <summary>
/// Line breaking and glyph placement for labels, from the shipped font's metrics. The window draws exactly what this
/// places, so measurements in tests are the window's.
/// </summary>
public static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>
    /// Lays the characters out. With <paramref name="wrap"/>, lines break at spaces (and after hyphens and dashes)
    /// so that none is wider than <paramref name="maxWidth"/>; a word longer than the width breaks between letters.
    /// "\n" always ends a line, and a text ending with one keeps an empty last line. Each line is as high as its
    /// largest font size times <paramref name="lineSpacing"/>.
    /// </summary>
    public static TextBlock Layout(IReadOnlyList<TextChar> chars, float maxWidth, bool wrap, float lineSpacing, float emptyLineSize)
    {
        if (chars.Count == 0) return TextBlock.Empty;
        if (!(maxWidth > 0)) maxWidth = 0;
        var glyphs = new List<PlacedGlyph>(chars.Count);
        var lines = new List<TextLine>();
        int lineStart = 0, lastBreak = -1;
        float x = 0, top = 0;
        float pendingSize = emptyLineSize;
        // in order of first use, each once
        List<int>? missing = null;
        HashSet<int>? missingSeen = null;

        void EndLine(int end, float sizeWhenEmpty)
        {
            float width = 0, size = 0;
            for (int i = lineStart; i < end; i++)
            {
                var g = glyphs[i];
                if (g.Size > size) size = g.Size;
                if (g.Codepoint != ' ') width = g.X + g.Advance;
            }
            if (end == lineStart) size = sizeWhenEmpty;
            float h = size * lineSpacing;
            lines.Add(new TextLine(lineStart, end - lineStart, width, h, top, size));
            top += h;
        }

        foreach (var c in chars)
        {
            if (c.Codepoint == '\n')
            {
                EndLine(glyphs.Count, c.Size);
                lineStart = glyphs.Count;
                lastBreak = -1;
                x = 0;
                pendingSize = c.Size;
                continue;
            }
            if (c.Codepoint == '\r') continue;
            int cp = Displayable(c.Codepoint, c.Style);
            if (cp == GlyphSet.Replacement && c.Codepoint != cp && (missingSeen ??= new()).Add(c.Codepoint)) (missing ??= new()).Add(c.Codepoint);
            float adv = Fonts.Get(c.Style).Advance(cp) * c.Size;
            bool space = cp == ' ';
            if (wrap && !space && x + adv > maxWidth + Slack && glyphs.Count > lineStart)
            {
                int carryFrom = lastBreak > lineStart ? lastBreak : glyphs.Count;
                EndLine(carryFrom, pendingSize);
                float shift = carryFrom < glyphs.Count ? glyphs[carryFrom].X : x;
                for (int i = carryFrom; i < glyphs.Count; i++) glyphs[i] = glyphs[i] with { X = glyphs[i].X - shift };
                lineStart = carryFrom;
                lastBreak = -1;
                x -= shift;
            }
            glyphs.Add(new PlacedGlyph(cp, x, adv, c.Size, c.Style, c.Color));
            x += adv;
            if (space || ((cp == '-' || cp == '\u2013' || cp == '\u2014') && glyphs.Count - 1 > lineStart))
                lastBreak = glyphs.Count;
        }
        EndLine(glyphs.Count, pendingSize);

        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, l.Width);
        return new TextBlock(glyphs.ToArray(), lines.ToArray(), widest, top, missing?.ToArray());
    }

    /// <summary>The codepoint the atlas draws for it: tabs become spaces, anything the glyph set lacks its replacement.</summary>
    public static int Displayable(int codepoint, FontStyle style)
    {
        if (codepoint == '\t') return ' ';
        if (!GlyphSet.Contains(codepoint)) return GlyphSet.Replacement;
        return codepoint;
    }

    /// <summary>Plain text as characters of one style and size.</summary>
    public static List<TextChar> Plain(string text, FontStyle style, float size)
    {
        var list = new List<TextChar>(text.Length);
        foreach (var r in text.EnumerateRunes()) list.Add(new TextChar(r.Value, style, size));
        return list;
    }

    /// <summary>Width of one line of plain text (line breaks ignored).</summary>
    public static float MeasureWidth(string text, float size, FontStyle style = FontStyle.Normal)
    {
        var face = Fonts.Get(style);
        float w = 0;
        foreach (var r in text.EnumerateRunes())
            if (r.Value != '\n' && r.Value != '\r') w += face.Advance(Displayable(r.Value, style)) * size;
        return w;
    }
}

/// <summary>
/// The rich-text markup of rich labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA and a few
/// colour names) and &lt;size=N&gt; (canvas units, or N%), each closed by its end tag. Anything else in angle
/// brackets is shown as text; an end tag with nothing open is dropped.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.65f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static List<TextChar> Parse(string text, FontStyle style, float size)
    {
        var result = new List<TextChar>(text.Length);
        int bold = 0, italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        FontStyle Current() => style | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
        float CurrentSize() => sizes.Count > 0 ? sizes.Peek() : size;
        Color? CurrentColor() => colors.Count > 0 ? colors.Peek() : null;

        void Emit(string s)
        {
            foreach (var r in s.EnumerateRunes()) result.Add(new TextChar(r.Value, Current(), CurrentSize(), CurrentColor()));
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            int len = char.IsHighSurrogate(ch) && i + 1 < text.Length ? 2 : 1;
            Emit(text.Substring(i, len));
            i += len;
        }
        return result;

        bool TryTag(ReadOnlySpan<char> tag)
        {
            switch (tag)
            {
                case "b": bold++; return true;
                case "/b": if (bold > 0) bold--; return true;
                case "i": italic++; return true;
                case "/i": if (italic > 0) italic--; return true;
                case "/color": if (colors.Count > 0) colors.Pop(); return true;
                case "/size": if (sizes.Count > 0) sizes.Pop(); return true;
            }
            if (tag.StartsWith("color="))
            {
                var v = tag[6..].Trim().Trim('"').ToString();
                if (Color.TryParseHex(v.StartsWith('#') ? v : "", out var c) || Named.TryGetValue(v, out c))
                {
                    colors.Push(c);
                    return true;
                }
                return false;
            }
            if (tag.StartsWith("size="))
            {
                var v = tag[5..].Trim().Trim('"');
                bool percent = v.EndsWith("%");
                if (percent) v = v[..^1];
                if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
                {
                    sizes.Push(percent ? CurrentSize() * n / 100f : n);
                    return true;
                }
                return false;
            }
            return false;
        }
    }

    /// <summary>The text without its markup, as a rich label shows it.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var c in Parse(text, FontStyle.Normal, 1)) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }
}
