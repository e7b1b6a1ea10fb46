using System.Text;
using System.Text.Json;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Files;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// What every file of a seed folder shares: read as JSON with a clear reason when it is not, its problems collected
/// and told together, and its texts checked as they will travel (composed, no delimiter).
/// </summary>
internal static class SeedFile
{
    private const int MaxReportedProblems = 25;

    /// <summary>The file's document; null when it is optional and absent.</summary>
    /// <exception cref="InvalidDataException">The file is required and missing, or is no JSON.</exception>
    public static JsonDocument? Parse(string file, bool required)
    {
        if (!File.Exists(file))
            return required ? throw new InvalidDataException($"Brak pliku katalogu {file}.") : null;
        try
        {
            using var stream = File.OpenRead(file);
            return JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Plik {file} nie jest poprawnym plikiem JSON: {e.Message}", e);
        }
    }

    /// <summary>Refuses the file with every problem found in it, the first ones in full; nothing when there are none.</summary>
    /// <exception cref="InvalidDataException">There are problems.</exception>
    public static void Refuse(string file, List<string> problems)
    {
        if (problems.Count == 0)
            return;
        var shown = problems.Take(MaxReportedProblems).ToList();
        if (problems.Count > shown.Count)
            shown.Add($"… i {problems.Count - shown.Count} dalszych błędów.");
        throw new InvalidDataException($"Katalog {file} nie został zaimportowany:{Environment.NewLine}" + string.Join(Environment.NewLine, shown));
    }

    /// <summary>
    /// A text field, in its composed form when people read it; null, with the problem told, when it is missing, not a
    /// text, or not valid Unicode.
    /// </summary>
    public static string? Text(JsonElement element, string field, string label, List<string> problems, bool composed = true)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{label}: brak tekstowego pola „{field}”.");
            return null;
        }
        var text = value.GetString()!;
        try
        {
            if (composed && !text.IsNormalized(NormalizationForm.FormC))
                text = text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            problems.Add($"{label}: pole „{field}” zawiera niepoprawny znak Unicode.");
            return null;
        }
        return text;
    }

    /// <summary>Tells every field that holds a delimiter: clients unescape nothing, so it could not travel inside a field.</summary>
    public static void Delimiters(string label, List<string> problems, params ReadOnlySpan<(string Name, string Value)> fields)
    {
        foreach (var (name, value) in fields)
        {
            if (CatalogueWire.Delimiter(value) is { } delimiter)
                problems.Add($"{label}: pole „{name}” zawiera znak „{delimiter}”, który rozdziela odpowiedzi serwisu.");
        }
    }

    /// <summary>A whole number that fits 32 bits, as clients read ids; null when the value is none.</summary>
    public static int? Id(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var id) ? id : null;

    /// <summary>
    /// Null when the picture may be served: a plain file name, standing in the folder as a plain file with one name and
    /// some content; otherwise what is wrong with it.
    /// </summary>
    public static string? PictureProblem(string folder, string name)
    {
        if (PictureNames.Problem(name) is { } problem)
            return $"nazwa pliku obrazka „{Printable(name)}” {problem}";
        var path = Path.Combine(folder, name);
        if (PlainFile.Entry(path).Kind == FileKind.Missing)
            return $"brak pliku obrazka „{name}” w folderze {folder}";
        return PlainFile.Problem(path) is { } fileProblem ? $"plik obrazka „{name}” {fileProblem}" : null;
    }

    /// <summary>The text with its control characters spelt out, for a message.</summary>
    public static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
