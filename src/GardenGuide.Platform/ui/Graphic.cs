using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>Something drawn in its object's rectangle: an image or a label.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    /// <summary>The graphic's own colour; the drawn colour also carries the tint of a button that targets it.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Takes pointer presses (and so hides what lies beneath from them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button whose state tints this graphic, while it is enabled.</summary>
    internal Button? TintedBy { get; set; }

    /// <summary>The colour a frame is drawn with: own colour times the tint of the targeting button's state.</summary>
    public virtual Color DrawColor => TintedBy is { } b && b.IsActiveAndEnabled ? _color * b.CurrentTint : _color;

    protected override void OnCopied(Component source, Func<object?, object?> remap) => TintedBy = null;
}
