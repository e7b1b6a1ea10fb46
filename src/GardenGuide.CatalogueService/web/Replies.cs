using System.Globalization;
using System.Text;
using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService.Web;

/// <summary>The delimited text replies: clients split them at "#" and "|" and unescape nothing.</summary>
internal static class Replies
{
    public const string UnknownFunction = "Nieznana funkcja.";
    public const string BadObjectId = "Brak poprawnego identyfikatora obiektu.";
    public const string NoForm = "Brak danych formularza.";
    public const string PostOnly = "Ta usługa przyjmuje tylko żądania POST.";
    public const string ServiceError = "Błąd serwisu katalogu.";

    /// <summary>Every record as "id|nazwa|lacinska|plik#"; an empty catalogue gives the empty text.</summary>
    public static string List(IReadOnlyList<ListEntry> entries)
    {
        var text = new StringBuilder(entries.Count * 64);
        foreach (var e in entries)
        {
            text.Append(e.Id.ToString(CultureInfo.InvariantCulture)).Append('|')
                .Append(e.Nazwa).Append('|')
                .Append(e.Lacinska).Append('|')
                .Append(e.Plik).Append('#');
        }
        return text.ToString();
    }

    public static string Card(CardEntry card) =>
        $"{card.Id.ToString(CultureInfo.InvariantCulture)}|{card.Nazwa}|{card.Lacinska}|{card.Opis}";

    /// <summary>Card-shaped, because the client shows whatever body arrives.</summary>
    public static string NotFoundCard(int id) =>
        $"{id.ToString(CultureInfo.InvariantCulture)}|Nie znaleziono obiektu||W katalogu ogrodu nie ma obiektu o tym numerze.";

    /// <summary>
    /// A 32-bit decimal integer with an optional leading "-" and nothing else: no spaces, no "+",
    /// no culture-specific signs or digits.
    /// </summary>
    public static bool TryParseObjectId(string? text, out int id)
    {
        id = 0;
        if (string.IsNullOrEmpty(text))
            return false;
        var digits = text[0] == '-' ? text.AsSpan(1) : text.AsSpan();
        if (digits.Length == 0)
            return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
    }
}
