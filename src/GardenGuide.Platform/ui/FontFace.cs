using StbTrueTypeSharp;

namespace GardenGuide.Platform.Ui;

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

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

/// <summary>The shipped font family (DejaVu Sans in four styles), found under the app's assets/fonts.</summary>
public static class Fonts
{
    private static readonly object Gate = new();
    private static readonly FontFace?[] Faces = new FontFace?[4];
    private static string? _directory;

    public static string FileName(FontStyle style) => style switch
    {
        FontStyle.Bold => "DejaVuSans-Bold.ttf",
        FontStyle.Italic => "DejaVuSans-Oblique.ttf",
        FontStyle.BoldItalic => "DejaVuSans-BoldOblique.ttf",
        _ => "DejaVuSans.ttf",
    };

    /// <summary>
    /// The folder holding the font files: assets/fonts beside the program, else the nearest assets/fonts above it
    /// (a test assembly that does not copy the assets still measures with the real font).
    /// </summary>
    public static string Directory
    {
        get
        {
            lock (Gate) return _directory ??= Locate();
        }
        set
        {
            lock (Gate) { _directory = value; Array.Clear(Faces); }
        }
    }

    public static FontFace Get(FontStyle style)
    {
        int i = (int)style & 3;
        var f = Volatile.Read(ref Faces[i]);
        if (f != null) return f;
        lock (Gate)
        {
            return Faces[i] ??= new FontFace(System.IO.Path.Combine(Directory, FileName((FontStyle)i)), (FontStyle)i);
        }
    }

    public static string PathOf(FontStyle style) => System.IO.Path.Combine(Directory, FileName(style));

    private static string Locate()
    {
        var probe = System.IO.Path.Combine("assets", "fonts", FileName(FontStyle.Normal));
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, probe)))
                return System.IO.Path.Combine(dir.FullName, "assets", "fonts");
        }
        throw new FileNotFoundException($"The font {probe} was not found beside the program or above it.");
    }
}
