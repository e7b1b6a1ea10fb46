using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using UiColor = GardenGuide.Platform.Ui.Color;
using UiImage = GardenGuide.Platform.Ui.Image;

namespace GardenGuide.Desktop;

/// <summary>
/// Draws a runtime's shown objects into the window: hierarchy order, scroll viewports as scissor clips, images
/// (textures, rounded rectangles, fill, aspect), labels from the glyph atlas at the managed layout's positions, text
/// fields, and the selected button's outline. Objects outside their clip never reach here (see <see cref="UiTree"/>).
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly UiTree _tree = new();
    private readonly GlyphAtlas _atlas = new();
    private readonly TextureCache _textures = new();
    private readonly RoundedShapes _rounded = new();
    private readonly float _ascent = Fonts.Get(FontStyle.Normal).Ascent;
    private float _s;
    private int _ph;
    private RectF? _scissor;
    private long _draws;

    public UiRenderer(Engine engine) => _engine = engine;

    /// <summary>Nodes drawn in the last frame.</summary>
    public int Drawn { get; private set; }
    public UiTree Tree => _tree;

    /// <summary>World transform without rotation: canvas = (Sx·x + Tx, Sy·y + Ty), then turned by Angle about (Tx, Ty).</summary>
    private readonly record struct Xform(float Sx, float Sy, float Tx, float Ty, float AngleDeg)
    {
        public static Xform From(in Matrix3x2 m)
        {
            if (m.M12 == 0 && m.M21 == 0) return new Xform(m.M11, m.M22, m.M31, m.M32, 0);
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sy = -sy;
            float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            return new Xform(sx, sy, m.M31, m.M32, angle);
        }
    }

    public void Draw()
    {
        var canvas = _engine.Canvas;
        _s = canvas.Scale;
        _ph = canvas.PixelHeight;
        // laid out already: the event system lays the frame out at its end (the window attaches it), and nothing
        // between that and this draw moves anything
        _tree.Build(_engine);
        _scissor = null;
        int drawn = 0;
        var nodes = _tree.Nodes;
        PrepareFonts(nodes);
        // what is drawn over a subtree once it is done (a scroll bar, the focus ring): a stack by depth, so whatever
        // lies above the subtree still covers it
        _after.Clear();
        int focus = FocusNode(out int anchor);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            while (_after.Count > 0 && n.Depth <= _after[^1].Depth) Pop();
            if (i == anchor) _after.Add((n.Depth, focus, -1));
            if (Scrollbar(n) != null) _after.Add((n.Depth, -1, i));
            bool any = false;
            foreach (var c in n.Object.Components)
                if (c is Graphic g && g.IsActiveAndEnabled) { any = true; break; }
            if (!any) continue;
            drawn++;
            SetClip(n);
            var xf = Xform.From(n.World);
            bool turned = xf.AngleDeg != 0;
            if (turned) BeginTurn(xf);
            foreach (var c in n.Object.Components)
            {
                if (c is UiImage img && img.IsActiveAndEnabled) DrawImage(n, xf, img);
                else if (c is TextLabel label && label.IsActiveAndEnabled) DrawLabel(n, xf, label, turned);
                else if (c is TextField field && field.IsActiveAndEnabled) DrawField(n, xf, field, turned);
            }
            if (turned) Rlgl.PopMatrix();
        }
        while (_after.Count > 0) Pop();
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = null;
        Drawn = drawn;
        if (++_draws % 600 == 0) _textures.Sweep();
    }

    // (depth of the subtree, the focus's node to ring or -1, the scroll view's node to draw the bar of or -1)
    private readonly List<(int Depth, int Focus, int View)> _after = new();

    private void Pop()
    {
        var (_, focus, view) = _after[^1];
        _after.RemoveAt(_after.Count - 1);
        var nodes = _tree.Nodes;
        if (focus >= 0) DrawRing(nodes[focus]);
        if (view >= 0) DrawScrollbar(nodes[view], Scrollbar(nodes[view])!);
    }

    private readonly List<(FontStyle, float)> _missingFonts = new();

    /// <summary>
    /// Starts rasterising the atlases the current screen's labels need, off the main loop (nothing here touches GL): a
    /// screen built while the window opens has them made meanwhile.
    /// </summary>
    public void Prefetch()
    {
        _s = _engine.Canvas.Scale;
        _tree.Build(_engine);
        _atlas.Prefetch(MissingFonts(_tree.Nodes));
    }

    /// <summary>The atlases this frame's labels need and that do not exist yet, made together before anything is drawn.</summary>
    private void PrepareFonts(List<UiNode> nodes)
    {
        if (MissingFonts(nodes).Count > 0) _atlas.Prepare(_missingFonts);
    }

    private List<(FontStyle, float)> MissingFonts(List<UiNode> nodes)
    {
        _missingFonts.Clear();
        foreach (var n in nodes)
            foreach (var c in n.Object.Components)
            {
                var (style, size) = c switch
                {
                    TextLabel l when l.IsActiveAndEnabled && l.Text.Length > 0 => (l.Style, l.ScaledFontSize),
                    TextField f when f.IsActiveAndEnabled => (f.Bold ? FontStyle.Bold : FontStyle.Normal, f.ScaledFontSize),
                    _ => (FontStyle.Normal, 0f),
                };
                if (size <= 0) continue;
                float px = size * MathF.Abs(Xform.From(n.World).Sy) * _s;
                if (!_atlas.Has(style, px)) _missingFonts.Add((style, px));
            }
        return _missingFonts;
    }

    private void BeginTurn(in Xform xf)
    {
        float px = xf.Tx * _s, py = _ph - xf.Ty * _s;
        Rlgl.PushMatrix();
        Rlgl.Translatef(px, py, 0);
        Rlgl.Rotatef(-xf.AngleDeg, 0, 0, 1);
        Rlgl.Translatef(-px, -py, 0);
    }

    private void SetClip(in UiNode n)
    {
        if (!n.Clipped)
        {
            if (_scissor != null) { Raylib.EndScissorMode(); _scissor = null; }
            return;
        }
        if (_scissor == n.Clip) return;
        var c = n.Clip;
        int x0 = (int)MathF.Floor(c.X * _s), x1 = (int)MathF.Ceiling(c.Right * _s);
        int y0 = (int)MathF.Floor(_ph - c.Top * _s), y1 = (int)MathF.Ceiling(_ph - c.Y * _s);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissor = c;
    }

    /// <summary>A local rectangle as a window rectangle (top-left origin), before any turn.</summary>
    private Rectangle ToPixels(in Xform xf, RectF r)
    {
        float xa = (xf.Sx * r.X + xf.Tx) * _s, xb = (xf.Sx * r.Right + xf.Tx) * _s;
        float ya = _ph - (xf.Sy * r.Top + xf.Ty) * _s, yb = _ph - (xf.Sy * r.Y + xf.Ty) * _s;
        return new Rectangle(MathF.Min(xa, xb), MathF.Min(ya, yb), MathF.Abs(xb - xa), MathF.Abs(yb - ya));
    }

    private static RlColor ToRl(UiColor c) => new(UiColor.ToByte(c.R), UiColor.ToByte(c.G), UiColor.ToByte(c.B), UiColor.ToByte(c.A));

    private void DrawImage(in UiNode n, in Xform xf, UiImage img)
    {
        var color = img.DrawColor;
        if (color.A <= 0.001f || img.FillAmount <= 0) return;
        var sprite = img.ActiveSprite;
        var area = img.PictureArea(n.Local.X, n.Local.Y, n.Local.W, n.Local.H);
        area = area with { W = area.W * img.FillAmount };
        var dst = ToPixels(xf, area);
        if (dst.Width <= 0 || dst.Height <= 0) return;
        if (sprite == null)
        {
            float r = img.CornerRadius * MathF.Abs(xf.Sx) * _s;
            float shortSide = MathF.Min(dst.Width, dst.Height);
            if (r > 0.5f && shortSide > 0)
                _rounded.Fill(dst, r, ToRl(color));
            else
                Raylib.DrawRectangleRec(dst, ToRl(color));
            return;
        }
        var tex = _textures.Get(sprite, dst.Width / sprite.Width);
        var src = new Rectangle(0, 0, tex.Width * img.FillAmount, tex.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRl(color));
    }

    private void DrawLabel(in UiNode n, in Xform xf, TextLabel label, bool turned)
    {
        var baseColor = label.DrawColor;
        if (baseColor.A <= 0.001f || label.Text.Length == 0) return;
        var block = label.VisibleLayout(n.Local.W, n.Local.H);
        if (block.LineCount == 0) return;
        var local = n.Local;
        float hf = TextPlacement.Across(label.Alignment);
        float blockTop = TextPlacement.Top(label.Alignment, local, block.Height);
        float sy = MathF.Abs(xf.Sy);
        // lines wholly outside the clip are skipped; the scissor trims the rest
        float clipTop = _ph - n.Clip.Top * _s, clipBottom = _ph - n.Clip.Y * _s;
        var glyphs = block.Glyphs;
        foreach (var line in block.Lines)
        {
            float lineTop = blockTop - line.Top;
            float baseline = lineTop - (line.Height - line.FontSize) / 2 - line.FontSize * _ascent;
            if (!turned)
            {
                float yTop = _ph - (xf.Sy * lineTop + xf.Ty) * _s, yBottom = yTop + line.Height * sy * _s;
                if (yBottom < clipTop || yTop > clipBottom) continue;
            }
            float lineX = local.X + (local.W - line.Width) * hf;
            DrawGlyphs(glyphs, line.Start, line.Count, lineX, baseline, xf, baseColor, turned, n.Clip);
        }
    }

    /// <summary>
    /// Glyphs of one line from the atlas, the line starting at local X with its baseline at local Y; glyphs outside
    /// the clip's left and right edges are skipped.
    /// </summary>
    private void DrawGlyphs(PlacedGlyph[] glyphs, int start, int count, float lineX, float baseline, in Xform xf, UiColor baseColor, bool turned, RectF clip)
    {
        float sx = MathF.Abs(xf.Sx), sy = MathF.Abs(xf.Sy);
        float clipLeft = clip.X * _s, clipRight = clip.Right * _s;
        for (int i = start; i < start + count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0xA0) continue;
            float px = g.Size * sy * _s;
            var font = _atlas.Get(g.Style, px);
            if (!font.TryGet(g.Codepoint, out var rec, out var info)) continue;
            float ky = px / font.Size, kx = g.Size * sx * _s / font.Size;
            float ascentY = baseline + g.Size * _ascent;
            float x = (xf.Sx * (lineX + g.X) + xf.Tx) * _s;
            if (!turned && xf.Sx > 0)
            {
                // a line runs left to right: nothing after the clip's right edge shows
                if (x > clipRight) break;
                if (x + g.Advance * sx * _s < clipLeft) continue;
            }
            float y = _ph - (xf.Sy * ascentY + xf.Ty) * _s;
            if (!turned && MathF.Abs(ky - 1) < 0.02f) { x = MathF.Round(x); y = MathF.Round(y); }
            int pad = font.Padding;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(x + (info.OffsetX - pad) * kx, y + (info.OffsetY - pad) * ky, src.Width * kx, src.Height * ky);
            var color = g.Color is { } c ? _engine.Canvas.Drawn(c) with { A = c.A * baseColor.A } : baseColor;
            Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, ToRl(color));
        }
    }

    /// <summary>
    /// A text field: its text (or placeholder) clipped to the text area and scrolled to keep the caret in view, the
    /// blinking caret, the clear button's cross, and the focus outline, rounded like the field's own background.
    /// </summary>
    private void DrawField(in UiNode n, in Xform xf, TextField field, bool turned)
    {
        var r = n.Local;
        var area = field.TextArea(r);
        float size = field.ScaledFontSize;
        float baseline = r.Y + r.H / 2 + size / 2 - size * _ascent;
        bool empty = field.Text.Length == 0;

        if (!turned)
        {
            var clip = area.Transform(n.World).Intersect(n.Clip);
            int x0 = (int)MathF.Floor(clip.X * _s), x1 = (int)MathF.Ceiling(clip.Right * _s);
            int y0 = (int)MathF.Floor(_ph - clip.Top * _s), y1 = (int)MathF.Ceiling(_ph - clip.Y * _s);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            _scissor = clip;
        }
        if (empty)
        {
            // the placeholder on as many lines as the field's height was made for, centred
            var block = field.PlaceholderLayout(area.W);
            var colour = _engine.Canvas.Drawn(field.PlaceholderColor);
            float top = r.Y + r.H / 2 + block.Height / 2;
            var clip = turned ? n.Clip : area.Transform(n.World).Intersect(n.Clip);
            if (colour.A > 0.001f)
                foreach (var line in block.Lines)
                {
                    float lineBaseline = top - line.Top - (line.Height - line.FontSize) / 2 - line.FontSize * _ascent;
                    DrawGlyphs(block.Glyphs, line.Start, line.Count, area.X, lineBaseline, xf, colour, turned, clip);
                }
        }
        else if (field.Layout() is { LineCount: > 0 } text && field.DrawColor is { A: > 0.001f } colour)
            DrawGlyphs(text.Glyphs, 0, text.Glyphs.Length, area.X - field.ScrollX, baseline, xf, colour, turned,
                turned ? n.Clip : area.Transform(n.World).Intersect(n.Clip));
        if (field.CaretVisible)
        {
            float cx = area.X + field.CaretX - field.ScrollX;
            var caret = ToPixels(xf, new RectF(cx - 1.5f, r.Y + r.H / 2 - size * 0.6f, 3f, size * 1.2f));
            Raylib.DrawRectangleRec(caret, ToRl(_engine.Canvas.Drawn(field.CaretColor)));
        }
        SetClip(n);

        if (field.ClearButtonShown)
        {
            var b = TextField.ClearButtonArea(r);
            float arm = MathF.Min(b.W, b.H) * 0.16f;
            var c = b.Center;
            var a1 = ToPixels(xf, new RectF(c.X - arm, c.Y - arm, 0, 0));
            var a2 = ToPixels(xf, new RectF(c.X + arm, c.Y + arm, 0, 0));
            float thick = MathF.Max(1f, 5f * MathF.Abs(xf.Sx) * _s);
            var cross = ToRl(_engine.Canvas.Drawn(field.ClearColor));
            Raylib.DrawLineEx(new Vector2(a1.X, a1.Y), new Vector2(a2.X, a2.Y), thick, cross);
            Raylib.DrawLineEx(new Vector2(a1.X, a2.Y), new Vector2(a2.X, a1.Y), thick, cross);
        }
    }

    /// <summary>
    /// The node of the focus while its ring shows (the keyboard leads), and the node of its parent, after whose subtree
    /// the ring is drawn, so neighbours that touch it (the rows of a list) do not cover it; -1 when none.
    /// </summary>
    private int FocusNode(out int anchor)
    {
        anchor = -1;
        var es = EventSystem.Of(_engine);
        if (es is not { ShowSelection: true, KeyboardFocus: true } || es.SelectedObject is not { } focus || !es.IsStop(focus, checkCover: false)) return -1;
        var nodes = _tree.Nodes;
        int at = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Object == focus.Parent) anchor = i;
            if (nodes[i].Object == focus) { at = i; break; }
        }
        if (at < 0) anchor = -1;
        else if (anchor < 0) anchor = at;
        return at;
    }

    /// <summary>
    /// The focus ring: the ring's outer colour just outside the control's shape (rounded as the control's image is,
    /// round for a round one), and its inner line along the control's own edge inside it; kept inside the clip, so a
    /// row as wide as its list still shows it whole.
    /// </summary>
    private void DrawRing(in UiNode n)
    {
        var ring = EventSystem.Of(_engine)!.Ring;
        SetClip(n);
        var xf = Xform.From(n.World);
        bool turned = xf.AngleDeg != 0;
        if (turned) BeginTurn(xf);
        float k = MathF.Abs(xf.Sx) * _s;
        float outer = MathF.Max(2f, ring.OuterWidth * _s), inner = MathF.Max(1f, ring.InnerWidth * _s);
        var shape = ToPixels(xf, n.Local);
        var rec = new Rectangle(shape.X - outer, shape.Y - outer, shape.Width + 2 * outer, shape.Height + 2 * outer);
        if (!turned) rec = Inside(rec, n.Clip);
        var image = n.Object.Get<Button>()?.Target as UiImage ?? n.Object.Get<UiImage>();
        float radius = (image?.CornerRadius ?? 0) * k;
        _rounded.Outline(rec, radius > 0 ? radius + outer : 0, outer, ToRl(ring.Outer));
        var rim = new Rectangle(rec.X + outer, rec.Y + outer, rec.Width - 2 * outer, rec.Height - 2 * outer);
        if (rim.Width > 2 * inner && rim.Height > 2 * inner) _rounded.Outline(rim, radius, inner, ToRl(ring.Inner));
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>The window rectangle moved and shrunk as little as it takes to lie inside the clip.</summary>
    private Rectangle Inside(Rectangle r, RectF clip)
    {
        float x0 = clip.X * _s, x1 = clip.Right * _s, y0 = _ph - clip.Top * _s, y1 = _ph - clip.Y * _s;
        float left = MathF.Max(r.X, x0), right = MathF.Min(r.X + r.Width, x1);
        float top = MathF.Max(r.Y, y0), bottom = MathF.Min(r.Y + r.Height, y1);
        return new Rectangle(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    /// <summary>The scroll view on the node whose bar shows now, if any.</summary>
    private static ScrollView? Scrollbar(in UiNode n)
    {
        foreach (var c in n.Object.Components)
            if (c is ScrollView { ScrollbarThumb: not null } v && v.IsActiveAndEnabled) return v;
        return null;
    }

    /// <summary>The scroll bar's thumb over the view's right edge, rounded, in the view's bar colour.</summary>
    private void DrawScrollbar(in UiNode n, ScrollView view)
    {
        if (view.ScrollbarThumb is not { } thumb || view.ScrollbarColor is not { } colour) return;
        SetClip(n);
        var rec = new Rectangle(thumb.X * _s, _ph - thumb.Top * _s, thumb.W * _s, thumb.H * _s);
        _rounded.Fill(rec, rec.Width / 2, ToRl(_engine.Canvas.Drawn(colour)));
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _rounded.Dispose();
        _textures.Dispose();
    }
}
