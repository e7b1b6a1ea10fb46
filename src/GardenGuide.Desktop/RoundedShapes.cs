using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// Rounded rectangles, filled and outlined, with smooth edges without multisampling: each is a nine-patch of a small
/// texture holding a disc (or a ring) whose edge pixels carry their coverage as alpha. The corners are drawn at their
/// own size, the sides and middle stretched; one texture per radius and stroke in pixels, made on first use.
/// </summary>
internal sealed unsafe class RoundedShapes : IDisposable
{
    private readonly Dictionary<(int Radius, int Stroke), Texture2D> _made = new();

    public void Fill(Rectangle dst, float radius, Color color) => Draw(dst, radius, 0, color);

    public void Outline(Rectangle dst, float radius, float stroke, Color color) => Draw(dst, radius, Math.Max(1, (int)MathF.Round(stroke)), color);

    private void Draw(Rectangle dst, float radius, int stroke, Color color)
    {
        int r = Math.Max(1, (int)MathF.Round(MathF.Min(radius, MathF.Min(dst.Width, dst.Height) / 2)));
        // a ring's hole must clear the stretched middle pixel and the pixels the filter blends into it: with the
        // stroke as wide as the radius the middle would be half covered and stretch into a wash over the control
        if (stroke > 0) r = Math.Max(r, stroke + 2);
        if (!_made.TryGetValue((r, stroke), out var texture)) _made[(r, stroke)] = texture = Make(r, stroke);
        int border = texture.Width / 2;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = border,
            Top = border,
            Right = border,
            Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture, patch, dst, System.Numerics.Vector2.Zero, 0, color);
    }

    /// <summary>A white disc of radius r (a ring of that stroke when stroke &gt; 0) with a one-pixel middle to stretch.</summary>
    private static Texture2D Make(int r, int stroke)
    {
        int size = 2 * r + 1;
        var px = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // the middle row and column lie on the centre; only the corners are round
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - c) - 0.5f), dy = MathF.Max(0, MathF.Abs(y + 0.5f - c) - 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // coverage of the pixel, so that straight sides end on a full pixel and curves fade over one
                float outer = Math.Clamp(r + 0.5f - d, 0f, 1f);
                float a = stroke > 0 ? outer - Math.Clamp(r - stroke + 0.5f - d, 0f, 1f) : outer;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        fixed (byte* data = px)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in _made.Values) Raylib.UnloadTexture(t);
        _made.Clear();
    }
}
