using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>A stub for trying out text in a scroll view: it keeps the view's content rectangle and ignores drags.</summary>
public sealed class TekstTest : Component
{
    public ScrollView? scrollRect;
    public RectTransform? contentRect;

    protected override void OnStart() => contentRect = scrollRect?.Content?.Rect;

    /// <summary>The drag handler: a drag over the view changes nothing here.</summary>
    public void OnDrag()
    {
    }
}
