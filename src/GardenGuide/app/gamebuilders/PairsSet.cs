using GardenGuide.Platform.Media;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's set: the pairs listed in assets/Resources/Pary/pary.txt, each a picture of the sample garden named
/// after its object. Decoded once per run, side by side, and handed out as a fresh list each time (the game shuffles
/// its own copy).
/// </summary>
public static class PairsSet
{
    public const string ListPath = "Pary/pary.txt";
    public const string PicturesFolder = "catalogue/grafika";
    private static readonly Lock Gate = new();
    private static Picture[]? _pictures;

    /// <summary>The pairs as (name, picture file) in list order.</summary>
    public static IReadOnlyList<(string Name, string File)> Entries()
    {
        var path = Path.Combine(Assets.ResourcesRoot, ListPath);
        if (!File.Exists(path)) return [];
        return File.ReadLines(path)
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split('|'))
            .Where(parts => parts.Length == 2 && parts[0].Trim().Length > 0)
            .Select(parts => (parts[0].Trim(), parts[1].Trim()))
            .ToList();
    }

    /// <summary>The pictures, each named after its pair; one that cannot be read is left out with an error line.</summary>
    public static Picture[] Pictures(ILog log)
    {
        lock (Gate)
        {
            if (_pictures == null)
            {
                var entries = Entries();
                var pictures = new Picture?[entries.Count];
                var problems = new string?[entries.Count];
                Parallel.For(0, entries.Count, i =>
                {
                    var (name, file) = entries[i];
                    try { pictures[i] = PictureDecoder.Decode(File.ReadAllBytes(Path.Combine(Assets.Root, PicturesFolder, file)), name); }
                    catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
                    {
                        problems[i] = $"Gra w pary: brak obrazka \"{file}\" ({ex.Message}).";
                    }
                });
                foreach (var problem in problems.OfType<string>()) log.Error(problem);
                _pictures = pictures.OfType<Picture>().ToArray();
            }
            return _pictures.ToArray();
        }
    }
}
