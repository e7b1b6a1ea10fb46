using System.Text.Json;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Services;

namespace GardenGuide.Presentation;

/// <summary>
/// The app's own texts that are content rather than code: the fun facts and the about-the-garden text, read from
/// assets/presentation the first time they are asked for and kept for the run.
/// </summary>
public static class Tresci
{
    public const string Folder = "presentation";
    public const string PlikCiekawostek = "ciekawostki.json";
    public const string PlikOpisu = "o-ogrodzie.txt";

    private static string[][]? _ciekawostki;
    private static string? _opis;

    private static string DefaultFolder => Path.Combine(Assets.Root, Folder);

    /// <summary>The facts as (title, text) pairs in file order; a fresh copy each time, empty when the file cannot be read.</summary>
    public static string[][] Ciekawostki(ILog log)
    {
        var table = _ciekawostki ??= WczytajCiekawostki(DefaultFolder, log);
        return table?.Select(pair => pair.ToArray()).ToArray() ?? [];
    }

    /// <summary>The about-the-garden text as it stands in its file; empty when the file cannot be read.</summary>
    public static string OpisOgrodu(ILog log) => (_opis ??= WczytajOpis(DefaultFolder, log)) ?? "";

    /// <summary>
    /// Reads the facts file of a folder; null, with an error line, when it cannot be read (so a later opening tries
    /// again). An incomplete entry is reported and left out.
    /// </summary>
    public static string[][]? WczytajCiekawostki(string folder, ILog log)
    {
        var path = Path.Combine(folder, PlikCiekawostek);
        try
        {
            var items = JsonSerializer.Deserialize<List<Wpis>>(File.ReadAllText(path)) ?? [];
            var table = new List<string[]>();
            foreach (var item in items)
            {
                if (string.IsNullOrEmpty(item.tytul) || string.IsNullOrEmpty(item.tekst))
                {
                    log.Error("Pominięto niepełną ciekawostkę w " + PlikCiekawostek);
                    continue;
                }
                table.Add([item.tytul, Newlines(item.tekst)]);
            }
            return table.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Nie udało się wczytać ciekawostek ({PlikCiekawostek}): {ex.Message}");
            return null;
        }
    }

    private static string? WczytajOpis(string folder, ILog log)
    {
        try
        {
            return Newlines(File.ReadAllText(Path.Combine(folder, PlikOpisu)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Nie udało się wczytać opisu ogrodu ({PlikOpisu}): {ex.Message}");
            return null;
        }
    }

    /// <summary>One entry of the facts file.</summary>
    private sealed record Wpis(string? tytul, string? tekst);

    // a checkout that turned the line ends into CRLF must not change the paragraphs
    private static string Newlines(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal);
}
