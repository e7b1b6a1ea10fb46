namespace GardenGuide.Platform.Services;

/// <summary>Keys and gamepad buttons the app knows by name.</summary>
public enum Key
{
    None,
    Escape, Enter, KeypadEnter, Space, Backspace, Tab, Delete, Home, End,
    Up, Down, Left, Right,
    /// <summary>Either Ctrl key; held with another key it makes a shortcut.</summary>
    Control,
    W, A, S, D,
    GamepadA, GamepadB, GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}
