using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// The plan of the garden, asked beside the list. The places reply's first record is the plan picture's file name
/// ("plan ogrodu.png#"), served under <see cref="PicturePrefix"/>; every further record is one place,
/// "nazwa|x|y#", x and y its position as fractions of the picture's width and height (0 to 1, from the top left
/// corner, a point before the decimals). A garden without a plan answers the empty text; a host that does not know
/// the function answers 400 "Nieznana funkcja.". Either way the client shows no plan.
/// </summary>
public static class PlanWire
{
    public const string Function = "PobierzMiejsca";

    /// <summary>The plan's picture: this prefix followed by the file name the places reply gives.</summary>
    public const string PicturePrefix = "/plan/";

    /// <summary>Name, x, y: the fields a place is read from; any further ones are ignored.</summary>
    private const int PlaceFieldCount = 3;

    public static IReadOnlyList<KeyValuePair<string, string>> Request() => [new(CatalogueWire.FunctionField, Function)];

    /// <summary>The plan picture's address.</summary>
    public static string PictureUrl(string host, string fileName) => "https://" + host + PicturePrefix + fileName;

    /// <summary>The plan's record, then every place in the order given; no plan gives the empty text.</summary>
    public static string Reply(PlanText? plan)
    {
        if (plan is null)
            return "";
        var text = new StringBuilder();
        WireRecords.Append(text, plan.Plik);
        foreach (var p in plan.Miejsca)
            WireRecords.Append(text, p.Nazwa, WireRecords.FormatFraction(p.X), WireRecords.FormatFraction(p.Y));
        return text.ToString();
    }

    /// <summary>
    /// The plan a text holds: its first record a file name, then the places that can be read (a name, and two fractions
    /// from 0 to 1), the others left out. Null when the text holds no plan: empty, a first record that is no plain file
    /// name, or places of which not one can be read.
    /// </summary>
    public static PlanText? Parse(string body)
    {
        var records = WireRecords.Split(body);
        if (records.Length == 0 || !WireRecords.FileName(records[0][0]))
            return null;
        var places = WireRecords.ReadAll<PlaceEntry>(records.Skip(1), Read, blank: records.Length == 1);
        return places is null ? null : new PlanText(records[0][0], places);
    }

    private static bool Read(string[] fields, out PlaceEntry place)
    {
        place = default;
        if (fields.Length < PlaceFieldCount || fields[0].Length == 0
            || !WireRecords.Fraction(fields[1], out var x) || !WireRecords.Fraction(fields[2], out var y))
            return false;
        place = new PlaceEntry(fields[0], x, y);
        return true;
    }
}
