using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Pointer, wheel and keyboard handling for a runtime's interface, once per frame before the per-frame callbacks:
/// the layout pass (<see cref="Layout"/>), clicks (press and release on the same topmost button), hover and pressed
/// states, scroll-view dragging and wheel, and the keyboard's focus. The focus stops are the interactable buttons,
/// the text fields and the scroll views that take the keyboard (<see cref="ScrollView.KeyboardScrolling"/>) while they
/// can scroll, each shown and not covered by something else. The arrow keys, d-pad and stick move the focus to the
/// stop that lies that way; Tab and Shift+Tab move it to the next and the previous stop in the screen's order; a
/// focused scroll view scrolls with Up and Down (one that scrolls across, with Left and Right too) until its end, then
/// the focus moves on; Page Up, Page Down, Home and End scroll the focused view, the view round the focus, or else the
/// screen's. Submit clicks the focused button; the
/// focused text field takes the typing (Up and Down, and Tab, still move the focus, and leave the field). The ring of
/// <see cref="Ring"/> shows the focus while the keyboard leads, not after a press of the pointer.
/// </summary>
public sealed class EventSystem : IFrameSystem, IFrameEndSystem
{
    private ScreenObject? _selected;
    private ScreenObject? _revealed;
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
            engine.EndSystems.Add(es);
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

    /// <summary>How the focus is drawn: one style for every control.</summary>
    public FocusRing Ring { get; set; } = new(Color.Black, 6f, Color.White, 3f);
    public bool ShowSelection { get; set; } = true;

    /// <summary>The keyboard (or a gamepad) moved or used the focus last, not the pointer: the ring shows.</summary>
    public bool KeyboardFocus { get; private set; }

    /// <summary>The button pressed by the pointer and not yet released (null after a drag took over).</summary>
    public Button? PressedButton { get; private set; }
    /// <summary>True while the pointer is still over the pressed button.</summary>
    public bool PressedInside { get; private set; }
    /// <summary>The interactable button under the pointer.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The object with the focus (a button's, a field's or a scroll view's), while it is shown.</summary>
    public ScreenObject? SelectedObject
    {
        get => _selected is { IsAlive: true, ActiveInHierarchy: true } s ? s : null;
        set => SetSelected(value);
    }

    /// <summary>The object last given the focus, shown or not.</summary>
    public ScreenObject? Selection => _selected is { IsAlive: true } s ? s : null;

    public Button? SelectedButton => SelectedObject?.Get<Button>();

    /// <summary>The focused scroll view that the keys scroll.</summary>
    public ScrollView? SelectedScrollView => SelectedObject?.Get<ScrollView>() is { KeyboardScrolling: true } v ? v : null;

    /// <summary>Gives the object the focus; a text field on it takes the keyboard, and any other field gives it up.</summary>
    public void SetSelected(ScreenObject? obj)
    {
        _selected = obj;
        var field = obj?.Get<TextField>();
        if (field != null || _focused != null) _focused = field;
    }

    /// <summary>The text field that takes the keyboard, while it is shown and enabled.</summary>
    public TextField? FocusedField => _focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>Gives the field the keyboard and the focus (null takes the keyboard from whichever has it).</summary>
    public void Focus(TextField? field)
    {
        _focused = field;
        if (field != null) _selected = field.Object;
    }

    /// <summary>Focuses the first stop inside the object, in the screen's order; true when there was one.</summary>
    public bool SelectFirstIn(ScreenObject scope)
    {
        foreach (var o in scope.SelfAndDescendants())
            if (o.IsAlive && o.ActiveInHierarchy && IsStop(o, checkCover: false))
            {
                SetSelected(o);
                return true;
            }
        return false;
    }

    /// <summary>The focus stops of the screen in its order (hierarchy order: what is built first comes first).</summary>
    public List<ScreenObject> Stops()
    {
        var stops = new List<ScreenObject>();
        foreach (var o in Engine.AllShown())
            if (IsStop(o, checkCover: true)) stops.Add(o);
        return stops;
    }

