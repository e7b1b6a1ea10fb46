using System.Text.Json;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// Reads and checks the plan of a seed folder: <c>plan.json</c> ({"plik": …, "miejsca": [{"nazwa", "x", "y"}, …]}) and
/// its picture in <c>plan/</c>. A folder without <c>plan.json</c> has no plan. Places are named as the objects name
/// theirs, each once, at fractions of the picture's width and height.
/// </summary>
internal static class SeedPlan
{
    public const string DataFileName = "plan.json";

    /// <summary>The plan's picture in the seed folder, and its served copies in the data folder: the path's own name.</summary>
    public static readonly string PictureFolderName = PlanWire.PicturePrefix.Trim('/');

    public static string PictureFolder(string seedFolder) => Path.Combine(seedFolder, PictureFolderName);

    /// <summary>The seed's plan, or null when it has none.</summary>
    /// <exception cref="InvalidDataException">The plan is malformed or holds something the service cannot serve.</exception>
    public static PlanText? Load(string seedFolder)
    {
        var dataFile = Path.Combine(seedFolder, DataFileName);
        using var document = SeedFile.Parse(dataFile, required: false);
        if (document is null)
            return null;
        var root = document.RootElement;
        var problems = new List<string>();
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"Plik {dataFile} musi zawierać obiekt z polami „plik” i „miejsca”.");

        var plik = root.TryGetProperty("plik", out var file) && file.ValueKind == JsonValueKind.String ? file.GetString()! : null;
        if (plik is null)
            problems.Add("Plan: brak tekstowego pola „plik”.");
        else if (SeedFile.PictureProblem(PictureFolder(seedFolder), plik) is { } problem)
            problems.Add($"Plan: {problem}.");

        var places = new List<PlaceEntry>();
        if (!root.TryGetProperty("miejsca", out var list) || list.ValueKind != JsonValueKind.Array)
            problems.Add("Plan: pole „miejsca” musi być tablicą miejsc.");
        else
            places = Places(list, problems);

        SeedFile.Refuse(dataFile, problems);
        return new PlanText(plik!, places);
    }

    private static List<PlaceEntry> Places(JsonElement list, List<string> problems)
    {
        var places = new List<PlaceEntry>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var position = 0;
        foreach (var element in list.EnumerateArray())
        {
            position++;
            var label = $"Miejsce nr {position}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{label}: nie jest obiektem JSON.");
                continue;
            }
            var nazwa = SeedFile.Text(element, "nazwa", label, problems);
            if (nazwa is not null)
            {
                label += $" („{SeedFile.Printable(nazwa)}”)";
                SeedFile.Delimiters(label, problems, ("nazwa", nazwa));
            }
            var x = Fraction(element, "x", label, problems);
            var y = Fraction(element, "y", label, problems);
            if (nazwa is null || x is null || y is null)
                continue;
            if (nazwa.Length == 0)
                problems.Add($"{label}: pole „nazwa” jest puste.");
            else if (seen.TryGetValue(nazwa, out var first))
                problems.Add($"{label}: miejsce „{nazwa}” powtarza się (pierwszy raz jako miejsce nr {first}).");
            else
                seen.Add(nazwa, position);
            places.Add(new PlaceEntry(nazwa, x.Value, y.Value));
        }
        return places;
    }

    /// <summary>A position on the picture as a fraction of its side, from 0 to 1.</summary>
    private static double? Fraction(JsonElement element, string field, string label, List<string> problems)
    {
        if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out var fraction) && fraction is >= 0 and <= 1)
            return fraction;
        problems.Add($"{label}: pole „{field}” musi być liczbą od 0 do 1 (ułamkiem szerokości lub wysokości planu).");
        return null;
    }
}
