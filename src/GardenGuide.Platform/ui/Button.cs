using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// A pressable button: a press and release inside it (the topmost thing hit) clicks it, as does Submit while it is
/// selected. Its state tints the target graphic (the image on its object unless another is set).
/// </summary>
public sealed class Button : Component
{
    private Graphic? _tinted;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic tinted by the state; the image on the button's object when left unset.</summary>
    public Graphic? Target { get; set; }
    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>The visual state this frame.</summary>
    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            var es = Object.Engine != null ? EventSystem.Of(Object.Engine) : null;
            if (es == null) return SelectionState.Normal;
            if (es.PressedButton == this) return es.PressedInside ? SelectionState.Pressed : SelectionState.Normal;
            if (es.HoveredButton == this && es.PressedButton == null) return SelectionState.Highlighted;
            if (es.SelectedButton == this) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public Color CurrentTint => Colors.For(State);

    /// <summary>Clicks the button from code, as a click by the visitor would (nothing happens when not interactable).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void OnCreate() => OnClick.Log = Engine.Log;

    protected override void OnEnable()
    {
        _tinted = Target ?? Object.Get<Image>();
        if (_tinted != null) _tinted.TintedBy = this;
    }

    protected override void OnDisable()
    {
        if (_tinted != null && _tinted.TintedBy == this) _tinted.TintedBy = null;
        _tinted = null;
    }

    protected override void OnCopied(Component source, Func<object?, object?> remap) => _tinted = null;
}
