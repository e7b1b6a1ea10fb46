namespace GardenGuide.Platform.Ui;

/// <summary>Where a block of text lies in its rectangle for its alignment: the one rule the window draws by and tests read.</summary>
public static class TextPlacement
{
    /// <summary>The share of the room beside a line that lies to its left: 0 left-aligned, ½ centred, 1 right-aligned.</summary>
    public static float Across(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopCenter or TextAlignment.MiddleCenter or TextAlignment.BottomCenter => 0.5f,
        TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => 1f,
        _ => 0f,
    };

    /// <summary>The top of a block <paramref name="height"/> high in the rectangle (y up).</summary>
    public static float Top(TextAlignment alignment, RectF rect, float height) => alignment switch
    {
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => rect.Y + rect.H / 2 + height / 2,
        TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => rect.Y + height,
        _ => rect.Top,
    };
}
