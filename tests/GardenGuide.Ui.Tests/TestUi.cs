/*
 * Runs a headless engine one frame at a time, so UI tests can act as the user without a window.
 * The constructor registers and loads the given screen and runs one frame, so a test starts with a
 * screen that has been through a frame. The input helpers build an InputFrame and pass it to
 * Frame, which remembers the pointer for the next one.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

/// <summary>A runtime with an event system and a screen, and the pointer and keys of the next frame.</summary>
public sealed class TestUi
{
    /// <summary>
    /// Where the pointer was in the latest frame; the gesture helpers measure their delta from it.
    /// </summary>
    private Vector2 _pointer;

    public TestUi(Action<ScreenBuilder> screen)
    {
        Log = new MemoryLog();
        Engine = HeadlessEngine.Create(log: Log);
        // Attached before the screen is loaded and the first frame runs.
        Events = EventSystem.Attach(Engine);
        Engine.Screens.Register("Test", screen);
        Engine.LoadScreen("Test");
        Frame();
    }

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    public EventSystem Events { get; }

    public void Frame(InputFrame? input = null)
    {
        // Without input the pointer rests where it was, with nothing pressed, which lets time pass
        // for inertia.
        input ??= new InputFrame { Pointer = _pointer };
        _pointer = input.Pointer;
        Engine.Frame(input, 1f / 60f);
    }

    /// <summary>
    /// The delta is worked out before Frame overwrites _pointer: a press at y 600 and a hold at 700
    /// give (0, 100).
    /// </summary>
    public void Press(Vector2 at) => Frame(new InputFrame { Pointer = at, PointerPressed = true, PointerHeld = true, PointerDelta = at - _pointer });
    public void HoldAt(Vector2 at) => Frame(new InputFrame { Pointer = at, PointerHeld = true, PointerDelta = at - _pointer });
    public void Release(Vector2 at) => Frame(new InputFrame { Pointer = at, PointerReleased = true, PointerDelta = at - _pointer });

    public void Click(Vector2 at)
    {
        // Press and release take two frames.
        Press(at);
        Release(at);
    }

    public void Click(ScreenObject o) => Click(o.Rect.WorldRect.Center);

    public void Key(Key key)
    {
        var f = new InputFrame { Pointer = _pointer };
        f.Down.Add(key);
        Frame(f);
    }

    public void Wheel(float amount, Vector2 at) => Frame(new InputFrame { Pointer = at, Wheel = amount });

    public ScreenObject Get(string path) => Engine.Find(path) ?? throw new InvalidOperationException($"no object {path}");
}
