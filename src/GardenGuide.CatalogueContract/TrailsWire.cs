using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// The garden's trails, asked beside the list: "id|nazwa|opis|przystanki#" for every trail, the stops the object ids
/// in walking order parted by "," ("1|Ptaki ogrodu|Karmniki i staw.|29,34,40#"). A garden without trails answers the
/// empty text; a host that does not know the function answers 400 "Nieznana funkcja.". Either way the client shows
/// no trails.
/// </summary>
public static class TrailsWire
{
    public const string Function = "PobierzSciezki";

    /// <summary>Parts the stops' object ids inside their field.</summary>
    public const char StopSeparator = ',';

    /// <summary>Id, name, description, stops: the fields a trail is read from; any further ones are ignored.</summary>
    private const int FieldCount = 4;

    public static IReadOnlyList<KeyValuePair<string, string>> Request() => [new(CatalogueWire.FunctionField, Function)];

    /// <summary>Every trail in the order given; no trails give the empty text.</summary>
    public static string Reply(IEnumerable<TrailEntry> trails)
    {
        var text = new StringBuilder();
        foreach (var t in trails)
        {
            WireRecords.Append(text, CatalogueWire.FormatId(t.Id), t.Nazwa, t.Opis,
                string.Join(StopSeparator, t.Przystanki.Select(CatalogueWire.FormatId)));
        }
        return text.ToString();
    }

    /// <summary>
    /// The trails a text holds, those that cannot be read (fewer than four fields, an id that is no number, no stops or
    /// a stop that is no number) left out; the empty text holds none. Null when the text is no trails reply at all.
    /// </summary>
    public static IReadOnlyList<TrailEntry>? Parse(string body) =>
        WireRecords.ReadAll<TrailEntry>(WireRecords.Split(body), Read, string.IsNullOrWhiteSpace(body));

    private static bool Read(string[] fields, [MaybeNullWhen(false)] out TrailEntry trail)
    {
        trail = null;
        if (fields.Length < FieldCount || !WireRecords.Id(fields[0], out var id) || fields[1].Length == 0)
            return false;
        var pieces = fields[3].Split(StopSeparator);
        var stops = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!WireRecords.Id(pieces[i], out stops[i]))
                return false;
        }
        trail = new TrailEntry(id, fields[1], fields[2], stops);
        return true;
    }
}
