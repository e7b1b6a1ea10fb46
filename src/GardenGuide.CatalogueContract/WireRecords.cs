using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// The delimited style every reply beside the card shares: each record ends with "#", its fields are parted by "|",
/// and the text after the last "#" is never read. Nobody escapes anything, so a field never holds a delimiter.
/// </summary>
internal static class WireRecords
{
    /// <summary>Reads one record's fields into a value; false when the record cannot be read.</summary>
    public delegate bool Reader<T>(string[] fields, [MaybeNullWhen(false)] out T value);

    /// <summary>Appends one record: the fields parted by "|", then "#".</summary>
    public static void Append(StringBuilder text, params ReadOnlySpan<string> fields)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) text.Append(CatalogueWire.FieldSeparator);
            text.Append(fields[i]);
        }
        text.Append(CatalogueWire.RecordEnd);
    }

    /// <summary>The fields of every record before the last "#".</summary>
    public static string[][] Split(string body)
    {
        var pieces = body.Split(CatalogueWire.RecordEnd);
        var records = new string[pieces.Length - 1][];
        for (var i = 0; i < records.Length; i++)
            records[i] = pieces[i].Split(CatalogueWire.FieldSeparator);
        return records;
    }

    /// <summary>
    /// Every record that can be read, in reply order, those that cannot left out. Null when the text is not blank and
    /// not one record of it can be read: an HTML page, random bytes, a reply of another kind.
    /// </summary>
    public static IReadOnlyList<T>? ReadAll<T>(IEnumerable<string[]> records, Reader<T> read, bool blank)
    {
        var values = new List<T>();
        foreach (var fields in records)
        {
            if (read(fields, out var value))
                values.Add(value);
        }
        return values.Count == 0 && !blank ? null : values;
    }

    /// <summary>An id as the client reads the service's ids (the list's rule).</summary>
    public static bool Id(string text, out int id)
    {
        var read = CatalogueWire.ParseId(text, IdSpelling.Lenient);
        id = read ?? 0;
        return read.HasValue;
    }

    /// <summary>A fraction of the plan's side: a plain decimal from 0 to 1 ("0.25", "1"), no sign, no exponent.</summary>
    public static bool Fraction(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value is >= 0 and <= 1;

    /// <summary>A fraction as the service writes it: at most four decimals, a point, no trailing zeros.</summary>
    public static string FormatFraction(double value) => Math.Clamp(value, 0, 1).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// A file name the client may append to a folder's address: one plain line without a character that would take the
    /// address elsewhere (a slash, "?", "%") and not "..".
    /// </summary>
    public static bool FileName(string name) =>
        name.Length > 0 && CatalogueWire.PlainLine(name) && name.AsSpan().IndexOfAny("/\\?%") < 0 && !name.Contains("..", StringComparison.Ordinal);
}
