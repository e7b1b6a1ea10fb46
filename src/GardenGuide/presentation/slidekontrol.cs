using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// Moves a wide strip sideways as its scroll view scrolls: position 0 shows the strip's left end, 1 its right end.
/// The strip is anchored at its parent's left edge.
/// </summary>
public sealed class slidekontrol : Component
{
    public ScrollView? scrollRect;
    public RectTransform? content;

    protected override void OnStart()
    {
        if (scrollRect == null)
        {
            Log.Error("slidekontrol: nie przypisano widoku przewijania (scrollRect)");
            return;
        }
        scrollRect.OnValueChanged.AddListener(Przewin);
    }

    protected override void OnDestroy() => scrollRect?.OnValueChanged.RemoveListener(Przewin);

    /// <summary>The scroll handler; a position past either end holds the strip at that end.</summary>
    public void Przewin(Vector2 position)
    {
        if (content == null) return;
        float range = content.Width - content.ParentSize.X;
        content.AnchoredPosition = content.AnchoredPosition with { X = -Math.Clamp(position.X, 0f, 1f) * range };
    }
}
