using System.Globalization;
using System.Text;

namespace GardenGuide.Screens;

/// <summary>
/// How the browse list's search matches: a name matches when it contains the typed text, whatever the case and the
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

    /// <summary>Whether the object's Polish or Latin name holds the folded query (an empty query holds everywhere).</summary>
    public static bool Pasuje(string nazwa, string lacinska, string zlozoneZapytanie) =>
        zlozoneZapytanie.Length == 0
        || Zloz(nazwa).Contains(zlozoneZapytanie, StringComparison.Ordinal)
        || Zloz(lacinska).Contains(zlozoneZapytanie, StringComparison.Ordinal);
}
