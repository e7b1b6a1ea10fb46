using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// The details of the listed objects, asked beside the list: "id|kategoria|polozenie#" for every listed object, in
/// list order. A host that does not know the function answers 400 "Nieznana funkcja."; the client then shows no
/// groups and no places.
/// </summary>
public static class DetailsWire
{
    public const string Function = "PobierzSzczegoly";

    /// <summary>Id, group, place: the fields a record is read from; any further ones are ignored.</summary>
    private const int FieldCount = 3;

    public static IReadOnlyList<KeyValuePair<string, string>> Request() => [new(CatalogueWire.FunctionField, Function)];

    /// <summary>Every record as "id|kategoria|polozenie#", in the order given; no records give the empty text.</summary>
    public static string Reply(IEnumerable<DetailsEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
            WireRecords.Append(text, CatalogueWire.FormatId(e.Id), e.Kategoria, e.Polozenie);
        return text.ToString();
    }

    /// <summary>
    /// The details a text holds, records that cannot be read (fewer than three fields, an id that is no number) left
    /// out; the empty text holds none. Null when the text is no details reply at all.
    /// </summary>
    public static IReadOnlyList<DetailsEntry>? Parse(string body) =>
        WireRecords.ReadAll<DetailsEntry>(WireRecords.Split(body), Read, string.IsNullOrWhiteSpace(body));

    private static bool Read(string[] fields, out DetailsEntry entry)
    {
        entry = default;
        if (fields.Length < FieldCount || !WireRecords.Id(fields[0], out var id))
            return false;
        entry = new DetailsEntry(id, fields[1], fields[2]);
        return true;
    }
}
