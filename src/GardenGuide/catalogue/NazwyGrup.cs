namespace GardenGuide.Catalogue;

/// <summary>
/// The names a visitor sees for the groups the details send (drzewo, krzew, ptak, płaz): the plural, as a garden's
/// signs and guides name them; a group the app does not know is shown as it is sent.
/// </summary>
public static class NazwyGrup
{
    private static readonly Dictionary<string, string> Mnogie = new(StringComparer.OrdinalIgnoreCase)
    {
        ["drzewo"] = "Drzewa",
        ["krzew"] = "Krzewy",
        ["ptak"] = "Ptaki",
        ["płaz"] = "Płazy",
    };

    /// <summary>The group's name for the visitor; the empty text for an object the details give no group.</summary>
    public static string Nazwa(string kategoria)
    {
        var k = kategoria.Trim();
        return Mnogie.GetValueOrDefault(k, k);
    }
}
