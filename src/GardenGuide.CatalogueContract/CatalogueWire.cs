using System.Globalization;
using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// What travels between the app and the catalogue service: the paths, the form fields, and the delimited text replies,
/// built by the service and read by the app. Nobody escapes or unescapes anything, so a field can never hold a
/// delimiter: a list record ends with "#" and its fields are parted by "|"; a card is one "|"-parted record.
/// </summary>
public static class CatalogueWire
{
    /// <summary>The service script: the path begins with two slashes, not one.</summary>
    public const string ServicePath = "//ogrodyAPI.php";

    /// <summary>Pictures: this prefix followed by the file name exactly as the catalogue holds it.</summary>
    public const string PicturePrefix = "/grafika/";

    public const string FunctionField = "funkcja";
    public const string ListFunction = "PobierzTabele";
    public const string CardFunction = "KartaObiektu";
    public const string IdField = "obiektID";

    public const char RecordEnd = '#';
    public const char FieldSeparator = '|';

    /// <summary>The service script's address. Built as text: resolving "//ogrodyAPI.php" against a base would read it as a host.</summary>
    public static string ServiceUrl(string host) => "https://" + host + ServicePath;

    /// <summary>A picture's address; the file name is appended exactly as the catalogue holds it.</summary>
    public static string PictureUrl(string host, string fileName) => "https://" + host + PicturePrefix + fileName;

    public static IReadOnlyList<KeyValuePair<string, string>> ListRequest() =>
        [new(FunctionField, ListFunction)];

    public static IReadOnlyList<KeyValuePair<string, string>> CardRequest(int id) =>
        [new(FunctionField, CardFunction), new(IdField, FormatId(id))];

    /// <summary>An id as both sides write it: decimal, a "-" in front if negative, nothing else.</summary>
    public static string FormatId(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>An id read by the given rule; null when the text is not one.</summary>
    public static int? ParseId(string? text, IdSpelling spelling)
    {
        if (text is null)
            return null;
        if (spelling == IdSpelling.Strict)
        {
            var digits = text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
            if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
                return null;
        }
        var style = spelling == IdSpelling.Strict ? NumberStyles.AllowLeadingSign : NumberStyles.Integer;
        return int.TryParse(text, style, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    /// <summary>Every record as "id|nazwa|lacinska|plik#", in the order given; no records give the empty text.</summary>
    public static string ListReply(IEnumerable<ListEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
        {
            text.Append(FormatId(e.Id)).Append(FieldSeparator)
                .Append(e.Nazwa).Append(FieldSeparator)
                .Append(e.Lacinska).Append(FieldSeparator)
                .Append(e.Plik).Append(RecordEnd);
        }
        return text.ToString();
    }

    /// <summary>"id|nazwa|lacinska|opis"; the card carries no record end.</summary>
    public static string CardReply(CardEntry card) =>
        string.Join(FieldSeparator, FormatId(card.Id), card.Nazwa, card.Lacinska, card.Opis);

    /// <summary>
    /// The record pieces of a list text: every piece before the last "#", empty ones kept; the text after the last
    /// "#" is never read, so a body without "#" has none.
    /// </summary>
    public static IEnumerable<string> ListPieces(string body)
    {
        var pieces = body.Split(RecordEnd);
        for (var i = 0; i < pieces.Length - 1; i++)
            yield return pieces[i];
    }

    /// <summary>Fields of a list record or a card text, split at every "|", empty ones kept.</summary>
    public static string[] Fields(string text) => text.Split(FieldSeparator);

    /// <summary>The first delimiter a field holds, or null: a field that holds one cannot travel.</summary>
    public static char? Delimiter(string field)
    {
        var at = field.AsSpan().IndexOfAny(RecordEnd, FieldSeparator);
        return at < 0 ? null : field[at];
    }
}
