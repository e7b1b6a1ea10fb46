using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>
/// Gives a menu or panel a default selected control whenever it is shown, for keyboard and game-controller
/// navigation, and can hand the selection back to the control that had it before. With <see cref="forceSelect"/>
/// the default control is selected again in the frame after the selection empties.
/// </summary>
public abstract class MenuSelection : Component
{
    public ScreenObject? selectedButton;
    /// <summary>The selection found when the component was last enabled (possibly nothing).</summary>
    public ScreenObject? previousButton { get; private set; }
    public bool forceSelect;

    private EventSystem? Events => EventSystem.Of(Engine);

    protected override void OnEnable()
    {
        if (Events is not { } events) return;
        previousButton = events.SelectedObject;
        if (selectedButton != null) events.SetSelected(selectedButton);
    }

    protected override void OnUpdate()
    {
        if (forceSelect && Events is { SelectedObject: null } events) events.SetSelected(selectedButton);
    }

    /// <summary>Selects <see cref="previousButton"/> again (nothing, when it is unset).</summary>
    public void RevertSelection() => Events?.SetSelected(previousButton);
}
