using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Games.Shell;

/// <summary>What both games' controllers do the same way every frame.</summary>
public static class GameSteps
{
    /// <summary>The shown score, running up towards the score a tenth of the way each 1/100 s.</summary>
    public static float RollUp(float shown, float score, float deltaTime) =>
        shown + (score - shown) * Math.Clamp(10f * deltaTime, 0f, 1f);

    /// <summary>
    /// The keyboard cursor shows while the keys move the selection and hides as soon as the pointer or a finger is
    /// used. Returns the selection it is to be placed on, if any.
    /// </summary>
    public static ScreenObject? CursorTarget(RectTransform cursor, Input input, EventSystem? events)
    {
        if (input.GetAxis("Horizontal") != 0 || input.GetAxis("Vertical") != 0) cursor.Owner.SetActive(true);
        if (input.GetAxisRaw("Mouse X") != 0 || input.GetAxisRaw("Mouse Y") != 0 || input.GetMouseButtonDown(0) || input.TouchCount > 0)
            cursor.Owner.SetActive(false);
        return events?.SelectedObject;
    }

    /// <summary>A canvas point as the rectangle's parent sees it (null when the parent's transform cannot be undone).</summary>
    public static Vector2? InParent(RectTransform rect, Vector2 canvasPoint)
    {
        var parent = rect.Owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
        return Matrix3x2.Invert(parent, out var toParent) ? Vector2.Transform(canvasPoint, toParent) : null;
    }

    /// <summary>
    /// Game time stops and, with <paramref name="showMenu"/>, the pause panel shows. Returns the selection to give back
    /// when the game goes on (the one it had, when there is no event system).
    /// </summary>
    public static ScreenObject? Pause(GameTime time, EventSystem? events, RectTransform? panel, bool showMenu, ScreenObject? selected)
    {
        time.TimeScale = 0f;
        // taken before the panel shows: its own default selection comes with it
        var before = events != null ? events.SelectedObject : selected;
        if (showMenu) panel?.Owner.SetActive(true);
        return before;
    }

    /// <summary>Game time runs again, the pause panel hides and the selection from before the pause comes back.</summary>
    public static void Unpause(GameTime time, EventSystem? events, RectTransform? panel, ScreenObject? selected)
    {
        time.TimeScale = 1f;
        panel?.Owner.SetActive(false);
        events?.SetSelected(selected);
    }
}
