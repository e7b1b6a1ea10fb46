using System.Numerics;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// The drawing surface in canvas units: always <see cref="ReferenceHeight"/> high, as wide as the window's aspect
/// gives. The backend sets the pixel size; layout never sees pixels.
/// </summary>
public sealed class Canvas
{
    public const float ReferenceHeight = 1920f;

    private float _textScale = 1f;

    public int PixelWidth { get; private set; } = 540;
    public int PixelHeight { get; private set; } = 960;

    public float Height => ReferenceHeight;
    public float Width => ReferenceHeight * PixelWidth / PixelHeight;
    public Vector2 Size => new(Width, Height);
    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => PixelHeight / ReferenceHeight;

    /// <summary>
    /// What every text's size is multiplied by (the visitor's text size: 1, 1.5, 2), kept from 0.5 to 4. Labels and
    /// fields lay out and draw at their size times this, so layouts that place them by their preferred sizes reflow.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 4f) : 1f;
    }

    /// <summary>The colours things are drawn in instead of their own (a high-contrast palette, say); null draws them as they are.</summary>
    public ColorScheme? Colors { get; set; }

    /// <summary>A colour as it is drawn under <see cref="Colors"/>.</summary>
    public Color Drawn(Color color) => Colors?.Map(color) ?? color;

    public void SetPixelSize(int width, int height)
    {
        PixelWidth = Math.Max(1, width);
        PixelHeight = Math.Max(1, height);
    }

    /// <summary>Canvas point (y up) of a window pixel (y down).</summary>
    public Vector2 FromPixels(float px, float py) => new(px / Scale, (PixelHeight - py) / Scale);
}
