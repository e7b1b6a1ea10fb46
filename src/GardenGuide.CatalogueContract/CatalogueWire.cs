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

    /// <summary>Field 0, the names and the description: the fields a card is read from.</summary>
    private const int CardFieldCount = 4;

    /// <summary>The service script's address. Built as text: resolving "//ogrodyAPI.php" against a base would read it as a host.</summary>
    public static string ServiceUrl(string host) => "https://" + host + ServicePath;

    /// <summary>The picture folder's address, to which a file name is appended exactly as the catalogue holds it.</summary>
    public static string PictureFolderUrl(string host) => "https://" + host + PicturePrefix;

    /// <summary>A picture's address.</summary>
    public static string PictureUrl(string host, string fileName) => PictureFolderUrl(host) + fileName;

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
    /// A list text read as the client reads it: every piece before the last "#" is one record, empty ones kept; the
    /// text after the last "#" is never read, so a body without "#" has none.
    /// </summary>
    public static ListText ParseList(string body)
    {
        var pieces = body.Split(RecordEnd);
        var records = new ListRecord[pieces.Length - 1];
        int readable = 0;
        for (var i = 0; i < records.Length; i++)
        {
            records[i] = ListRecord.Read(pieces[i]);
            if (records[i].CanBeRead) readable++;
        }
        return new ListText(records, readable, string.IsNullOrWhiteSpace(body));
    }

    /// <summary>
    /// The card a card text holds, its texts composed, or null when it holds none. A card has at least four fields,
    /// and its first, which the client does not read, is one plain line as every service writes it (the id): so an
    /// HTML page, whose first line is markup, and bytes that are not UTF-8, which arrive as U+FFFD, are no card.
    /// </summary>
    public static CardFields? ParseCard(string text)
    {
        // split no further than field 3: a fifth field and what follows stay together, unread
        var fields = text.Split(FieldSeparator, CardFieldCount + 1);
        if (fields.Length < CardFieldCount || !PlainLine(fields[0]))
            return null;
        return new CardFields(TextForm.Composed(fields[1]), TextForm.Composed(fields[2]), TextForm.Composed(fields[3]));
    }

    /// <summary>One line as a service writes a plain field: no control character, no markup, nothing that was not UTF-8.</summary>
    internal static bool PlainLine(string field)
    {
        foreach (var c in field)
            if (char.IsControl(c) || c is '<' or '\uFFFD')
                return false;
        return true;
    }

    /// <summary>The first delimiter a field holds, or null: a field that holds one cannot travel.</summary>
    public static char? Delimiter(string field)
    {
        var at = field.AsSpan().IndexOfAny(RecordEnd, FieldSeparator);
        return at < 0 ? null : field[at];
    }
}
