using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>One style of the shipped font rasterised at one pixel size, with every character of the glyph set.</summary>
internal sealed unsafe class AtlasFont
{
    private readonly Dictionary<int, int> _index = new();

    /// <summary>Uploads an atlas rasterised beforehand (on any thread): the only part that needs the main loop.</summary>
    public AtlasFont(Raster raster)
    {
        var font = new Font
        {
            BaseSize = raster.Size,
            GlyphCount = raster.Count,
            GlyphPadding = Raster.Padding,
            Glyphs = raster.Glyphs,
            Recs = raster.Recs,
            Texture = Raylib.LoadTextureFromImage(raster.Image),
        };
        Raylib.UnloadImage(raster.Image);
        Font = font;
        Size = Font.BaseSize;
        for (int i = 0; i < Font.GlyphCount; i++) _index[Font.Glyphs[i].Value] = i;
        // raylib gives the no-break space no advance; it is as wide as a space
        if (_index.TryGetValue(0xA0, out var nb) && _index.TryGetValue(' ', out var sp))
            Font.Glyphs[nb].AdvanceX = Font.Glyphs[sp].AdvanceX;
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The glyphs of one size rasterised and packed into an image, as raylib does when it loads a font.</summary>
    internal readonly struct Raster
    {
        public const int Padding = 4;

        public int Size { get; init; }
        public int Count { get; init; }
        public GlyphInfo* Glyphs { get; init; }
        public Rectangle* Recs { get; init; }
        public Raylib_cs.Image Image { get; init; }

        /// <summary>Lets go of a raster that was never uploaded.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Image);
        }

        /// <summary>No GL here: safe off the main loop.</summary>
        public static Raster Make(byte[] ttf, int size)
        {
            var cps = GlyphSet.Codepoints.ToArray();
            fixed (byte* data = ttf)
            fixed (int* codepoints = cps)
            {
                var glyphs = Raylib.LoadFontData(data, ttf.Length, size, codepoints, cps.Length, FontType.Default);
                Rectangle* recs = null;
                var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, Padding, 0);
                return new Raster { Size = size, Count = cps.Length, Glyphs = glyphs, Recs = recs, Image = image };
            }
        }
    }

    public Font Font { get; }
    public int Size { get; }
    public Texture2D Texture => Font.Texture;
    public int Padding => Font.GlyphPadding;

    public bool TryGet(int codepoint, out Rectangle rec, out GlyphInfo glyph)
    {
        if (!_index.TryGetValue(codepoint, out var i) && !_index.TryGetValue(GlyphSet.Replacement, out i))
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
