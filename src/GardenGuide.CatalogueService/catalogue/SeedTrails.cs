using System.Text.Json;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// Reads and checks the trails of a seed folder: <c>sciezki.json</c>, an array of {"id", "nazwa", "opis",
/// "przystanki": [object ids in walking order]}. A folder without it has no trails. A stop names an object by its id;
/// whether the catalogue holds it is the client's to show, since a table may change after the import.
/// </summary>
internal static class SeedTrails
{
    public const string DataFileName = "sciezki.json";

    /// <summary>The seed's trails, or null when it has none.</summary>
    /// <exception cref="InvalidDataException">The file is malformed or holds a trail the service cannot serve.</exception>
    public static IReadOnlyList<TrailEntry>? Load(string seedFolder)
    {
        var dataFile = Path.Combine(seedFolder, DataFileName);
        using var document = SeedFile.Parse(dataFile, required: false);
        if (document is null)
            return null;
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"Plik {dataFile} musi zawierać tablicę ścieżek.");

        var trails = new List<TrailEntry>();
        var problems = new List<string>();
        var seenIds = new Dictionary<int, int>();
        var position = 0;
        foreach (var element in document.RootElement.EnumerateArray())
        {
            position++;
            if (Read(element, position, problems) is not { } trail)
                continue;
            if (seenIds.TryGetValue(trail.Id, out var first))
                problems.Add($"Ścieżka nr {position} (id {trail.Id}): id {trail.Id} powtarza się (pierwszy raz w ścieżce nr {first}).");
            else
                seenIds.Add(trail.Id, position);
            trails.Add(trail);
        }
        SeedFile.Refuse(dataFile, problems);
        return trails;
    }

    private static TrailEntry? Read(JsonElement element, int position, List<string> problems)
    {
        var label = $"Ścieżka nr {position}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{label}: nie jest obiektem JSON.");
            return null;
        }
        var id = element.TryGetProperty("id", out var idElement) ? SeedFile.Id(idElement) : null;
        if (id is null)
            problems.Add($"{label}: pole „id” musi być liczbą całkowitą 32-bitową.");
        else
            label += $" (id {id})";
        var nazwa = SeedFile.Text(element, "nazwa", label, problems);
        var opis = SeedFile.Text(element, "opis", label, problems);
        SeedFile.Delimiters(label, problems, ("nazwa", nazwa ?? ""), ("opis", opis ?? ""));
        if (nazwa is { Length: 0 })
            problems.Add($"{label}: pole „nazwa” jest puste.");

        var stops = new List<int>();
        if (!element.TryGetProperty("przystanki", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            problems.Add($"{label}: pole „przystanki” musi być niepustą tablicą numerów obiektów.");
        else
        {
            foreach (var stop in list.EnumerateArray())
            {
                if (SeedFile.Id(stop) is { } objectId)
                    stops.Add(objectId);
                else
                    problems.Add($"{label}: przystanek „{stop.GetRawText()}” nie jest numerem obiektu (liczbą całkowitą 32-bitową).");
            }
        }
        return id is null || nazwa is null || opis is null ? null : new TrailEntry(id.Value, nazwa, opis, stops);
    }
}
