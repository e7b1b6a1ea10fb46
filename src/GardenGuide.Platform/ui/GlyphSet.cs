namespace GardenGuide.Platform.Ui;

/// <summary>
/// Every character the window's glyph atlas holds, each one the shipped font has: ASCII, Latin-1 and Latin
/// Extended-A (all Polish letters, "°", "×", the no-break space), dashes, quotes and the ellipsis, the minus sign, a
/// few symbols, and the replacement character. Layout puts the replacement in place of anything else, at its own advance, so the
/// window draws what was measured and a missing letter shows as a mark rather than as a plausible "?".
/// </summary>
public static class GlyphSet
{
    /// <summary>Drawn in place of a character the set lacks.</summary>
    public const int Replacement = 0xFFFD;

    private static readonly int[] List = Build();
    private static readonly bool[] Has = BuildLookup();

    public static IReadOnlyList<int> Codepoints => List;

    public static bool Contains(int codepoint) => (uint)codepoint < (uint)Has.Length && Has[codepoint];

    private static int[] Build()
    {
        var l = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) l.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027);
        l.AddRange([0x2030, 0x2032, 0x2033, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2212]);
        Range(0x2190, 0x2193);
        l.AddRange([0x25AA, 0x25CF, 0x2605, 0x2606, 0x266A, 0x2713, 0x2717, Replacement]);
        return l.ToArray();
    }

    private static bool[] BuildLookup()
    {
        var has = new bool[List.Max() + 1];
        foreach (var c in List) has[c] = true;
        return has;
    }
}
