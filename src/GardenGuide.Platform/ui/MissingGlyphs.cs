using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// The characters a runtime's texts asked for that the glyph set lacks, each named in the log once for the run: a
/// label laid out again, or a text drawn every frame, adds no line unless it brings characters not named before.
/// </summary>
public sealed class MissingGlyphs
{
    private readonly HashSet<int> _named = new();

    private MissingGlyphs()
    {
    }

    /// <summary>Names in one error line those characters of the laid-out text that no line has named yet.</summary>
    public static void Report(Engine? engine, TextBlock block)
    {
        if (engine == null || block.Missing.Length == 0) return;
        var named = engine.Service<MissingGlyphs>();
        if (named == null)
        {
            named = new MissingGlyphs();
            engine.AddService(named);
        }
        var fresh = new List<int>();
        foreach (var c in block.Missing)
            if (named._named.Add(c)) fresh.Add(c);
        if (fresh.Count == 0) return;
        engine.Log.Error($"Brak znaków w czcionce okna: {string.Join(' ', fresh.Select(c => $"U+{c:X4}"))}; w ich miejscu rysowany jest znak zastępczy.");
    }
}
