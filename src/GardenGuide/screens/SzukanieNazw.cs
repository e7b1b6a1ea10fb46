using System.Globalization;
using System.Text;

namespace GardenGuide.Screens;

/// <summary>
/// How the browse list's search matches: a text matches when it contains the typed text, whatever the case and the
/// Polish diacritics on either side ("zaba" finds "Żaba trawna", "LOZ" finds "Łoza").
/// </summary>
public static class SzukanieNazw
{
    /// <summary>The text in lower case without diacritics; "ł" has no decomposition of its own and is folded by hand.</summary>
    public static string Zloz(string tekst)
    {
        var rozlozony = tekst.ToLowerInvariant().Normalize(NormalizationForm.FormD);
        var wynik = new StringBuilder(rozlozony.Length);
        foreach (var c in rozlozony)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            wynik.Append(c == 'ł' ? 'l' : c);
        }
        return wynik.ToString();
    }

    /// <summary>
    /// What the search looks through for one object: its texts (the Polish and Latin names, and the group and place where
    /// the details give them) folded, one to a line, so a query, which is one line, matches within one of them only.
    /// </summary>
    public static string Teksty(params ReadOnlySpan<string> pola)
    {
        var wynik = new StringBuilder();
        foreach (var pole in pola)
        {
            if (wynik.Length > 0) wynik.Append('\n');
            wynik.Append(Zloz(pole));
        }
        return wynik.ToString();
    }

    /// <summary>Whether the object's folded texts hold the folded query (an empty query holds everywhere).</summary>
    public static bool Pasuje(string teksty, string zlozoneZapytanie) =>
        zlozoneZapytanie.Length == 0 || teksty.Contains(zlozoneZapytanie, StringComparison.Ordinal);
}
