namespace GardenGuide.Platform.Ui;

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
