namespace GardenGuide.Platform.Ui;

/// <summary>
/// A picture (or a plain, possibly rounded, rectangle in its colour when it has none) filling its object's rectangle.
/// </summary>
public class Image : Graphic
{
    private float _fill = 1f;

    public Picture? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Picture? OverrideSprite { get; set; }
    /// <summary>Share of the image shown, from the left edge.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>The colour of the image's material; the drawn colour is multiplied by it.</summary>
    public Color MaterialColor { get; set; } = Color.White;
    /// <summary>Fits the picture inside the rectangle, centred, keeping its aspect ratio.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Rounded corners in canvas units; 0 = square. Applies to plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The picture that is drawn: the override when set, else the sprite.</summary>
    public Picture? ActiveSprite => OverrideSprite ?? Sprite;

    public override Color DrawColor => base.DrawColor * MaterialColor;

    /// <summary>
    /// Where the picture lands inside a rectangle of the given size (local, from its bottom-left corner): the whole
    /// rectangle, or the fitted and centred part of it when the aspect is preserved.
    /// </summary>
    public RectF PictureArea(float x, float y, float w, float h)
    {
        var p = ActiveSprite;
        if (!PreserveAspect || p == null || w <= 0 || h <= 0) return new RectF(x, y, w, h);
        float aspect = p.Aspect;
        if (w / h > aspect)
        {
            float fw = h * aspect;
            return new RectF(x + (w - fw) / 2, y, fw, h);
        }
        float fh = w / aspect;
        return new RectF(x, y + (h - fh) / 2, w, fh);
    }
}
