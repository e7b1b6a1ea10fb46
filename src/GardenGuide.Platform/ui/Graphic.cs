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

    /// <summary>
    /// The colour a frame is drawn with: own colour, as the canvas's colour scheme draws it, times the tint of the
    /// targeting button's state.
    /// </summary>
    public virtual Color DrawColor
    {
        get
        {
            var own = Object?.Engine?.Canvas.Drawn(_color) ?? _color;
            return TintedBy is { } b && b.IsActiveAndEnabled ? own * b.CurrentTint : own;
        }
    }

    /// <summary>
    /// The graphic tells something (an icon, a progress fill, a mark of a state): it is to stand out at 3:1 from what
    /// lies beneath it. Pictures and decoration leave it off.
    /// </summary>
    public bool Informative { get; set; }

    /// <summary>The canvas's text scale for this graphic's runtime (1 for a template).</summary>
    protected float TextScale => Object?.Engine?.Canvas.TextScale ?? 1f;

    protected override void OnCopied(Component source, Func<object?, object?> remap) => TintedBy = null;
}
