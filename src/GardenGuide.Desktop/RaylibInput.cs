/*
 * Polls raylib and packs the answers into a fresh InputFrame: Read walks two fixed tables that
 * turn keyboard keys and pad buttons into the app's Key values, then adds text, paste, stick,
 * pointer and window state. Nothing is kept here between calls; presses, releases and the
 * pointer's movement rest on raylib's own per-frame state, so Read belongs once in a frame, with
 * the window open. A second call in the same frame would report the same presses again but find
 * the typed characters already taken.
 */
using System.Numerics;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// Reads one frame's keys, typed characters, paste, gamepad, pointer and wheel from raylib into canvas units (y up).
/// Characters come from the window's character input, so the keyboard layout (AltGr for Polish letters) applies.
/// </summary>
internal static class RaylibInput
{
    /// <summary>
    /// Left and right modifiers share one Key, so later code need not tell them apart. Repeats lets
    /// the keyboard's auto-repeat count as further presses while the key is held.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Key, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false), (KeyboardKey.Enter, Key.Enter, false), (KeyboardKey.KpEnter, Key.KeypadEnter, false),
        (KeyboardKey.Space, Key.Space, false), (KeyboardKey.Backspace, Key.Backspace, true), (KeyboardKey.Tab, Key.Tab, true),
        (KeyboardKey.Delete, Key.Delete, true), (KeyboardKey.Home, Key.Home, false), (KeyboardKey.End, Key.End, false),
        (KeyboardKey.PageUp, Key.PageUp, true), (KeyboardKey.PageDown, Key.PageDown, true),
        (KeyboardKey.LeftControl, Key.Control, false), (KeyboardKey.RightControl, Key.Control, false),
        (KeyboardKey.LeftShift, Key.Shift, false), (KeyboardKey.RightShift, Key.Shift, false),
        (KeyboardKey.Up, Key.Up, true), (KeyboardKey.Down, Key.Down, true), (KeyboardKey.Left, Key.Left, true), (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.W, Key.W, false), (KeyboardKey.A, Key.A, false), (KeyboardKey.S, Key.S, false), (KeyboardKey.D, Key.D, false),
    ];

    private static readonly (GamepadButton Raylib, Key Key)[] Pad =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.LeftFaceUp, Key.GamepadUp), (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft), (GamepadButton.LeftFaceRight, Key.GamepadRight),
    ];

    public static InputFrame Read(Canvas canvas)
    {
        var f = new InputFrame();
        foreach (var (rk, k, repeats) in Keys)
        {
            if (Raylib.IsKeyPressed(rk) || (repeats && Raylib.IsKeyPressedRepeat(rk))) f.Down.Add(k);
            if (Raylib.IsKeyDown(rk)) f.Held.Add(k);
            if (Raylib.IsKeyReleased(rk)) f.Up.Add(k);
        }
        // Each call takes one code point off raylib's queue and 0 means it is empty, so two
        // letters typed within one frame both arrive, in order.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) f.Typed.Add(cp);
        // Must follow the key loop, which fills Held.
        bool ctrl = f.Held.Contains(Key.Control), shift = f.Held.Contains(Key.Shift);
        // the clipboard is read only when a paste is asked for: reading it asks the X server
        if ((ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
            f.Pasted = Raylib.GetClipboardText_() ?? "";
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (rb, k) in Pad)
            {
                if (Raylib.IsGamepadButtonPressed(0, rb)) f.Down.Add(k);
                if (Raylib.IsGamepadButtonDown(0, rb)) f.Held.Add(k);
                if (Raylib.IsGamepadButtonReleased(0, rb)) f.Up.Add(k);
            }
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // The dead zone goes by the stick's length, not by axis: (0.1, 0.1) is about 0.14 long
            // and becomes zero, (0.15, 0.15) is about 0.21 and passes unchanged.
            f.Stick = stick.Length() < 0.2f ? Vector2.Zero : stick;
        }
        var mouse = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        f.Pointer = canvas.FromPixels(mouse.X, mouse.Y);
        // A movement needs only scaling and the y flip: at Scale 2, 10 pixels right and 6 down
        // become (5, -3).
        f.PointerDelta = new Vector2(delta.X / canvas.Scale, -delta.Y / canvas.Scale);
        f.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.Wheel = Raylib.GetMouseWheelMove();
        f.TouchCount = Raylib.GetTouchPointCount();
        f.CloseRequested = Raylib.WindowShouldClose();
        return f;
    }
}
