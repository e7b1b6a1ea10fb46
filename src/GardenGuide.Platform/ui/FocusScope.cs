using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// A part of a screen shown at a time (a menu's panel, a panel over the screen): when it shows, the control that had
/// the focus in it last time, or else its first control, takes the focus; when it hides with the focus inside, the
/// focus goes back to what had it before the part showed.
/// </summary>
public sealed class FocusScope : Component
{
    private ScreenObject? _before, _last;

    protected override void OnEnable()
    {
        if (EventSystem.Of(Engine) is not { } events) return;
        _before = events.SelectedObject;
        if (_last is { IsAlive: true } last && last.IsDescendantOf(Object) && events.IsStop(last, checkCover: false)) events.SetSelected(last);
        else events.SelectFirstIn(Object);
    }

    protected override void OnDisable()
    {
        if (Object.Engine == null || EventSystem.Of(Engine) is not { } events) return;
        var now = events.Selection;
        if (now != null && now != Object && !now.IsDescendantOf(Object)) return;
        _last = now;
        events.SetSelected(_before is { IsAlive: true, ActiveInHierarchy: true } before ? before : null);
    }
}
