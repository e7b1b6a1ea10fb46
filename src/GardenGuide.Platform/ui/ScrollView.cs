using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// Scrolls its content inside its own rectangle (the viewport, which clips): the mouse wheel and dragging move the
/// content, with inertia after a drag, clamped so it never leaves the viewport's ends. Content no larger than the
/// viewport does not scroll. Normalised positions run 0..1, y = 1 at the top, x = 0 at the left. With
/// <see cref="KeyboardScrolling"/> the view is a stop of the keyboard's focus while it can scroll (a long text), and
/// the arrows, Page Up and Page Down, Home and End scroll it; with <see cref="ScrollbarColor"/> set, a bar at its right
/// edge shows how much more there is and where.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector2 _lastNotified = new(float.NaN, float.NaN);
    private bool _dragging;

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>The object scrolled; it sits inside the viewport (usually as its child) without scale or rotation.</summary>
    public ScreenObject? Content { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    /// <summary>
    /// The content's children are rows that keep their descendants inside their own rectangle: a row outside the
    /// viewport is skipped whole by drawing and pointer tests.
    /// </summary>
    public bool CullRows { get; set; } = true;
    /// <summary>The view takes the keyboard's focus while it can scroll, and the keys scroll it.</summary>
    public bool KeyboardScrolling { get; set; }
    /// <summary>The scroll bar's colour; no bar while unset.</summary>
    public Color? ScrollbarColor { get; set; }
    /// <summary>The bar's width in canvas units.</summary>
    public float ScrollbarWidth { get; set; } = 12f;
    /// <summary>The mouse wheel scrolls the view; off where its owner gives the wheel another meaning (zoom).</summary>
    public bool WheelScrolls { get; set; } = true;

    /// <summary>Fired with the normalised position whenever it changes.</summary>
    public ScrollEvent OnValueChanged { get; private set; } = new();

    /// <summary>Coasting speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    public RectF ViewportBounds => Object.Rect.WorldRect;
    public RectF ContentBounds => Content != null ? Content.Rect.WorldRect : ViewportBounds;

    /// <summary>How far the content reaches beyond the viewport on each axis (0 when it fits).</summary>
    public Vector2 Hidden
    {
        get
        {
            var v = ViewportBounds;
            var c = ContentBounds;
            return new Vector2(MathF.Max(0, c.W - v.W), MathF.Max(0, c.H - v.H));
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var v = ViewportBounds;
            var c = ContentBounds;
            float hx = c.W - v.W, hy = c.H - v.H;
            float x = hx > 0.001f ? (v.X - c.X) / hx : 0f;
            float y = hy > 0.001f ? (v.Y - c.Y) / hy : 1f;
            return new Vector2(x, y);
        }
        set => SetNormalized(value, notify: true);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Moves the content by a canvas offset on the scrolling axes; false on an axis when an end stopped it.</summary>
    public (bool X, bool Y) MoveContent(Vector2 delta)
    {
        if (Content == null) return (false, false);
        var v = ViewportBounds;
        var c = ContentBounds;
        var move = Vector2.Zero;
        bool freeX = false, freeY = false;
        if (Horizontal && c.W > v.W)
        {
            // content's left edge stays within [viewport right - content width, viewport left]
            float nx = Math.Clamp(c.X + delta.X, v.Right - c.W, v.X);
            move.X = nx - c.X;
            freeX = MathF.Abs(move.X - delta.X) < 0.001f;
        }
        if (Vertical && c.H > v.H)
        {
            float ny = Math.Clamp(c.Y + delta.Y, v.Top - c.H, v.Y);
            move.Y = ny - c.Y;
            freeY = MathF.Abs(move.Y - delta.Y) < 0.001f;
        }
        // content that has shrunk to fit (a panel shown instead of a longer one) goes back to the top, where it rests
        else if (Vertical && MathF.Abs(c.Top - v.Top) > 0.001f) move.Y = v.Top - c.Top;
        if (move != Vector2.Zero) Content.Rect.AnchoredPosition += move;
        Notify();
        return (freeX, freeY);
    }

    /// <summary>One wheel movement: positive scrolls towards the top (or the left, for a horizontal-only view).</summary>
    public void Scroll(float wheel)
    {
        Velocity = Vector2.Zero;
        if (Vertical) MoveContent(new Vector2(0, -wheel * ScrollSensitivity));
        else if (Horizontal) MoveContent(new Vector2(wheel * ScrollSensitivity, 0));
    }

    /// <summary>The content can move towards its end (down) or its start (up) on the vertical axis.</summary>
    public bool CanScrollDown => Vertical && Hidden.Y > 0.5f && ContentBounds.Y < ViewportBounds.Y - 0.5f;
    public bool CanScrollUp => Vertical && Hidden.Y > 0.5f && ContentBounds.Top > ViewportBounds.Top + 0.5f;

    /// <summary>The content can move to show more of its left or its right side, on the horizontal axis.</summary>
    public bool CanScrollLeft => Horizontal && Hidden.X > 0.5f && ContentBounds.X < ViewportBounds.X - 0.5f;
    public bool CanScrollRight => Horizontal && Hidden.X > 0.5f && ContentBounds.Right > ViewportBounds.Right + 0.5f;

    /// <summary>Scrolls by canvas units to show more of the content's right side (negative: its left); stops at the ends.</summary>
    public void ScrollRight(float amount)
    {
        Velocity = Vector2.Zero;
        MoveContent(new Vector2(-amount, 0));
    }

    /// <summary>Scrolls by canvas units towards the content's end (negative: towards its start); stops at the ends.</summary>
    public void ScrollDown(float amount)
    {
        Velocity = Vector2.Zero;
        MoveContent(new Vector2(0, amount));
    }

    /// <summary>A page: the viewport's height less one wheel step, so a line of the last page stays in sight.</summary>
    public float Page => MathF.Max(ScrollSensitivity, ViewportBounds.H - ScrollSensitivity);

    /// <summary>The bar's thumb on the canvas while the content is taller than the viewport; null otherwise.</summary>
    public RectF? ScrollbarThumb
    {
        get
        {
            if (ScrollbarColor == null || !Vertical || Hidden.Y <= 0.5f) return null;
            var v = ViewportBounds;
            var c = ContentBounds;
            float h = MathF.Max(ScrollbarWidth * 4, v.H * v.H / c.H);
            float y = v.Y + (v.H - h) * VerticalNormalizedPosition;
            return new RectF(v.Right - ScrollbarWidth - 4, y, ScrollbarWidth, h);
        }
    }

    /// <summary>Content larger than the viewport on an axis the view scrolls.</summary>
    public bool CanScroll
    {
        get { var h = Hidden; return (Vertical && h.Y > 0) || (Horizontal && h.X > 0); }
    }

    internal void BeginDrag()
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 pointerDelta, float dt)
    {
        var d = new Vector2(Horizontal ? pointerDelta.X : 0, Vertical ? pointerDelta.Y : 0);
        MoveContent(d);
        if (dt > 0)
        {
            var now = d / dt;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
        }
    }

    internal void EndDrag()
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    /// <summary>Scrolls just enough for the descendant's rectangle to lie inside the viewport.</summary>
    public void ScrollIntoView(ScreenObject target)
    {
        if (Content == null || !target.IsDescendantOf(Content)) return;
        var v = ViewportBounds;
        var t = target.Rect.WorldRect;
        float dx = 0, dy = 0;
        if (t.Top > v.Top) dy = v.Top - t.Top;
        else if (t.Y < v.Y) dy = v.Y - t.Y;
        if (t.Right > v.Right) dx = v.Right - t.Right;
        else if (t.X < v.X) dx = v.X - t.X;
        if (dx != 0 || dy != 0) MoveContent(new Vector2(dx, dy));
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (!_dragging && Velocity != Vector2.Zero && dt > 0)
        {
            var (fx, fy) = MoveContent(Velocity * dt);
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (!fx) v.X = 0;
            if (!fy) v.Y = 0;
            Velocity = v.LengthSquared() < 1f ? Vector2.Zero : v;
        }
        else if (!_dragging)
        {
            // keeps the content inside its ends when it or the viewport changed size
            MoveContent(Vector2.Zero);
        }
        Notify();
    }

    protected override void OnEnable() => _lastNotified = NormalizedPosition;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void OnCopied(Component source, Func<object?, object?> remap)
    {
        _dragging = false;
        Velocity = Vector2.Zero;
        _lastNotified = new Vector2(float.NaN, float.NaN);
    }

    private void SetNormalized(Vector2 n, bool notify)
    {
        if (Content == null) return;
        var v = ViewportBounds;
        var c = ContentBounds;
        var move = Vector2.Zero;
        if (c.W > v.W) move.X = (v.X - Math.Clamp(n.X, 0, 1) * (c.W - v.W)) - c.X;
        if (c.H > v.H) move.Y = (v.Y - Math.Clamp(n.Y, 0, 1) * (c.H - v.H)) - c.Y;
        if (move != Vector2.Zero) Content.Rect.AnchoredPosition += move;
        if (notify) Notify();
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        if (MathF.Abs(n.X - _lastNotified.X) < 1e-5f && MathF.Abs(n.Y - _lastNotified.Y) < 1e-5f) return;
        bool first = float.IsNaN(_lastNotified.X);
        _lastNotified = n;
        if (!first && IsActiveAndEnabled) OnValueChanged.Invoke(n);
    }
}
