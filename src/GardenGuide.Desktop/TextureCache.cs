using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// Textures made from decoded pictures on the main loop, the first time each is drawn; kept in the picture and
/// released once the picture itself is gone. Mipmaps are made only for a picture drawn at well under half its size,
/// where plain filtering would shimmer, and they are made from the picture's pixels rather than by the GPU: under
/// software rendering the GPU's way costs about a hundred milliseconds a texture, the picture's way about one. The frames of a live feed (a
/// camera) share one texture per feed, without mipmaps, whose pixels are replaced when another frame is drawn.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private static int _generations;
    private readonly int _generation = Interlocked.Increment(ref _generations);
    private readonly List<(WeakReference<Picture> Picture, Handle Handle)> _made = new();
    private readonly Dictionary<object, FeedTexture> _feeds = new(ReferenceEqualityComparer.Instance);

    private sealed class FeedTexture(Texture2D texture, Picture shown)
    {
        public Texture2D Texture { get; } = texture;
        public WeakReference<Picture> Shown { get; set; } = new(shown);
    }

    /// <summary>Drawn at under this share of its size, a picture gets mipmaps; above it, bilinear filtering shows no shimmer.</summary>
    public const float MipmapBelow = 0.4f;

    private sealed class Handle(Texture2D texture, int generation)
    {
        public Texture2D Texture = texture;
        public readonly int Generation = generation;
        public bool Mipmapped;
    }

    /// <param name="scale">Drawn size over the picture's own size.</param>
    public Texture2D Get(Picture p, float scale = 1f)
    {
        if (p.Feed != null) return FeedFrame(p, p.Feed);
        bool mipmaps = scale < MipmapBelow;
        if (p.Texture is Handle h && h.Generation == _generation)
        {
            if (mipmaps && !h.Mipmapped && Load(p, mipmaps: true) is { Id: not 0 } chain)
            {
                // what this frame drew with the old texture is drawn first: unloaded before, its name could be given
                // to the next texture made in the frame (a glyph atlas), and those draws would show that one instead
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(h.Texture);
                h.Texture = chain;
                h.Mipmapped = true;
            }
            return h.Texture;
        }
        var handle = new Handle(Load(p, mipmaps), _generation) { Mipmapped = mipmaps };
        p.Texture = handle;
        _made.Add((new WeakReference<Picture>(p), handle));
        return handle.Texture;
    }

    /// <summary>
    /// A texture of the picture, clamped at its edges: filtered bilinearly, or with its whole mipmap chain made from
    /// its pixels and filtered trilinearly.
    /// </summary>
    private static Texture2D Load(Picture p, bool mipmaps = false)
    {
        Texture2D t;
        fixed (byte* data = p.Rgba)
        {
            var img = new Raylib_cs.Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmaps)
            {
                var chain = Raylib.ImageCopy(img);
                Raylib.ImageMipmaps(ref chain);
                t = Raylib.LoadTextureFromImage(chain);
                Raylib.UnloadImage(chain);
            }
            else t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>The feed's one texture, holding this frame (no mipmaps: they would be rebuilt for every frame).</summary>
    private Texture2D FeedFrame(Picture p, object feed)
    {
        if (_feeds.TryGetValue(feed, out var ft) && ft.Texture.Width == p.Width && ft.Texture.Height == p.Height)
        {
            if (ft.Shown.TryGetTarget(out var shown) && shown == p) return ft.Texture;
            fixed (byte* data = p.Rgba) Raylib.UpdateTexture(ft.Texture, data);
            ft.Shown = new WeakReference<Picture>(p);
            return ft.Texture;
        }
        if (ft != null) Raylib.UnloadTexture(ft.Texture);
        var t = Load(p);
        _feeds[feed] = new FeedTexture(t, p);
        return t;
    }

    /// <summary>Unloads the textures of pictures that no longer exist.</summary>
    public void Sweep()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i].Picture.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_made[i].Handle.Texture);
            _made.RemoveAt(i);
        }
    }

    public int Count => _made.Count;

    public void Dispose()
    {
        foreach (var (_, h) in _made) Raylib.UnloadTexture(h.Texture);
        _made.Clear();
        foreach (var ft in _feeds.Values) Raylib.UnloadTexture(ft.Texture);
        _feeds.Clear();
    }
}
