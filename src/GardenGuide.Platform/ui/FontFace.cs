using StbTrueTypeSharp;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Metrics of one shipped font file, read in managed code so that layout gives the same numbers with or without a
/// window. A font size is the height from the font's ascent to its descent, the way the window's atlas is made.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Advances are taken at this pixel height and rounded down per glyph, as the window's atlas stores them; a
    /// size-F advance is that times F / MetricSize.
    /// </summary>
    public const int MetricSize = 64;

    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly float _scale;
    // Indexed by codepoint below 0x10000; NaN until first asked. Concurrent readers may fill the same slot twice with
    // the same value, which is harmless.
    private readonly float[] _advances = new float[0x10000];

    public FontFace(string path, FontStyle style)
    {
        Path = path;
        Style = style;
        Data = File.ReadAllBytes(path);
        _info = StbTrueType.CreateFont(Data, 0) ?? throw new InvalidDataException($"Not a font: {path}");
        _scale = StbTrueType.stbtt_ScaleForPixelHeight(_info, MetricSize);
        int ascent, descent, gap;
        unsafe { StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &gap); }
        Ascent = (float)ascent / (ascent - descent);
        Array.Fill(_advances, float.NaN);
    }

    public string Path { get; }
    public FontStyle Style { get; }
    public byte[] Data { get; }

    /// <summary>The ascent as a share of the font size: the baseline lies this far below a line's top.</summary>
    public float Ascent { get; }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;

    /// <summary>Advance of the codepoint at font size 1.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)_advances.Length)
        {
            var cached = _advances[codepoint];
            if (!float.IsNaN(cached)) return cached;
            return _advances[codepoint] = Measure(codepoint);
        }
        return Measure(codepoint);
    }

    private float Measure(int codepoint)
    {
        int advance, lsb;
        unsafe { StbTrueType.stbtt_GetCodepointHMetrics(_info, codepoint, &advance, &lsb); }
        return (int)(advance * _scale) / (float)MetricSize;
    }
}
