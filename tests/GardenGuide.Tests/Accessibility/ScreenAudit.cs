using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.Accessibility;

/// <summary>
/// A walk of a screen as built and laid out, as the window would draw it (the same tree of shown objects in drawing
/// order): every shown text fits its rectangle and is not cut by the canvas or a viewport that does not scroll to it,
/// none is drawn under 12 pixels, each meets its contrast against the opaque colour composited beneath it (4.5:1,
/// 7:1 in high contrast), every control and every graphic that tells something stands out at 3:1, and the controls
/// (the stops of the keyboard's focus) are at least 96 units (48 pixels at 540 wide) each way, do not overlap, and keep
/// 16 units (8 pixels) from each other, but for the rows of a list, which may touch.
/// </summary>
public static class ScreenAudit
{
    public const float LeastPixels = 12f;
    public const float Target = 96f;
    public const float TargetGap = 16f;

    /// <summary>What is wrong with the screen now, one line each; none when all is well.</summary>
    public static List<string> Problems(Engine engine, double textRatio)
    {
        var events = EventSystem.Of(engine)!;
        Layout.Run(engine);
        var tree = events.Tree;
        tree.Build(engine);
        var nodes = tree.Nodes;
        var problems = new List<string>();
        var canvas = new RectF(0, 0, engine.Canvas.Width, engine.Canvas.Height);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            // the text of a control that is not active now (a panel's buttons in their first half second) need not contrast
            if (n.Object.Get<TextLabel>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0 && label.DrawColor.A > 0.05f)
                CheckLabel(engine, nodes, i, label, Inactive(n.Object) ? 1 : textRatio, canvas, problems);
            if (n.Object.Get<TextField>() is { IsActiveAndEnabled: true } field)
                CheckField(engine, nodes, i, field, textRatio, problems);
            if (n.Object.Get<Image>() is { IsActiveAndEnabled: true, Informative: true } image && image.DrawColor.A > 0.05f
                && !CutByScrolling(n) && Stands(nodes, i, image) is var (ratio, where) && ratio < 3)
                problems.Add($"{Name(n.Object)}: tells something at {ratio:0.00}:1 against what lies beneath it at {where}");
        }
        CheckControls(engine, events, tree, canvas, problems);
        CheckScrolling(engine, problems);
        return problems;
    }

    private static void CheckLabel(Engine engine, List<UiNode> nodes, int at, TextLabel label, double textRatio, RectF canvas, List<string> problems)
    {
        var n = nodes[at];
        var block = label.VisibleLayout(n.Local.W, n.Local.H);
        var name = Name(n.Object);
        if (block.Width > n.Local.W + 0.5f || block.Height > n.Local.H + 0.5f)
            problems.Add($"{name}: \"{Short(label.Text)}\" needs {block.Width:0}×{block.Height:0}, its rectangle is {n.Local.W:0}×{n.Local.H:0}");
        // a text no scroll view can bring into sight is cut off
        if (!InScrolledContent(n.Object) && !Inside(n.Bounds, n.Clip.Intersect(canvas)))
            problems.Add($"{name}: \"{Short(label.Text)}\" at {n.Bounds} lies outside what is shown, {n.Clip.Intersect(canvas)}");

        float pixels = engine.Canvas.Scale * MathF.Abs(n.World.M22);
        float smallest = block.Glyphs.Length > 0 ? block.Glyphs.Min(g => g.Size) : label.ScaledFontSize;
        if (smallest * pixels < LeastPixels - 0.01f)
            problems.Add($"{name}: \"{Short(label.Text)}\" is drawn at {smallest * pixels:0.0} px");

        foreach (var (point, glyph) in TextPoints(label, n, block))
        {
            var below = Beneath(nodes, at, point);
            var colour = glyph is { } g ? engine.Canvas.Drawn(g) with { A = g.A * label.DrawColor.A } : label.DrawColor;
            double ratio = Contrast.Ratio(Contrast.Over(colour, below), below);
            if (ratio < textRatio - 0.005)
            {
                problems.Add($"{name}: \"{Short(label.Text)}\" in {colour} on {below} is {ratio:0.00}:1");
                return;
            }
        }
    }

    private static void CheckField(Engine engine, List<UiNode> nodes, int at, TextField field, double textRatio, List<string> problems)
    {
        var n = nodes[at];
        var area = field.TextArea(n.Local);
        var block = field.PlaceholderLayout(area.W);
        if (field.Placeholder.Length > 0 && (block.Width > area.W + 0.5f || block.Height > area.H + 0.5f))
            problems.Add($"{Name(n.Object)}: the placeholder \"{field.Placeholder}\" needs {block.Width:0}×{block.Height:0}, the field has {area.W:0}×{area.H:0}");
        float pixels = field.ScaledFontSize * engine.Canvas.Scale * MathF.Abs(n.World.M22);
        if (pixels < LeastPixels - 0.01f) problems.Add($"{Name(n.Object)}: its text is drawn at {pixels:0.0} px");
        var below = Beneath(nodes, at + 1, Vector2.Transform(new Vector2(area.X + 4, area.Y + area.H / 2), n.World));
        foreach (var colour in new[] { field.DrawColor, engine.Canvas.Drawn(field.PlaceholderColor) })
        {
            double ratio = Contrast.Ratio(Contrast.Over(colour, below), below);
            if (ratio < textRatio - 0.005) problems.Add($"{Name(n.Object)}: its text in {colour} on {below} is {ratio:0.00}:1");
        }
    }

    /// <summary>
    /// The controls: each at least <see cref="Target"/> each way, none over another, <see cref="TargetGap"/> apart
    /// (the rows of one list may touch), each standing out at 3:1 (but for list rows, which their text tells), and
    /// inside the canvas.
    /// </summary>
    private static void CheckControls(Engine engine, EventSystem events, UiTree tree, RectF canvas, List<string> problems)
    {
        var stops = events.Stops();
        var nodes = tree.Nodes;
        foreach (var stop in stops)
        {
            var r = stop.Rect.WorldRect;
            if (r.W < Target - 0.5f || r.H < Target - 0.5f)
                problems.Add($"{Name(stop)}: a control of {r.W:0}×{r.H:0}, less than {Target}×{Target}");
            if (!InScrolledContent(stop) && !Inside(r, canvas))
                problems.Add($"{Name(stop)}: a control at {r} outside the canvas");
            int at = nodes.FindIndex(x => x.Object == stop);
            if (at >= 0 && !IsRow(stop) && stop.Get<ScrollView>() == null && !CutByScrolling(nodes[at])
                && Outstands(nodes, at) is var (ratio, where) && ratio < 3)
                problems.Add($"{Name(stop)}: a control that stands out at {ratio:0.00}:1 at {where}");
        }
        // what of each control is in sight: a row scrolled out of its list lies under nothing the visitor can press
        var shown = new Dictionary<ScreenObject, RectF>();
        foreach (var stop in stops)
            if (nodes.FindIndex(x => x.Object == stop) is var at and >= 0 && stop.Rect.WorldRect.Intersect(nodes[at].Clip) is { W: > 0.5f, H: > 0.5f } part)
                shown[stop] = part;
        for (int i = 0; i < stops.Count; i++)
            for (int j = i + 1; j < stops.Count; j++)
            {
                var (a, b) = (stops[i], stops[j]);
                if (a.IsDescendantOf(b) || b.IsDescendantOf(a)) continue;
                if (!shown.TryGetValue(a, out var ra) || !shown.TryGetValue(b, out var rb)) continue;
                var both = ra.Intersect(rb);
                if (both.W > 0.5f && both.H > 0.5f)
                    problems.Add($"{Name(a)} and {Name(b)} overlap at {both}");
                else if (!(IsRow(a) && IsRow(b) && a.Parent == b.Parent) && Distance(ra, rb) < TargetGap - 0.5f)
                    problems.Add($"{Name(a)} and {Name(b)} are {Distance(ra, rb):0} apart");
            }
    }

    /// <summary>A scroll view whose content is larger than it must scroll that way, or what lies beyond is lost.</summary>
    private static void CheckScrolling(Engine engine, List<string> problems)
    {
        foreach (var o in engine.AllShown())
            if (o.Get<ScrollView>() is { IsActiveAndEnabled: true, Content: not null } view)
            {
                var hidden = view.Hidden;
                if ((hidden.Y > 0.5f && !view.Vertical) || (hidden.X > 0.5f && !view.Horizontal))
                    problems.Add($"{Name(o)}: its content reaches {hidden.X:0}, {hidden.Y:0} beyond it, and it does not scroll that way");
            }
    }

    /// <summary>Points along each shown line of the text (its start, middle and end), with the glyph colour there when rich text gives one.</summary>
    private static IEnumerable<(Vector2 Point, Color? Glyph)> TextPoints(TextLabel label, UiNode n, TextBlock block)
    {
        var local = n.Local;
        float hf = TextPlacement.Across(label.Alignment);
        float top = TextPlacement.Top(label.Alignment, local, block.Height);
        foreach (var line in block.Lines)
        {
            if (line.Count == 0) continue;
            float y = top - line.Top - line.Height / 2;
            float x0 = local.X + (local.W - line.Width) * hf;
            foreach (float share in new[] { 0.05f, 0.5f, 0.95f })
            {
                int g = Math.Clamp(line.Start + (int)(share * (line.Count - 1)), line.Start, line.Start + line.Count - 1);
                var glyph = block.Glyphs[g];
                var p = Vector2.Transform(new Vector2(x0 + glyph.X + glyph.Advance / 2, y), n.World);
                if (n.Clip.Contains(p)) yield return (p, glyph.Color);
            }
        }
    }

    /// <summary>
    /// How the image stands out from what lies beneath it: the best ratio over points inside it (a sprite's own
    /// pixels, where it has them), and the point.
    /// </summary>
    private static (double Ratio, Vector2 Where) Stands(List<UiNode> nodes, int at, Image image)
    {
        var n = nodes[at];
        double best = 0;
        var where = Vector2.Zero;
        var area = image.PictureArea(n.Local.X, n.Local.Y, n.Local.W, n.Local.H);
        for (int i = 1; i <= 5; i++)
            for (int j = 1; j <= 5; j++)
            {
                var local = new Vector2(area.X + area.W * i / 6f, area.Y + area.H * j / 6f);
                var p = Vector2.Transform(local, n.World);
                if (!n.Clip.Contains(p) || Colour(image, n, p) is not { } own) continue;
                var below = Beneath(nodes, at, p);
                double ratio = Contrast.Ratio(Contrast.Over(own, below), below);
                if (ratio > best) { best = ratio; where = p; }
            }
        return (best, where);
    }

    /// <summary>
    /// How a control stands out: the best ratio, over points inside it, between the window with the control drawn (it
    /// and all it holds) and without it.
    /// </summary>
    private static (double Ratio, Vector2 Where) Outstands(List<UiNode> nodes, int at)
    {
        var n = nodes[at];
        int end = at + 1;
        while (end < nodes.Count && nodes[end].Depth > n.Depth) end++;
        double best = 0;
        var where = Vector2.Zero;
        var r = n.Local;
        // points inside, and just inside its edges, where an outline would show
        var points = new List<Vector2>();
        for (int i = 1; i <= 5; i++)
            for (int j = 1; j <= 5; j++) points.Add(new Vector2(r.X + r.W * i / 6f, r.Y + r.H * j / 6f));
        points.AddRange([new(r.Center.X, r.Y + 1.5f), new(r.Center.X, r.Top - 1.5f), new(r.X + 1.5f, r.Center.Y), new(r.Right - 1.5f, r.Center.Y)]);
        foreach (var local in points)
        {
            var p = Vector2.Transform(local, n.World);
            if (!n.Clip.Contains(p)) continue;
            double ratio = Contrast.Ratio(Beneath(nodes, end, p), Beneath(nodes, at, p));
            if (ratio > best) { best = ratio; where = p; }
        }
        return (best, where);
    }

    /// <summary>The opaque colour the window shows at the point under everything from node <paramref name="before"/> on: the images drawn before it, over black.</summary>
    private static Color Beneath(List<UiNode> nodes, int before, Vector2 p)
    {
        var c = Color.Black;
        for (int i = 0; i < before && i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.Clip.Contains(p) || !n.Bounds.Contains(p)) continue;
            foreach (var image in n.Object.GetAll<Image>())
                if (image.IsActiveAndEnabled && Colour(image, n, p) is { } own) c = Contrast.Over(own, c);
        }
        return c;
    }

    /// <summary>The image's drawn colour at the canvas point (its picture's pixel there, tinted), or null where it draws nothing.</summary>
    private static Color? Colour(Image image, UiNode n, Vector2 p)
    {
        var tint = image.DrawColor;
        if (tint.A <= 0.001f || image.FillAmount <= 0 || !Matrix3x2.Invert(n.World, out var inverse)) return null;
        var local = Vector2.Transform(p, inverse);
        var area = image.PictureArea(n.Local.X, n.Local.Y, n.Local.W, n.Local.H);
        area = area with { W = area.W * image.FillAmount };
        if (!area.Contains(local)) return null;
        if (image.ActiveSprite is not { } sprite)
            return InRounded(local, area, image.CornerRadius) ? tint : null;
        int x = Math.Clamp((int)((local.X - area.X) / area.W * sprite.Width / image.FillAmount), 0, sprite.Width - 1);
        int y = Math.Clamp((int)((area.Top - local.Y) / area.H * sprite.Height), 0, sprite.Height - 1);
        int k = (y * sprite.Width + x) * 4;
        var px = new Color(sprite.Rgba[k] / 255f, sprite.Rgba[k + 1] / 255f, sprite.Rgba[k + 2] / 255f, sprite.Rgba[k + 3] / 255f);
        var c = px * tint;
        return c.A > 0.01f ? c : null;
    }

    private static bool InRounded(Vector2 p, RectF r, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(r.W, r.H) / 2);
        if (radius <= 0.5f) return true;
        float cx = Math.Clamp(p.X, r.X + radius, r.Right - radius), cy = Math.Clamp(p.Y, r.Y + radius, r.Top - radius);
        return Vector2.Distance(p, new Vector2(cx, cy)) <= radius;
    }

    /// <summary>The object is, or lies in, a button that is not interactable now.</summary>
    private static bool Inactive(ScreenObject o)
    {
        for (var a = o; a != null; a = a.Parent)
            if (a.Get<Button>() is { } b) return !b.Interactable;
        return false;
    }

    /// <summary>A row of a list: a child of the content of a culling scroll view that its owner places.</summary>
    private static bool IsRow(ScreenObject o) =>
        o.Parent?.Parent?.Get<ScrollView>() is { CullRows: true } view && view.Content == o.Parent && Layout.Group(o.Parent) == null;

    /// <summary>
    /// The object is only partly in sight in a view that scrolls: how it stands out is judged where the walk has
    /// scrolled it into sight whole.
    /// </summary>
    private static bool CutByScrolling(UiNode n) => InScrolledContent(n.Object) && !Inside(n.Bounds, n.Clip);

    /// <summary>The object lies in a scroll view's content that scrolls, so what its viewport cuts can be brought into sight.</summary>
    private static bool InScrolledContent(ScreenObject o)
    {
        for (var a = o; a.Parent != null; a = a.Parent)
            if (a.Parent.Get<ScrollView>() is { IsActiveAndEnabled: true } view && view.Content == a && (view.Vertical || view.Horizontal))
                return true;
        return false;
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top <= outer.Top + 0.5f;

    private static float Distance(RectF a, RectF b)
    {
        float dx = MathF.Max(0, MathF.Max(a.X - b.Right, b.X - a.Right));
        float dy = MathF.Max(0, MathF.Max(a.Y - b.Top, b.Y - a.Top));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static string Short(string text) => text.Length <= 40 ? text.Replace('\n', ' ') : text[..37].Replace('\n', ' ') + "…";

    private static string Name(ScreenObject o)
    {
        var parts = new List<string>();
        for (var a = o; a != null && parts.Count < 4; a = a.Parent) parts.Insert(0, a.Name);
        return string.Join("/", parts);
    }
}
