using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Pointer, wheel and keyboard handling for a runtime's interface, once per frame before the per-frame callbacks:
/// clicks (press and release on the same topmost button), hover and pressed states, scroll-view dragging and wheel,
/// the selection, which the arrow keys, d-pad and stick move between interactable buttons and Submit clicks, and the
/// text field with the focus, which takes the keyboard (Up and Down still move the selection, and leave the field).
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private ScreenObject? _selected;
    private TextField? _focused;
    private bool _pointerDown;
    private Vector2 _pressAt, _lastPointer;
    private ScrollView? _dragView;
    private bool _dragging;
    private bool _stickNeutral = true;

    private EventSystem(Engine engine) => Engine = engine;

    /// <summary>Adds the event system to the runtime (once; a second call returns the first).</summary>
    public static EventSystem Attach(Engine engine)
    {
        var es = Of(engine);
        if (es == null)
        {
            es = new EventSystem(engine);
            engine.Systems.Add(es);
            engine.AddService(es);
        }
        return es;
    }

    /// <summary>The runtime's event system, or null when it has none.</summary>
    public static EventSystem? Of(Engine engine) => engine.Service<EventSystem>();

    public Engine Engine { get; }

    /// <summary>The objects drawn this frame, as the pointer saw them.</summary>
    public UiTree Tree { get; } = new();

    /// <summary>Pointer movement (canvas units) after which a press on a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>The outline drawn around the selected button, so keyboard navigation shows where it is.</summary>
    public Color SelectionOutlineColor { get; set; } = Color.FromHex("#F2B33D");
    public float SelectionOutlineWidth { get; set; } = 6f;
    public bool ShowSelection { get; set; } = true;

    /// <summary>The button pressed by the pointer and not yet released (null after a drag took over).</summary>
    public Button? PressedButton { get; private set; }
    /// <summary>True while the pointer is still over the pressed button.</summary>
    public bool PressedInside { get; private set; }
    /// <summary>The interactable button under the pointer.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The selected object, while it is shown.</summary>
    public ScreenObject? SelectedObject
    {
        get => _selected is { IsAlive: true, ActiveInHierarchy: true } s ? s : null;
        set => SetSelected(value);
    }

    public Button? SelectedButton => SelectedObject?.Get<Button>();

    public void SetSelected(ScreenObject? obj) => _selected = obj;

    /// <summary>The text field that takes the keyboard, while it is shown and enabled.</summary>
    public TextField? FocusedField => _focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>Gives the field the keyboard (null takes it from whichever has it).</summary>
    public void Focus(TextField? field) => _focused = field;

    public void OnFrame(Engine engine)
    {
        var input = engine.Input;
        var f = input.Frame;
        Tree.Build(engine);
        var p = f.Pointer;
        var hit = Tree.HitTest(p);
        var hitButton = ButtonOf(hit);
        HoveredButton = hitButton is { Interactable: true } ? hitButton : null;

        if (f.PointerPressed)
        {
            Press(p, hit, hitButton);
            FocusByPress(p, hit);
        }
        if (_pointerDown && (f.PointerHeld || f.PointerPressed) && !f.PointerReleased) Hold(p, hitButton, engine.Time.UnscaledDeltaTime);
        else if (_pointerDown && f.PointerReleased) Release(p, hitButton, engine.Time.UnscaledDeltaTime);
        else if (_pointerDown && !f.PointerHeld) Cancel();
        _lastPointer = p;

        if (f.Wheel != 0)
        {
            var view = ScrollViewOf(hit) ?? Tree.ScrollViewAt(p);
            if (view is { CanScroll: true }) view.Scroll(f.Wheel);
        }

        if (input.BackPressed && FieldClearedByBack() is { } cleared)
        {
            cleared.Clear();
            input.Take(Key.Escape);
        }
        if (FocusedField == null && input.Typed.Count > 0) FocusByTyping(input.Typed);
        var dir = Direction(input);
        if (FocusedField is { } field)
        {
            if (dir.Y == 0)
            {
                field.HandleInput(input);
                return;
            }
            Focus(null);
        }
        if (dir != Vector2.Zero) Navigate(dir);
        if (input.GetButtonDown("Submit") && SelectedButton is { Interactable: true } sel && sel.IsActiveAndEnabled)
            sel.OnClick.Invoke();
    }

    /// <summary>A press on a field focuses it (and places its caret); a press anywhere else takes the focus away.</summary>
    private void FocusByPress(Vector2 p, ScreenObject? hit)
    {
        var field = hit?.Get<TextField>() is { IsActiveAndEnabled: true } t ? t : null;
        Focus(field);
        field?.Press(p);
    }

    /// <summary>The focused field, or else the first shown one, that Escape empties now.</summary>
    private TextField? FieldClearedByBack()
    {
        if (FocusedField is { } f) return f.EscapeClears && f.Text.Length > 0 ? f : null;
        foreach (var o in Engine.AllShown())
            foreach (var t in o.GetAll<TextField>())
                if (t.IsActiveAndEnabled && t.EscapeClears && t.Text.Length > 0) return t;
        return null;
    }

    /// <summary>Typing on a screen with nothing focused goes to the first shown field that takes the character.</summary>
    private void FocusByTyping(IReadOnlyList<int> typed)
    {
        foreach (var o in Engine.AllShown())
            foreach (var t in o.GetAll<TextField>())
                if (t.IsActiveAndEnabled && typed.Any(t.Accepts))
                {
                    Focus(t);
                    return;
                }
    }

    private void Press(Vector2 p, ScreenObject? hit, Button? hitButton)
    {
        _pointerDown = true;
        _pressAt = p;
        _dragging = false;
        // a button that is not interactable still takes the press, so nothing beneath it gets it
        PressedButton = hitButton is { Interactable: true } ? hitButton : null;
        PressedInside = PressedButton != null;
        _dragView = hit != null ? ScrollViewOf(hit) : Tree.ScrollViewAt(p);
    }

    private void Hold(Vector2 p, Button? hitButton, float dt)
    {
        if (_dragView != null && !_dragging && Vector2.Distance(p, _pressAt) > DragThreshold && _dragView.CanScroll)
        {
            _dragging = true;
            PressedButton = null;
            PressedInside = false;
            _dragView.BeginDrag();
            _dragView.Drag(p - _pressAt, dt);
        }
        else if (_dragging && _dragView != null)
        {
            _dragView.Drag(p - _lastPointer, dt);
        }
        else if (PressedButton != null)
        {
            PressedInside = hitButton == PressedButton;
        }
    }

    private void Release(Vector2 p, Button? hitButton, float dt)
    {
        if (_dragging && _dragView != null)
        {
            _dragView.Drag(p - _lastPointer, dt);
            _dragView.EndDrag();
        }
        else if (PressedButton is { } b && hitButton == b && b.Interactable && b.IsActiveAndEnabled)
        {
            SetSelected(b.Object);
            b.OnClick.Invoke();
        }
        Cancel();
    }

    private void Cancel()
    {
        if (_dragging) _dragView?.EndDrag();
        _pointerDown = false;
        _dragging = false;
        _dragView = null;
        PressedButton = null;
        PressedInside = false;
    }

    private Vector2 Direction(Input input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadUp)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDown)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadRight)) return new Vector2(1, 0);
        var s = input.Frame.Stick;
        if (s.Length() < 0.3f) { _stickNeutral = true; return Vector2.Zero; }
        if (!_stickNeutral || s.Length() < 0.5f) return Vector2.Zero;
        _stickNeutral = false;
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, MathF.Sign(s.Y));
    }

    /// <summary>
    /// Moves the selection to the interactable button that lies most squarely in the direction and nearest; with
    /// nothing selected, selects the top-left one. A button inside a scroll view is scrolled into view.
    /// </summary>
    private void Navigate(Vector2 dir)
    {
        var candidates = new List<(Button B, Vector2 C)>();
        foreach (var o in Engine.AllShown())
            foreach (var b in o.GetAll<Button>())
            {
                if (!b.Interactable || !b.IsActiveAndEnabled) continue;
                var centre = o.Rect.WorldRect.Center;
                if (!Covered(b, centre)) candidates.Add((b, centre));
            }
        if (candidates.Count == 0) return;

        Button? pick = null;
        var current = SelectedButton;
        if (current == null || !current.IsActiveAndEnabled)
        {
            pick = candidates.OrderByDescending(c => MathF.Round(c.C.Y)).ThenBy(c => c.C.X).First().B;
        }
        else
        {
            var from = current.Object.Rect.WorldRect.Center;
            float best = 0;
            foreach (var (b, c) in candidates)
            {
                if (b == current) continue;
                var v = c - from;
                float dot = Vector2.Dot(dir, v);
                if (dot <= 0.001f) continue;
                float score = dot / v.LengthSquared();
                if (score > best) { best = score; pick = b; }
            }
        }
        if (pick == null) return;
        SetSelected(pick.Object);
        for (var a = pick.Object.Parent; a != null; a = a.Parent)
            if (a.Get<ScrollView>() is { } sv && sv.IsActiveAndEnabled) sv.ScrollIntoView(pick.Object);
    }

    /// <summary>
    /// True when something unrelated lies over the button (a panel's overlay, say), so the selection skips it. A
    /// button scrolled out of its view is tested at the nearest point of the viewport, where its own list shows.
    /// </summary>
    private bool Covered(Button b, Vector2 centre)
    {
        var view = ScrollViewOf(b.Object.Parent);
        var p = centre;
        if (view != null)
        {
            var v = view.ViewportBounds;
            p = new Vector2(Math.Clamp(p.X, v.X + 1, v.Right - 1), Math.Clamp(p.Y, v.Y + 1, v.Top - 1));
        }
        var hit = Tree.HitTest(p);
        if (hit == null || hit == b.Object || hit.IsDescendantOf(b.Object) || b.Object.IsDescendantOf(hit)) return false;
        return !(view != null && hit.IsDescendantOf(view.Object));
    }

    private static Button? ButtonOf(ScreenObject? o)
    {
        for (var a = o; a != null; a = a.Parent)
            if (a.Get<Button>() is { } b && b.IsActiveAndEnabled) return b;
        return null;
    }

    private static ScrollView? ScrollViewOf(ScreenObject? o)
    {
        for (var a = o; a != null; a = a.Parent)
            if (a.Get<ScrollView>() is { } sv && sv.IsActiveAndEnabled) return sv;
        return null;
    }
}
