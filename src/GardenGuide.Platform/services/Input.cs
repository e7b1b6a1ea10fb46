using System.Numerics;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Input as components read it: the current frame's snapshot with the app's named buttons and axes.
/// "Submit" = Enter, Space, keypad Enter, gamepad A; "Cancel" = Escape, gamepad B;
/// "Horizontal"/"Vertical" = arrows, WASD, stick; "Mouse X"/"Mouse Y" = pointer movement this frame.
/// </summary>
public sealed class Input
{
    private static readonly Dictionary<string, Key[]> Buttons = new()
    {
        ["Submit"] = [Key.Enter, Key.Space, Key.KeypadEnter, Key.GamepadA],
        ["Cancel"] = [Key.Escape, Key.GamepadB],
    };

    public InputFrame Frame { get; private set; } = new();
    public bool MultiTouchEnabled { get; set; } = true;

    internal void Begin(InputFrame frame) => Frame = frame;

    public bool GetKeyDown(Key key) => Frame.Down.Contains(key);
    public bool GetKey(Key key) => Frame.Held.Contains(key) || Frame.Down.Contains(key);
    public bool GetKeyUp(Key key) => Frame.Up.Contains(key);

    /// <summary>The phone's Back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The interface has acted on the key this frame (a field cleared by Escape, say): later readers do not see it.</summary>
    public void Take(Key key) => Frame.Down.Remove(key);

    /// <summary>The window's close button was pressed this frame; the host quits after the frame.</summary>
    public bool CloseRequested => Frame.CloseRequested;

    public bool GetButtonDown(string name) => Buttons.TryGetValue(name, out var keys) && keys.Any(GetKeyDown);
    public bool GetButton(string name) => Buttons.TryGetValue(name, out var keys) && keys.Any(GetKey);
    public bool GetButtonUp(string name) => Buttons.TryGetValue(name, out var keys) && keys.Any(GetKeyUp);

    public float GetAxis(string name) => GetAxisRaw(name);

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Math.Clamp(Dir(Key.Right, Key.D, Key.GamepadRight) - Dir(Key.Left, Key.A, Key.GamepadLeft) + Frame.Stick.X, -1f, 1f),
        "Vertical" => Math.Clamp(Dir(Key.Up, Key.W, Key.GamepadUp) - Dir(Key.Down, Key.S, Key.GamepadDown) + Frame.Stick.Y, -1f, 1f),
        "Mouse X" => Frame.PointerDelta.X,
        "Mouse Y" => Frame.PointerDelta.Y,
        _ => 0f,
    };

    /// <summary>Primary pointer button (0) went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && Frame.PointerPressed;
    public bool GetMouseButton(int button) => button == 0 && (Frame.PointerHeld || Frame.PointerPressed);
    public bool GetMouseButtonUp(int button) => button == 0 && Frame.PointerReleased;
    public Vector2 PointerPosition => Frame.Pointer;
    /// <summary>Characters typed this frame (Unicode code points, in order).</summary>
    public IReadOnlyList<int> Typed => Frame.Typed;
    public int TouchCount => Frame.TouchCount;

    private float Dir(params Key[] keys) => keys.Any(GetKey) ? 1f : 0f;
}
