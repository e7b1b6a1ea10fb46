using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>
/// Keeps a panel's buttons from taking a tap or a Submit in the first moments after the panel shows: a visitor still
/// pressing the board when the game ends would otherwise start a new game or leave it unawares. For
/// <see cref="guardTime"/> of real time (so a stopped game clock cannot hold it) the panel's buttons are not
/// interactable; then they are as they were. Only the panel's own buttons are held: whatever the panel leaves
/// uncovered takes presses as before.
/// </summary>
public sealed class PanelGuard : Component
{
    /// <summary>Seconds of real time after the panel shows in which its buttons ignore presses.</summary>
    public float guardTime = 0.5f;

    private double _shownAt;
    private readonly List<Button> _held = new();

    /// <summary>The panel's buttons are held now.</summary>
    public bool isHolding => _held.Count > 0;

    protected override void OnEnable()
    {
        _shownAt = Time.RealTime;
        foreach (var button in Object.GetInChildren<Button>(includeHidden: true))
        {
            if (!button.Interactable) continue;
            button.Interactable = false;
            _held.Add(button);
        }
    }

    protected override void OnUpdate()
    {
        if (isHolding && Time.RealTime - _shownAt >= guardTime) Release();
    }

    // a panel hidden within its guard leaves no dead buttons behind
    protected override void OnDisable() => Release();

    private void Release()
    {
        foreach (var button in _held) button.Interactable = true;
        _held.Clear();
    }
}
