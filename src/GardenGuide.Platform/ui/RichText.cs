/*
 * Turns marked-up text into a flat list of characters, each carrying the style, size and colour in
 * force where it stands. Parse walks the string once and hands each bracketed run to TryTag, which
 * either changes the open-tag state or refuses it, and refused text is emitted like any other.
 * Strip goes through Parse too, so both agree on what counts as markup. That state lives in the
 * locals of one call.
 */
using System.Text;

namespace GardenGuide.Platform.Ui;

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
        // Counters, not flags: in <b><b>x</b>y</b> the y is still bold. Colours and sizes are
        // stacks, so an end tag brings back the enclosing value.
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
                // When the run is refused only the '<' is emitted and the scan resumes right after
                // it, so in "a < b <b>c" the later <b> still counts.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            // A surrogate pair must reach Emit whole, because EnumerateRunes turns a lone half
            // into U+FFFD.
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
                    // A percentage applies to the size now in force, so it compounds: at 40,
                    // <size=50%> gives 20, and another inside it 10.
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
        // Only the codepoints are read, so the style and size passed here do not matter.
        foreach (var c in Parse(text, FontStyle.Normal, 1)) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }
}
