using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>
/// A list that scrolls inside a panel: it asks for the height its rows need, and the panel's flow gives it less (down
/// to its least) when the screen has less, so a long list scrolls and a short one leaves the panel small.
/// </summary>
public sealed class WysokoscListy : Component
{
    public FlowLayout? tresc;

    protected override void OnUpdate()
    {
        if (tresc == null || Object.Get<LayoutElement>() is not { } e) return;
        e.PreferredHeight = tresc.PreferredHeight(Object.Rect.Width);
    }
}
