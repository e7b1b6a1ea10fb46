using System.Globalization;

namespace GardenGuide.Navigation;

/// <summary>
/// The codes printed beside the garden's objects: "gzw" and a number that selects a row of the catalogue list by its
/// position, counted from 0 after the clamp (gzw1 is the second row). The signs in the garden are printed this way.
/// </summary>
public static class KodOgrodu
{
    public const string Prefiks = "gzw";

    /// <summary>True when the text begins with exactly "gzw" (case-sensitive).</summary>
    public static bool JestKodem(string tekst) => tekst.StartsWith(Prefiks, StringComparison.Ordinal);

    /// <summary>The object number after the prefix; 0 when it is empty, malformed or outside 32 bits.</summary>
    public static int Numer(string tekst) => Liczba(tekst.Length > Prefiks.Length ? tekst[Prefiks.Length..] : "") ?? 0;

    /// <summary>The row position a number selects: numbers below 1 or past the row count select position 1.</summary>
    public static int Pozycja(int numer, int liczbaElementow) => numer < 1 || numer > liczbaElementow ? 1 : numer;

    /// <summary>A 32-bit decimal with blanks allowed around it and an optional sign; null otherwise.</summary>
    public static int? Liczba(string tekst) =>
        int.TryParse(tekst, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