    /// <summary>
    /// The object takes the focus: it has an interactable button, a text field or a keyboard scroll view that can
    /// scroll, and (when asked) nothing unrelated covers it.
    /// </summary>
    public bool IsStop(ScreenObject o, bool checkCover)
    {
        bool stop = false;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Button { Interactable: true } || c is TextField || c is ScrollView { KeyboardScrolling: true, CanScroll: true })
            {
                stop = true;
                break;
            }
        }
        return stop && (!checkCover || !Covered(o, o.Rect.WorldRect.Center));
    }

    public void OnScreenBuilt(Engine engine) => Layout.Run(engine);

    /// <summary>What the frame showed, hid or changed is laid out before it is drawn, so a press lands where it shows.</summary>
    public void OnFrameEnd(Engine engine) => Layout.Run(engine);

    public void OnFrame(Engine engine)
    {
        var input = engine.Input;
        var f = input.Frame;
        Layout.Run(engine);
        // a focus given by the screen itself (a panel that showed, a panel that hid) is brought into sight as the
        // keys' own moves are, now that it has its place
        if (SelectedObject is { } focus && focus != _revealed && KeyboardFocus) Reveal(focus);
        _revealed = SelectedObject;
        Tree.Build(engine);
        var p = f.Pointer;
        var hit = Tree.HitTest(p);
        var hitButton = ButtonOf(hit);
        HoveredButton = hitButton is { Interactable: true } ? hitButton : null;

        if (f.PointerPressed)
        {
            KeyboardFocus = false;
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
            if (view is { CanScroll: true, WheelScrolls: true }) view.Scroll(f.Wheel);
        }

        if (input.BackPressed && FieldClearedByBack() is { } cleared)
        {
            cleared.Clear();
            input.Take(Key.Escape);
        }
        if (FocusedField == null && input.Typed.Count > 0) FocusByTyping(input.Typed);
        var dir = Direction(input);
        int tab = input.GetKeyDown(Key.Tab) ? (input.GetKey(Key.Shift) ? -1 : 1) : 0;
        if (FocusedField is { } field)
        {
            if (dir.Y == 0 && tab == 0)
            {
                field.HandleInput(input);
                PageKeys(input, fieldHasHomeAndEnd: true);
                return;
            }
            Focus(null);
        }
        if (tab != 0)
        {
            KeyboardFocus = true;
            MoveInOrder(tab);
        }
        else if (dir != Vector2.Zero)
        {
            KeyboardFocus = true;
            Arrow(dir);
        }
        PageKeys(input, fieldHasHomeAndEnd: false);
        if (input.GetButtonDown("Submit") && SelectedButton is { Interactable: true } sel && sel.IsActiveAndEnabled)
        {
            KeyboardFocus = true;
            sel.OnClick.Invoke();
        }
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
    /// An arrow: a focused scroll view scrolls while it can that way; otherwise the focus moves that way, and where
    /// no stop lies that way, the view round the focus (or the screen's) scrolls instead, so what lies past the last
    /// control can be read too.
    /// </summary>
    private void Arrow(Vector2 dir)
    {
        if (dir.Y != 0 && SelectedScrollView is { } focused && (dir.Y < 0 ? focused.CanScrollDown : focused.CanScrollUp))
        {
            focused.ScrollDown(-dir.Y * focused.ScrollSensitivity);
            return;
        }
        if (dir.X != 0 && SelectedScrollView is { } across && (dir.X < 0 ? across.CanScrollLeft : across.CanScrollRight))
        {
            across.ScrollRight(dir.X * across.ScrollSensitivity);
            return;
        }
        if (Navigate(dir) || dir.Y == 0) return;
        if (ViewToScroll() is { } view) view.ScrollDown(-dir.Y * view.ScrollSensitivity);
    }

    /// <summary>Page Up and Page Down scroll a page, Home and End to the ends (unless a focused field takes them).</summary>
    private void PageKeys(Input input, bool fieldHasHomeAndEnd)
    {
        bool up = input.GetKeyDown(Key.PageUp), down = input.GetKeyDown(Key.PageDown);
        bool home = !fieldHasHomeAndEnd && input.GetKeyDown(Key.Home), end = !fieldHasHomeAndEnd && input.GetKeyDown(Key.End);
        if (!(up || down || home || end) || ViewToScroll() is not { } view) return;
        KeyboardFocus = true;
        if (up) view.ScrollDown(-view.Page);
        if (down) view.ScrollDown(view.Page);
        if (home) view.VerticalNormalizedPosition = 1f;
        if (end) view.VerticalNormalizedPosition = 0f;
    }

    /// <summary>The focused scroll view, the nearest one round the focus that can scroll, or the screen's largest that can.</summary>
    private ScrollView? ViewToScroll()
    {
        if (SelectedScrollView is { CanScroll: true } focused) return focused;
        for (var a = SelectedObject; a != null; a = a.Parent)
            if (a.Get<ScrollView>() is { Vertical: true, CanScroll: true } around && around.IsActiveAndEnabled) return around;
        ScrollView? largest = null;
        foreach (var o in Engine.AllShown())
            if (o.Get<ScrollView>() is { Vertical: true, CanScroll: true } v && v.IsActiveAndEnabled
                && (largest == null || v.ViewportBounds.H * v.ViewportBounds.W > largest.ViewportBounds.H * largest.ViewportBounds.W))
                largest = v;
        return largest;
    }

    /// <summary>Tab (+1) and Shift+Tab (-1): the next or the previous stop in the screen's order, round from the end to the start.</summary>
    private void MoveInOrder(int step)
    {
        var stops = Stops();
        if (stops.Count == 0) return;
        int at = SelectedObject is { } current ? stops.IndexOf(current) : -1;
        int next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count;
        Select(stops[next]);
    }

    /// <summary>
    /// Moves the focus to the stop that lies most squarely in the direction and nearest; with nothing focused, to the
    /// top-left one. False when no stop lies that way.
    /// </summary>
    private bool Navigate(Vector2 dir)
    {
        var candidates = new List<(ScreenObject O, Vector2 C)>();
        foreach (var o in Stops()) candidates.Add((o, o.Rect.WorldRect.Center));
        if (candidates.Count == 0) return false;

        ScreenObject? pick = null;
        var current = SelectedObject;
        if (current == null)
        {
            pick = candidates.OrderByDescending(c => MathF.Round(c.C.Y)).ThenBy(c => c.C.X).First().O;
        }
        else
        {
            var from = current.Rect.WorldRect.Center;
            float best = 0;
            foreach (var (o, c) in candidates)
            {
                if (o == current) continue;
                var v = c - from;
                float dot = Vector2.Dot(dir, v);
                if (dot <= 0.001f) continue;
                float score = dot / v.LengthSquared();
                if (score > best) { best = score; pick = o; }
            }
        }
        if (pick == null) return false;
        Select(pick);
        return true;
    }

    /// <summary>Focuses the stop (its field takes the keyboard) and scrolls every view round it to show it.</summary>
    private void Select(ScreenObject stop)
    {
        SetSelected(stop);
        Reveal(stop);
    }

    private static void Reveal(ScreenObject stop)
    {
        for (var a = stop.Parent; a != null; a = a.Parent)
            if (a.Get<ScrollView>() is { } sv && sv.IsActiveAndEnabled) sv.ScrollIntoView(stop);
    }

    /// <summary>
    /// True when something unrelated lies over the stop (a panel's overlay, say), so the focus skips it. A stop
    /// scrolled out of its view is tested at the nearest point of the viewport, where its own list shows.
    /// </summary>
    private bool Covered(ScreenObject stop, Vector2 centre)
    {
        var view = ScrollViewOf(stop.Parent);
        var p = centre;
        if (view != null)
        {
            var v = view.ViewportBounds;
            p = new Vector2(Math.Clamp(p.X, v.X + 1, v.Right - 1), Math.Clamp(p.Y, v.Y + 1, v.Top - 1));
        }
        var hit = Tree.HitTest(p);
        if (hit == null || hit == stop || hit.IsDescendantOf(stop) || stop.IsDescendantOf(hit)) return false;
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
