using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// Textures made from decoded pictures on the main loop, the first time each is drawn; kept in the picture and
/// released once the picture itself is gone.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private static int _generations;
    private readonly int _generation = Interlocked.Increment(ref _generations);
    private readonly List<(WeakReference<Picture> Picture, Texture2D Texture)> _made = new();

    private sealed record Handle(Texture2D Texture, int Generation);

    public Texture2D Get(Picture p)
    {
        if (p.Texture is Handle h && h.Generation == _generation) return h.Texture;
        Texture2D t;
        fixed (byte* data = p.Rgba)
        {
            var img = new Raylib_cs.Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        p.Texture = new Handle(t, _generation);
        _made.Add((new WeakReference<Picture>(p), t));
        return t;
    }

    /// <summary>Unloads the textures of pictures that no longer exist.</summary>
    public void Sweep()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i].Picture.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_made[i].Texture);
            _made.RemoveAt(i);
        }
    }

    public int Count => _made.Count;

    public void Dispose()
    {
        foreach (var (_, t) in _made) Raylib.UnloadTexture(t);
        _made.Clear();
    }
}
