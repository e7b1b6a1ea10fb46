using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// A decoded image used as a sprite: RGBA pixels, rows from the top, covering the whole image with its pivot at (0,0).
/// The backend makes a texture of it on the main loop the first time it is drawn and keeps it in <see cref="Texture"/>.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public string Name { get; }
    /// <summary>Pivot in normalised picture coordinates; (0,0) is the bottom-left corner.</summary>
    public System.Numerics.Vector2 Pivot { get; init; } = System.Numerics.Vector2.Zero;

    /// <summary>Backend texture handle, owned by the drawing backend.</summary>
    public object? Texture { get; set; }

    /// <summary>
    /// The live feed the picture is one frame of (a camera, say), or null. Frames of one feed are drawn through one
    /// texture, refreshed when a new frame shows, so a feed costs one texture however many frames it plays.
    /// </summary>
    public object? Feed { get; init; }

    /// <summary>
    /// Copies the <paramref name="side"/> × <paramref name="side"/> square whose top-left corner is at (x, y) into
    /// <paramref name="destination"/> (RGBA, rows from the top, alpha set to 255). Pixels outside the picture come out
    /// black. Safe on any thread while nobody writes the picture's pixels.
    /// </summary>
    public void CopySquare(int x, int y, int side, byte[] destination)
    {
        if (side <= 0 || destination.Length < side * side * 4) throw new ArgumentException("The destination is smaller than the square.", nameof(destination));
        var src = Rgba.AsSpan();
        var dst = destination.AsSpan(0, side * side * 4);
        int x0 = Math.Clamp(x, 0, Width), x1 = Math.Clamp(x + side, 0, Width);
        bool partial = x0 != x || x1 != x + side || y < 0 || y + side > Height;
        if (partial) dst.Clear();
        for (int row = 0; row < side; row++)
        {
            int sy = y + row;
            if (sy < 0 || sy >= Height || x1 <= x0) continue;
            src.Slice((sy * Width + x0) * 4, (x1 - x0) * 4).CopyTo(dst.Slice((row * side + (x0 - x)) * 4));
        }
        for (int i = 3; i < dst.Length; i += 4) dst[i] = 255;
    }

    public float Aspect => (float)Width / Height;

    /// <summary>
    /// This picture shrunk so that neither side exceeds <paramref name="maxSide"/>, its aspect kept; each new pixel is
    /// the average of the pixels it covers (weighted by alpha, so transparent edges do not darken). A picture that
    /// already fits is returned as it is.
    /// </summary>
    public Picture FitWithin(int maxSide)
    {
        if (maxSide <= 0 || (Width <= maxSide && Height <= maxSide)) return this;
        var small = FitWithin(Rgba, Width, Height, maxSide, Name);
        return Pivot == System.Numerics.Vector2.Zero ? small : new Picture(small.Width, small.Height, small.Rgba, Name) { Pivot = Pivot };
    }

    /// <summary>RGBA pixels of that size shrunk into a new picture that fits within <paramref name="maxSide"/> a side.</summary>
    // compiled fully at once: a load of thousands of icons otherwise runs this loop in the JIT's slower counting
    // versions for most of the load
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe Picture FitWithin(ReadOnlySpan<byte> rgba, int width, int height, int maxSide, string name = "")
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("RGBA buffer is smaller than the size.", nameof(rgba));
        double scale = Math.Min(1.0, (double)maxSide / Math.Max(width, height));
        int w = Math.Max(1, (int)Math.Round(width * scale)), h = Math.Max(1, (int)Math.Round(height * scale));
        var px = new byte[w * h * 4];
        // the source columns each new column covers, worked out once for every row
        var x0 = new int[w];
        var x1 = new int[w];
        for (int x = 0; x < w; x++) { x0[x] = x * width / w; x1[x] = Math.Max(x0[x] + 1, (x + 1) * width / w); }
        // one new row's sums (red, green and blue weighted by alpha, then alpha), filled a source row at a time so
        // the source is read once, in order
        var sums = new long[w * 4];
        // a pixel's bytes widened to (r, g, b, a) and multiplied by (a, a, a, 1): red, green and blue weighted by
        // alpha, and alpha, summed two or four pixels at a time
        var alphaOf = Vector128.Create((ushort)3, 3, 3, 8, 7, 7, 7, 8);
        var one = Vector128.Create((ushort)0, 0, 0, 1, 0, 0, 0, 1);
        fixed (byte* source = rgba)
        {
            for (int y = 0; y < h; y++)
            {
                int y0 = y * height / h, y1 = Math.Max(y0 + 1, (y + 1) * height / h);
                Array.Clear(sums);
                for (int sy = y0; sy < y1; sy++)
                {
                    byte* row = source + (long)sy * width * 4;
                    for (int x = 0; x < w; x++)
                    {
                        // a row of one box: at most 4096 pixels of 255 × 255, within a uint
                        var box = Vector128<uint>.Zero;
                        byte* p = row + x0[x] * 4, end = row + x1[x] * 4;
                        for (; p + 16 <= end; p += 16)
                        {
                            var (first, second) = Vector128.Widen(Vector128.Load(p));
                            var (a0, a1) = Vector128.Widen(first * (Vector128.Shuffle(first, alphaOf) | one));
                            var (b0, b1) = Vector128.Widen(second * (Vector128.Shuffle(second, alphaOf) | one));
                            box += a0 + a1 + (b0 + b1);
                        }
                        for (; p + 8 <= end; p += 8)
                        {
                            var two = Vector128.WidenLower(Vector128.CreateScalar(*(ulong*)p).AsByte());
                            var (a0, a1) = Vector128.Widen(two * (Vector128.Shuffle(two, alphaOf) | one));
                            box += a0 + a1;
                        }
                        if (p < end)
                        {
                            uint alpha = p[3];
                            box += Vector128.Create(p[0] * alpha, p[1] * alpha, p[2] * alpha, alpha);
                        }
                        sums[x * 4] += box[0]; sums[x * 4 + 1] += box[1]; sums[x * 4 + 2] += box[2]; sums[x * 4 + 3] += box[3];
                    }
                }
                for (int x = 0; x < w; x++)
                {
                    long a = sums[x * 4 + 3];
                    int n = (y1 - y0) * (x1[x] - x0[x]), o = (y * w + x) * 4;
                    if (a > 0)
                    {
                        // whole numbers far below 2^53: the quotient's fraction is at least 1/a, far more than a
                        // double's error, so it truncates as integer division would, and divides much faster
                        double perAlpha = a;
                        px[o] = (byte)(sums[x * 4] / perAlpha); px[o + 1] = (byte)(sums[x * 4 + 1] / perAlpha); px[o + 2] = (byte)(sums[x * 4 + 2] / perAlpha);
                    }
                    px[o + 3] = (byte)(a / n);
                }
            }
        }
        return new Picture(w, h, px, name);
    }

    public static Picture Solid(int width, int height, byte r, byte g, byte b, byte a = 255, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Picture(width, height, px, name);
    }
}
