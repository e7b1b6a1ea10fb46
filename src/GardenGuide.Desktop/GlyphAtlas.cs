using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>One style of the shipped font rasterised at one pixel size, with every character of the glyph set.</summary>
internal sealed unsafe class AtlasFont
{
    private readonly Dictionary<int, int> _index = new();

    public AtlasFont(string path, int size)
    {
        var cps = GlyphSet.Codepoints.ToArray();
        Font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        Size = Font.BaseSize;
        for (int i = 0; i < Font.GlyphCount; i++) _index[Font.Glyphs[i].Value] = i;
        // raylib gives the no-break space no advance; it is as wide as a space
        if (_index.TryGetValue(0xA0, out var nb) && _index.TryGetValue(' ', out var sp))
            Font.Glyphs[nb].AdvanceX = Font.Glyphs[sp].AdvanceX;
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }
    public int Size { get; }
    public Texture2D Texture => Font.Texture;
    public int Padding => Font.GlyphPadding;

    public bool TryGet(int codepoint, out Rectangle rec, out GlyphInfo glyph)
    {
        if (!_index.TryGetValue(codepoint, out var i) && !_index.TryGetValue('?', out i))
        {
            rec = default;
            glyph = default;
            return false;
        }
        rec = Font.Recs[i];
        glyph = Font.Glyphs[i];
        return true;
    }

    public void Unload() => Raylib.UnloadFont(Font);
}

/// <summary>
/// Glyph atlases per style and pixel size, built on first use from the shipped font files; sizes above 64 pixels
/// are rounded to steps of 8 and scaled, so resizing the window makes few atlases.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly Dictionary<(FontStyle, int), AtlasFont> _fonts = new();

    public AtlasFont Get(FontStyle style, float pixelSize)
    {
        int px = (int)MathF.Round(pixelSize);
        if (px > 64) px = (px + 7) / 8 * 8;
        px = Math.Clamp(px, 6, 192);
        var key = (style, px);
        if (!_fonts.TryGetValue(key, out var f))
        {
            f = new AtlasFont(Fonts.PathOf(style), px);
            _fonts[key] = f;
        }
        return f;
    }

    public int Count => _fonts.Count;

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Unload();
        _fonts.Clear();
    }
}
