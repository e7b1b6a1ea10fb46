using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Navigation;

/// <summary>
/// The codes printed beside the garden's objects: "gzw" and a number that selects a row of the catalogue list by its
/// position, counted from 0. A scanned code and a typed number select by different rules, each below.
/// </summary>
public static class KodOgrodu
{
    public const string Prefiks = "gzw";

    /// <summary>True when the text begins with exactly "gzw" (case-sensitive).</summary>
    public static bool JestKodem(string tekst) => tekst.StartsWith(Prefiks, StringComparison.Ordinal);

    /// <summary>The object number after the prefix; 0 when it is empty, malformed or outside 32 bits.</summary>
    public static int Numer(string tekst) => Liczba(tekst.Length > Prefiks.Length ? tekst[Prefiks.Length..] : "");

    /// <summary>A number as a sign prints it, read as the catalogue's ids are; 0 when it is none.</summary>
    public static int Liczba(string tekst) => CatalogueWire.ParseId(tekst, IdSpelling.Lenient) ?? 0;

    /// <summary>
    /// The row a scanned code selects: numbers below 1 or past the row count select position 1, so gzw1 is the
    /// second row and the first is never selected. The signs printed in the garden rely on this clamp.
    /// </summary>
    public static int PozycjaKodu(int numer, int liczbaElementow) => numer < 1 || numer > liczbaElementow ? 1 : numer;

    /// <summary>
    /// The row a typed number selects: the position of that number, the same row its printed code selects; a number
    /// whose code would be clamped selects none, so the visitor is told there is no such object.
    /// </summary>
    public static int? PozycjaNumeru(int numer, int liczbaElementow) => numer >= 1 && numer <= liczbaElementow ? numer : null;

    /// <summary>
    /// The number on the object's sign: the least number that, typed on the scanner, opens this object's card, by the
    /// typed number's own rule; null when none does (the first row, which no code selects, or an object not listed).
    /// </summary>
    public static int? NumerTabliczki(int obiektID, DBOgrody baza)
    {
        for (int numer = 0; numer < baza.lista.Count; numer++)
            if (PozycjaNumeru(numer, baza.liczbaElementow) is { } pozycja && baza.Wpis(pozycja)?.Id == obiektID) return numer;
        return null;
    }
}
