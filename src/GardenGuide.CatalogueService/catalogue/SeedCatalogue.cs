using System.Text.Json;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// Reads and checks a seed folder: <c>obiekty.json</c> (an array of objects) and the pictures in <c>grafika/</c>.
/// Every problem is collected before anything is written, so a bad seed never leaves a half-filled table.
/// </summary>
internal static class SeedCatalogue
{
    public const string DataFileName = "obiekty.json";
    public const string PictureFolderName = "grafika";

    private static readonly string[] TextFields = ["nazwa", "lacinska", "opis", "kategoria", "polozenie", "plik"];
    /// <summary>The fields of <see cref="TextFields"/> before the picture's, read by people: kept in composed form.</summary>
    private const int ComposedFields = 5;

    public static string PictureFolder(string seedFolder) => Path.Combine(seedFolder, PictureFolderName);

    /// <exception cref="InvalidDataException">The seed is missing, malformed or holds a record the service cannot serve.</exception>
    public static IReadOnlyList<CatalogueObject> Load(string seedFolder)
    {
        var dataFile = Path.Combine(seedFolder, DataFileName);
        using (var document = SeedFile.Parse(dataFile, required: true)!)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"Plik {dataFile} musi zawierać tablicę obiektów.");

            var pictures = PictureFolder(seedFolder);
            var objects = new List<CatalogueObject>();
            var problems = new List<string>();
            var seenIds = new Dictionary<int, int>();
            var position = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                position++;
                var record = Read(element, position, problems);
                if (record is null)
                    continue;
                var label = Label(position, record.Id, record.Nazwa);
                if (seenIds.TryGetValue(record.Id, out var first))
                    problems.Add($"{label}: id {record.Id} powtarza się (pierwszy raz w rekordzie nr {first}).");
                else
                    seenIds.Add(record.Id, position);
                Check(record, label, pictures, problems);
                objects.Add(record);
            }

            SeedFile.Refuse(dataFile, problems);
            return objects;
        }
    }

    private static CatalogueObject? Read(JsonElement element, int position, List<string> problems)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"Rekord nr {position}: nie jest obiektem JSON.");
            return null;
        }

        var id = element.TryGetProperty("id", out var idElement) ? SeedFile.Id(idElement) : null;

        element.TryGetProperty("nazwa", out var nameElement);
        var label = Label(position, id, nameElement.ValueKind == JsonValueKind.String ? nameElement.GetString() : null);
        var ok = true;
        if (id is null)
        {
            problems.Add($"{label}: pole „id” musi być liczbą całkowitą 32-bitową.");
            ok = false;
        }

        // names, descriptions, groups and places in their composed form, as every client draws them; the picture's
        // file name is a name on disk and stays exactly as it came
        var texts = new string?[TextFields.Length];
        for (var i = 0; i < TextFields.Length; i++)
        {
            texts[i] = SeedFile.Text(element, TextFields[i], label, problems, composed: i < ComposedFields);
            ok &= texts[i] is not null;
        }
        return ok ? new CatalogueObject(id!.Value, texts[0]!, texts[1]!, texts[2]!, texts[3]!, texts[4]!, texts[5]!) : null;
    }

    private static void Check(CatalogueObject record, string label, string pictureFolder, List<string> problems)
    {
        SeedFile.Delimiters(label, problems, ("nazwa", record.Nazwa), ("lacinska", record.Lacinska), ("opis", record.Opis),
            ("kategoria", record.Kategoria), ("polozenie", record.Polozenie), ("plik", record.Plik));
        if (record.Nazwa.Length == 0)
            problems.Add($"{label}: pole „nazwa” jest puste.");

        if (SeedFile.PictureProblem(pictureFolder, record.Plik) is { } problem)
            problems.Add($"{label}: {problem}.");
    }

    private static string Label(int position, int? id, string? name)
    {
        var parts = new List<string>();
        if (id is not null)
            parts.Add($"id {id}");
        if (!string.IsNullOrEmpty(name))
            parts.Add($"„{SeedFile.Printable(name)}”");
        return parts.Count == 0 ? $"Rekord nr {position}" : $"Rekord nr {position} ({string.Join(", ", parts)})";
    }
}
