using System.Numerics;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// The drawing surface in canvas units: always <see cref="ReferenceHeight"/> high, as wide as the window's aspect
/// gives. The backend sets the pixel size; layout never sees pixels.
/// </summary>
public sealed class Canvas
{
    public const float ReferenceHeight = 1920f;

    public int PixelWidth { get; private set; } = 540;
    public int PixelHeight { get; private set; } = 960;

    public float Height => ReferenceHeight;
    public float Width => ReferenceHeight * PixelWidth / PixelHeight;
    public Vector2 Size => new(Width, Height);
    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => PixelHeight / ReferenceHeight;

    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
    }

    /// <summary>Canvas point (y up) of a window pixel (y down).</summary>
    public Vector2 FromPixels(float px, float py) => new(px / Scale, (PixelHeight - py) / Scale);
}
