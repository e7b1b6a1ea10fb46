namespace GardenGuide.Platform.Ui;

/// <summary>
/// A second palette laid over the colours screens are built with: each colour it names is drawn as its counterpart,
/// exactly (red, green and blue compared as bytes; the alpha stays the drawn colour's, times the counterpart's), and
/// every other colour as it is. Colours that components set while the screen runs follow it too, since it applies when
/// things are drawn.
/// </summary>
public sealed class ColorScheme
{
    private readonly Dictionary<int, Color> _map = new();

    public ColorScheme(IEnumerable<(Color From, Color To)> pairs)
    {
        foreach (var (from, to) in pairs) _map[Key(from)] = to;
    }

    /// <summary>The colour as this scheme draws it.</summary>
    public Color Map(Color color) => _map.TryGetValue(Key(color), out var to) ? to with { A = to.A * color.A } : color;

    private static int Key(Color c) => (Color.ToByte(c.R) << 16) | (Color.ToByte(c.G) << 8) | Color.ToByte(c.B);
}
