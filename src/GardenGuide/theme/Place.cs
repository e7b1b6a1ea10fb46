using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Theme;

/// <summary>Short hands for the rectangle placements the screens use.</summary>
public static class Place
{
    /// <summary>Full width less the side insets, <paramref name="height"/> high, its top <paramref name="top"/> below the parent's top.</summary>
    public static ScreenObject Top(this ScreenObject o, float top, float height, float left = 0, float right = 0)
    {
        o.Rect.PlaceAtTop(top, height, left, right);
        return o;
    }

    /// <summary>A fixed size, centred horizontally, its centre <paramref name="top"/> below the parent's top.</summary>
    public static ScreenObject TopCentre(this ScreenObject o, float top, float width, float height)
    {
        o.Rect.Anchor = new Vector2(0.5f, 1);
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.SizeDelta = new Vector2(width, height);
        o.Rect.AnchoredPosition = new Vector2(0, -top);
        return o;
    }

    /// <summary>Fills the parent between the insets.</summary>
    public static ScreenObject Fill(this ScreenObject o, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        o.Rect.Stretch(left, bottom, right, top);
        return o;
    }
}
