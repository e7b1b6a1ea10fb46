/*
 * Loads the real texts through Tresci and checks their shape: titles, paragraph and line counts,
 * rough lengths and the characters used. The facts are compared row by row with a table of
 * expectations, and the about text is checked from its end backwards and around its financing
 * lines. Both finish in Drawable, which looks up each character in the window's glyph set. An edit
 * to the texts that changes their form needs the expected numbers changed with it.
 */
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;

namespace GardenGuide.Tests.Presentation;

/// <summary>The shipped texts keep the form the screens are laid out for, and every character is one the window draws.</summary>
public class ContentTests
{
    private static readonly MemoryLog Log = new();

    /// <summary>
    /// Columns: position in the loaded table, title, number of paragraphs, whether the text ends
    /// with a line break, and approximate length. The position is part of the expectation, so
    /// reordering the facts fails too.
    /// </summary>
    public static TheoryData<int, string, int, bool, int> Facts => new()
    {
        { 0, "Gołąb", 5, true, 870 },
        { 1, "Kawka", 6, true, 1100 },
        { 2, "Kopciuszek", 2, true, 700 },
        { 3, "Kos", 2, false, 880 },
        { 4, "Kaczka", 1, false, 480 },
        { 5, "Krzyżówka", 3, false, 500 },
        { 6, "Pliszka", 5, false, 740 },
        { 7, "Pliszka siwa", 2, false, 600 },
        { 8, "Sroka", 2, false, 250 },
        { 9, "Szpak zwyczajny", 7, false, 1370 },
        { 10, "Żaba trawna", 2, false, 500 },
        { 11, "Żaba wodna", 2, false, 300 },
        { 12, "Świerk", 4, false, 500 },
        { 13, "Sosna", 2, false, 900 },
    };

    [Theory]
    [MemberData(nameof(Facts))]
    public void Every_fact_has_its_title_paragraphs_ending_and_about_its_length(int index, string title, int paragraphs, bool endsWithBreak, int length)
    {
        var table = Tresci.Ciekawostki(Log);
        // A fact added without a row in Facts is caught here, as no row would otherwise test it.
        Assert.Equal(14, table.Length);
        var (t, text) = (table[index][0], table[index][1]);
        Assert.Equal(title, t);
        Assert.Equal(endsWithBreak, text.EndsWith('\n'));
        // One final break is cut off first, or Split would count an empty paragraph after it. A
        // second one would still show up as an extra paragraph.
        var paras = (endsWithBreak ? text[..^1] : text).Split('\n');
        Assert.Equal(paragraphs, paras.Length);
        Assert.All(paras, p => Assert.False(string.IsNullOrWhiteSpace(p), "no empty paragraph"));
        // Small edits pass: for 870 the length may lie between 783 and 957.
        Assert.InRange(text.Length, length * 0.9, length * 1.1);
        Drawable(t + text);
    }

    [Fact]
    public void The_redstart_keeps_its_latin_name_on_the_line_of_its_neighbours()
    {
        var text = Tresci.Ciekawostki(Log)[2][1];
        // The no-break spaces hold the bracketed name to the words on both sides; the space inside
        // the brackets is an ordinary one.
        Assert.Contains("Kopciuszek\u00a0(Phoenicurus ochruros)\u00a0był", text);
    }

    [Fact]
    public void The_about_text_has_its_sections_financing_lines_and_seven_bullets()
    {
        var text = Tresci.OpisOgrodu(Log);
        Assert.EndsWith("\n", text);
        var lines = text[..^1].Split('\n');
        Assert.Equal(24, lines.Length);
        Assert.InRange(text.Length, 7300 * 0.9, 7300 * 1.1);

        // The bullets must be the last seven lines, with none earlier, and the line just before
        // them introduces them with a colon.
        Assert.All(lines[^7..], l => Assert.StartsWith("▪ ", l));
        Assert.DoesNotContain(lines[..^7], l => l.StartsWith('▪'));
        Assert.EndsWith(":", lines[^8]);
        int year = Array.FindIndex(lines, l => l.StartsWith("Rok realizacji: ", StringComparison.Ordinal));
        // FindIndex gives -1 when the line is missing; the first line, index 0, is refused as
        // well.
        Assert.True(year > 0, "a line of its own for the year");
        Assert.StartsWith("Kwota dofinansowania: ", lines[year + 1]);
        Assert.True(lines[year + 2].Length < 60 && !lines[year + 2].EndsWith('.'), "the heading follows the financing");
        Assert.DoesNotContain('<', text); // the rich label would read markup
        Drawable(text);
    }

    private static void Drawable(string text)
    {
        // Goes by runes, so a surrogate pair is looked up as one character. The replacement glyph
        // is refused on its own, since being in the set would let it pass.
        foreach (var r in text.EnumerateRunes())
            Assert.True(r.Value == '\n' || (GlyphSet.Contains(r.Value) && r.Value != GlyphSet.Replacement), $"U+{r.Value:X4} is not in the window's glyph set");
    }
}
