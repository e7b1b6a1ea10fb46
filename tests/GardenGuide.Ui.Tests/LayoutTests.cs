/*
 * Checks where rectangles land on the canvas and how text is broken into lines, measured and
 * styled. Geometry cases go through ChildRect, which lays out a child in a fixed parent and
 * returns its world rectangle for Near to compare. Text cases mostly go through Make, which builds
 * a label at font size 42, so expected heights are often multiples of 42. Both helpers build a new
 * TestUi per call and rely on its callback having run by the time the constructor returns.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

public class LayoutTests
{
    /// <summary>A 1000×800 parent with its bottom-left corner at (40, 60) on the canvas and one child laid out by the case.</summary>
    private static RectF ChildRect(Action<RectTransform> layout)
    {
        ScreenObject? child = null;
        new TestUi(b =>
        {
            var parent = b.Object("Parent");
            parent.Rect.Anchor = Vector2.Zero;
            parent.Rect.Pivot = Vector2.Zero;
            parent.Rect.SizeDelta = new Vector2(1000, 800);
            parent.Rect.AnchoredPosition = new Vector2(40, 60);
            child = b.Object("Child", parent);
            layout(child.Rect);
        });
        return child!.Rect.WorldRect;
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot is the point of the child that
    /// anchoredPosition places. In "top bar" the anchors span the parent's 1000 width at its top
    /// edge, y 860. The width is 1000 - 96 = 904 and the height 0 + 180. The pivot (.5, 1) sits at
    /// (540, 860), so x = 540 - 452 = 88 and y = 860 - 180 = 680.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition => x, y, w, h
    [InlineData("stretch", 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 40, 60, 1000, 800)]
    [InlineData("centre", .5f, .5f, .5f, .5f, .5f, .5f, 200, 100, 0, 0, 440, 410, 200, 100)]
    [InlineData("top-left pivot", 0, 1, 0, 1, 0, 1, 200, 100, 10, -20, 50, 740, 200, 100)]
    [InlineData("bottom-left pivot", 0, 0, 0, 0, 0, 0, 200, 100, 5, 5, 45, 65, 200, 100)]
    [InlineData("top bar", 0, 1, 1, 1, .5f, 1, -96, 180, 0, 0, 88, 680, 904, 180)]
    [InlineData("right middle", 1, .5f, 1, .5f, 1, .5f, 200, 100, -10, 0, 830, 410, 200, 100)]
    [InlineData("centre, pivot top-left", .5f, .5f, .5f, .5f, 0, 1, 200, 100, 0, 0, 540, 360, 200, 100)]
    public void Anchors_and_pivot_place_the_rectangle(string name, float minX, float minY, float maxX, float maxY,
        float pivX, float pivY, float sdX, float sdY, float posX, float posY, float x, float y, float w, float h)
    {
        var r = ChildRect(rt =>
        {
            rt.AnchorMin = new Vector2(minX, minY);
            rt.AnchorMax = new Vector2(maxX, maxY);
            rt.Pivot = new Vector2(pivX, pivY);
            rt.SizeDelta = new Vector2(sdX, sdY);
            rt.AnchoredPosition = new Vector2(posX, posY);
        });
        Assert.True(Near(r, new RectF(x, y, w, h)), $"{name}: {r}");
    }

    [Fact]
    public void Stretch_with_margins_insets_each_side_whatever_the_pivot()
    {
        foreach (var pivot in new[] { new Vector2(.5f, .5f), new Vector2(0, 1), Vector2.Zero })
        {
            // The pivot is set before Stretch, which must work out a size and position that suit
            // it. The arguments act as left, bottom, right and top: x = 40 + 10, y = 60 + 20,
            // width 1000 - 10 - 30 and height 800 - 20 - 40.
            var r = ChildRect(rt => { rt.Pivot = pivot; rt.Stretch(10, 20, 30, 40); });
            Assert.True(Near(r, new RectF(50, 80, 960, 740)), $"pivot {pivot}: {r}");
        }
    }

    [Fact]
    public void Placing_at_the_top_spans_the_width_less_the_insets_below_the_top_edge()
    {
        // parent spans x 40..1040, y 60..860
        var r = ChildRect(rt => rt.PlaceAtTop(top: 100, height: 140, left: 48, right: 12));
        // The top edge lies at 860 - 100 = 760, so y = 760 - 140 = 620. Across, x = 40 + 48 = 88
        // and the width is 1000 - 48 - 12 = 940.
        Assert.True(Near(r, new RectF(88, 620, 940, 140)), r.ToString());
    }

    /// <summary>
    /// Compares with a hundredth of a unit to spare, since anchors and pivots are multiplied out in
    /// floats.
    /// </summary>
    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.W - b.W) < 0.01f && MathF.Abs(a.H - b.H) < 0.01f;

    private static T Make<T>(string text, float width, Action<T>? setup = null) where T : TextLabel, new()
    {
        T? label = null;
        new TestUi(b =>
        {
            var o = b.Object("Text");
            o.Rect.SizeDelta = new Vector2(width, 100);
            // The setup runs after the text and font size are set, so a case can override either.
            label = o.Add<T>(l => { l.Text = text; l.FontSize = 42; setup?.Invoke(l); });
        });
        return label!;
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.35f)]
    public void Each_added_line_break_adds_exactly_one_line_height(float spacing)
    {
        // The last text adds two breaks in a row, so its empty line must count as a full one: two
        // line heights more than the text before it. At spacing 1.35 a line is 42 * 1.35 = 56.7.
        var heights = new[] { "Żaba", "Żaba\nŚwierk", "Żaba\nŚwierk\nąćęłńóśźż", "Żaba\nŚwierk\nąćęłńóśźż\n\nkot" }
            .Select(t => Make<Label>(t, 900, l => l.LineSpacing = spacing).PreferredHeight).ToArray();
        float line = 42 * spacing;
        Assert.Equal(line, heights[0], 3);
        Assert.Equal(line, heights[1] - heights[0], 3);
        Assert.Equal(line, heights[2] - heights[1], 3);
        Assert.Equal(2 * line, heights[3] - heights[2], 3);
    }

    [Fact]
    public void A_text_ending_with_a_line_break_keeps_an_empty_last_line()
    {
        var label = Make<RichLabel>("Żaba trawna\n", 900);
        var layout = label.CurrentLayout;
        Assert.Equal(2, layout.LineCount);
        // The line after the final break holds no glyphs but still takes its height, the same as
        // if an "x" stood on it.
        Assert.Equal(0, layout.Lines[1].Count);
        Assert.Equal(Make<RichLabel>("Żaba trawna\nx", 900).PreferredHeight, label.PreferredHeight, 3);
        // An empty text has no line at all, unlike the empty line after a break.
        Assert.Equal(0, Make<Label>("", 900).PreferredHeight);
    }

    [Fact]
    public void Word_wrap_at_a_narrow_width_gives_more_lines_none_wider_than_the_rectangle()
    {
        const string text = "Żaba trawna żyje w stawie pod starym świerkiem — ąćęłńóśźż";
        var wide = Make<Label>(text, 4000);
        var narrow = Make<Label>(text, 300);
        Assert.Equal(1, wide.CurrentLayout.LineCount);
        Assert.True(narrow.CurrentLayout.LineCount >= 4, $"{narrow.CurrentLayout.LineCount} lines");
        Assert.All(narrow.CurrentLayout.Lines, l => Assert.True(l.Width <= 300, $"line {l.Width} wide"));
        // Four lines already come to 168, more than the object's height of 100, so the preferred
        // height also counts lines that do not fit.
        Assert.Equal(narrow.CurrentLayout.LineCount * 42f, narrow.PreferredHeight, 3);
        // lines break between words: every line but the first starts with a letter, not a space
        var g = narrow.CurrentLayout.Glyphs;
        // A line's Start is an index into the layout's shared glyph array, not into the line.
        Assert.All(narrow.CurrentLayout.Lines.Skip(1), l => Assert.NotEqual(' ', g[l.Start].Codepoint));

        var unwrapped = Make<Label>(text, 300, l => l.WordWrap = false);
        Assert.Equal(1, unwrapped.CurrentLayout.LineCount);
        // With wrapping off the preferred width is that of the whole text, even though the
        // rectangle is only 300 wide.
        Assert.Equal(wide.PreferredWidth, unwrapped.PreferredWidth, 3);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, '\n')]
    public void A_text_far_longer_than_its_rectangle_is_laid_out_only_as_far_as_it_shows(bool wrap, char every100)
    {
        var chars = new char[4_000_000];
        // When a separator is given it stands at indexes 99, 199 and so on; otherwise the letters
        // a to z repeat. There are no spaces, so the wrapped case has to break inside one endless
        // word.
        for (int i = 0; i < chars.Length; i++) chars[i] = every100 != 0 && i % 100 == 99 ? every100 : (char)('a' + i % 26);
        var huge = Make<Label>(new string(chars), 900, l => { l.WordWrap = wrap; l.Object.Rect.SizeDelta = new Vector2(900, 100); });
        // The first 16,000 characters stand in for the whole text: short enough to lay out in
        // full, yet far longer than what the rectangle shows.
        var whole = Make<Label>(new string(chars, 0, 16_000), 900, l => { l.WordWrap = wrap; l.Object.Rect.SizeDelta = new Vector2(900, 100); });

        var shown = huge.VisibleLayout(900, 100);

        Assert.InRange(shown.Glyphs.Length, 1, Label.MinimumCut);
        // what the rectangle shows is exactly the start of the whole text's layout
        var full = whole.Layout(900);
        // Lines of 42 start at 0, 42 and 84, so three begin within the height of 100. The
        // unwrapped cases compare their first line only.
        int visibleLines = wrap ? 3 : 1;
        for (int l = 0; l < visibleLines; l++)
        {
            Assert.Equal((full.Lines[l].Start, full.Lines[l].Top), (shown.Lines[l].Start, shown.Lines[l].Top));
            // An unwrapped line can run on to wherever the text was cut, so its length may differ
            // between the two layouts; only its start and top are compared.
            if (wrap) Assert.Equal(full.Lines[l], shown.Lines[l]);
            for (int g = full.Lines[l].Start; g < full.Lines[l].Start + Math.Min(40, full.Lines[l].Count); g++)
                Assert.Equal(full.Glyphs[g], shown.Glyphs[g]);
        }
        // A text that needs no cut must give the very same layout object from both calls, so the
        // full layout is kept and reused rather than built again.
        Assert.Same(whole.Layout(900), whole.VisibleLayout(900, 100));
    }

    [Fact]
    public void A_word_longer_than_the_width_breaks_between_letters()
    {
        var label = Make<Label>("ąćęłńóśźżąćęłńóśźżąćęłńóśźż", 200);
        Assert.True(label.CurrentLayout.LineCount > 2);
        Assert.All(label.CurrentLayout.Lines, l => Assert.True(l.Width <= 200 && l.Count > 0));
        // Nine letters three times over: breaking inside the word neither drops a letter nor adds
        // a hyphen.
        Assert.Equal(27, label.CurrentLayout.Glyphs.Length);
    }

    [Fact]
    public void Advances_are_the_fonts_rounded_down_at_the_atlas_size()
    {
        // "i" and "W" differ in width, Polish letters are present, and the no-break space is as wide as a space
        var face = Fonts.Get(FontStyle.Normal);
        Assert.True(face.Advance('W') > face.Advance('i'));
        Assert.All("ąćęłńóśźżĄĆĘŁŃÓŚŹŻ▪—–…„”°×", c => Assert.True(face.HasGlyph(c) && GlyphSet.Contains(c), $"{c}"));
        Assert.Equal(face.Advance(' '), face.Advance('\u00A0'));
        foreach (var c in "Żaba W")
        {
            // Advance is a fraction of the font size, so multiplying by MetricSize gives pixels,
            // which must come out whole.
            float px = face.Advance(c) * FontFace.MetricSize;
            Assert.Equal(MathF.Floor(px), px);
        }
        Assert.Equal(TextLayout.MeasureWidth("Żaba", 42), Make<Label>("Żaba", 900).PreferredWidth, 3);
        Assert.True(TextLayout.MeasureWidth("Żaba", 42, FontStyle.Bold) > TextLayout.MeasureWidth("Żaba", 42));
    }

    [Fact]
    public void A_character_outside_the_glyph_set_is_laid_out_as_the_replacement_glyph_and_the_log_names_it_once()
    {
        Label named = null!;
        RichLabel other = null!;
        var ui = new TestUi(b =>
        {
            // The leaf is a surrogate pair, two chars in the string, but is reported as one code
            // point, U+1F33F.
            named = b.Object("Nazwa").Add<Label>(l => { l.Text = "Dąb 中🌿"; l.FontSize = 42; });
            other = b.Object("Inna").Add<RichLabel>(l => { l.Text = "<b>中</b> a\u0301"; l.FontSize = 42; });
        });
        for (int i = 0; i < 5; i++)
        {
            ui.Frame();
            _ = named.CurrentLayout; // as the window lays out what it draws
            _ = other.CurrentLayout;
        }
        // Changing the text forces a new layout. The log is read only after that, so a repeated
        // report of U+4E2D would be counted.
        named.Text = "中 Dąb"; // laid out again, nothing new missing

        var face = Fonts.Get(FontStyle.Normal);
        Assert.True(face.HasGlyph(GlyphSet.Replacement) && GlyphSet.Contains(GlyphSet.Replacement));
        var glyphs = named.Layout(900).Glyphs;
        // The glyph carries the replacement's code point, not that of the missing character, and
        // takes the replacement's width.
        Assert.Equal([GlyphSet.Replacement, ' ', 'D', 'ą', 'b'], glyphs.Select(g => g.Codepoint));
        Assert.Equal(face.Advance(GlyphSet.Replacement) * 42, glyphs[0].Advance, 3);
        Assert.Equal(TextLayout.MeasureWidth("中 Dąb", 42), named.PreferredWidth, 3);
        Assert.Equal(GlyphSet.Replacement, other.CurrentLayout.Glyphs[0].Codepoint);

        // one line per set of code points not named before, however often the labels are laid out or drawn
        var lines = ui.Log.Errors.Where(l => l.Contains("U+", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("U+4E2D U+1F33F", lines[0]);
        Assert.Contains("U+0301", lines[1]);
        // U+4E2D also occurs in the second label, but the first label's line has named it already,
        // so only U+0301 is new here.
        Assert.DoesNotContain("U+4E2D", lines[1]);
    }

    [Fact]
    public void Rich_markup_sets_style_size_and_colour_and_shows_unknown_tags_as_text()
    {
        var bold = Make<RichLabel>("<b>Żaba</b>", 900);
        // The tags take no room: the width is that of the four bold letters alone.
        Assert.Equal(TextLayout.MeasureWidth("Żaba", 42, FontStyle.Bold), bold.PreferredWidth, 3);
        Assert.All(bold.CurrentLayout.Glyphs, g => Assert.Equal(FontStyle.Bold, g.Style));

        var mixed = Make<RichLabel>("a <i>b</i> <color=#C8473D>c</color>\n<size=84>d</size>", 900);
        var glyphs = mixed.CurrentLayout.Glyphs;
        Assert.Equal(FontStyle.Italic, glyphs.Single(g => g.Codepoint == 'b').Style);
        Assert.Equal(Color.FromHex("#C8473D"), glyphs.Single(g => g.Codepoint == 'c').Color);
        // A line is as high as its largest text: 42 for the first and 84 for the second.
        Assert.Equal(42 + 84, mixed.PreferredHeight, 3);

        // Strip keeps an unknown tag, and also a known tag whose value cannot be read, as literal
        // text.
        Assert.Equal("<x>a</x> <color=nope>b", RichText.Strip("<x>a</x> <color=nope>b"));
        // a plain label shows markup as it is
        Assert.Equal(Make<Label>("<b>Żaba</b>", 900).CurrentLayout.Glyphs.Length, "<b>Żaba</b>".Length);
    }
}
