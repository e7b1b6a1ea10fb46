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

    public float Aspect => (float)Width / Height;

    public static Picture Solid(int width, int height, byte r, byte g, byte b, byte a = 255, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Picture(width, height, px, name);
    }
}
