namespace GardenGuide.Platform.Ui;

/// <summary>Laid-out text: its lines and overall size.</summary>
public sealed class TextBlock
{
    public static readonly TextBlock Empty = new([], [], 0, 0);

    public TextBlock(PlacedGlyph[] glyphs, TextLine[] lines, float width, float height, int[]? missing = null)
    {
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        Missing = missing ?? [];
    }

    public PlacedGlyph[] Glyphs { get; }
    /// <summary>The characters of the text that the glyph set lacks, each once, in order: each is placed as <see cref="GlyphSet.Replacement"/>.</summary>
    public int[] Missing { get; }
    public TextLine[] Lines { get; }
    public float Width { get; }
    public float Height { get; }
    public int LineCount => Lines.Length;
}
