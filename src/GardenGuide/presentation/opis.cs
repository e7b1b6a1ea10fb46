using System.Collections;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// Fills the about-the-garden screen with its text, fits the label to it, and half a second later lets the scroll
/// view on its own object scroll vertically.
/// </summary>
public sealed class opis : Component
{
    public const float Zwloka = 0.5f;

    public RichLabel? tekstOpisu;
    public RectTransform? textRect;

    protected override void OnStart()
    {
        if (tekstOpisu != null)
        {
            tekstOpisu.Text = Tresci.OpisOgrodu(Log);
            textRect = tekstOpisu.Object.Rect;
        }
        Log.Info("opis: " + (tekstOpisu?.Text.Length ?? 0) + " znaków");
        StartRoutine(Popraw());
    }

    private IEnumerator Popraw()
    {
        if (tekstOpisu != null) DopasowanieTekstu.OpisOdGory(tekstOpisu);
        yield return Wait.Seconds(Zwloka);
        Log.Info("poprawiam");
        if (Object.Get<ScrollView>() is { } view) view.Vertical = true;
    }
}
