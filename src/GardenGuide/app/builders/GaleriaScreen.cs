using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The picture gallery: the large picture on a white stage with its caption; below it a sliding strip of every
/// picture of the garden, each of which cross-fades into the large one; at the bottom a row of three pictures that
/// grow onto the stage and go back. The stage takes the height the texts leave: with large text the large picture is
/// smaller, and the row's pictures grow to its size.
/// </summary>
public static class GaleriaScreen
{
    public const float PictureSide = 820f;
    public const float PictureMinSide = 420f;
    public const float StripHeight = 250f;
    public const float ThumbSide = StripHeight - 2 * 16f;
    public const float FrameSide = 280f;
    public const float FrameBorder = 12f;
    public const float RowPitch = FrameSide + 50f;
    public const int RowCount = 3;
    /// <summary>
    /// A sixth of the remaining way per frame at 60 frames a second: the picture looks in place after a third of a
    /// second and has settled, so that it answers the next tap, after about one.
    /// </summary>
    public const float ScaleSpeed = 10f;
    /// <summary>With fewer animations a picture is at its new size in the frame after the tap.</summary>
    public const float InstantSpeed = 1000f;

    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "Galeria", out var root, new Insets(0, 0, 0, Look.Gap / 2), spacing: 16);
        bool spokojnie = Wyglad.Of(b.Engine).OgraniczAnimacje;

        var stage = page.AddChild("Scena");
        stage.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        // the stage gives up height for large text: its picture, down to its least side
        stage.Add<FlowLayout>(f => { f.Padding = new Insets(Look.Margin, Look.Gap, Look.Margin, Look.Gap / 2); f.Spacing = 18; });
        var bigSlot = stage.AddChild("DuzyObrazek");
        bigSlot.Add<LayoutElement>(e => { e.PreferredWidth = PictureSide; e.PreferredHeight = PictureSide; e.MinHeight = PictureMinSide; });
        var big = bigSlot.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });
        var caption = Look.AddLabel(stage, "Podpis", "", Look.LatinSize, bold: true, alignment: TextAlignment.MiddleCenter);
        // room for a name of two lines, so the stage keeps its size whichever picture it names
        caption.Object.Add<LayoutElement>(e => e.PreferredHeight = 2 * caption.LineHeight);
        Hint(stage, "Wskazowka", "Przesuń pasek i dotknij zdjęcia, by pokazać je wyżej.");

        var strip = Strip(b, page);
        Hint(page, "WskazowkaRzedu", "Dotknij zdjęcia, by je powiększyć, i jeszcze raz, by je zmniejszyć.");
        var rowSlot = page.AddChild("Rzad");
        rowSlot.Add<LayoutElement>(e => e.PreferredHeight = FrameSide + 16);

        // the row's pictures grow to the large picture's place: where the layout put both
        Layout.Run(b.Engine);
        var enlarge = EnlargingRow(b, root, big.Object, rowSlot, spokojnie, out var row);

        root.Add<ZdjeciaOgrodu>(z =>
        {
            z.pasek = strip;
            z.wzorMiniatury = Thumbnail(b, big, spokojnie);
            // a little over the stage's size on the tallest canvas keeps the large picture sharp
            z.rozmiarObrazka = (int)(PictureSide * 1.15f);
            z.duzyObrazek = big;
            z.podpis = caption;
            z.powiekszanie = row;
            z.powiekszane = enlarge;
        });
    }

    private static void Hint(ScreenObject parent, string name, string text) =>
        Look.AddLabel(parent, name, text, Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);

    /// <summary>
    /// The strip's viewport scrolls the strip of thumbnails, and <see cref="slidekontrol"/> places the strip for each
    /// position the view reports, so it always shows the stretch the position names. Thumbnails outside the viewport
    /// are skipped when drawing, and one chosen with the arrow keys is scrolled into view. Returns the strip's gallery.
    /// </summary>
    private static galeria Strip(ScreenBuilder b, ScreenObject page)
    {
        var view = b.Object("Pasek", page);
        view.Add<LayoutElement>(e => e.PreferredHeight = StripHeight);
        view.Add<Image>(i => { i.Color = Look.RowTint; i.RaycastTarget = false; });
        var thumbs = b.Object("Miniatury", view);
        thumbs.Rect.AnchorMin = Vector2.Zero;
        thumbs.Rect.AnchorMax = new Vector2(0, 1);
        thumbs.Rect.Pivot = new Vector2(0, 0.5f);
        thumbs.Rect.SizeDelta = Vector2.Zero;
        var scroll = view.Add<ScrollView>(s => { s.Content = thumbs; s.Horizontal = true; s.Vertical = false; });
        view.Add<slidekontrol>(s => { s.scrollRect = scroll; s.content = thumbs.Rect; });
        return thumbs.Add<galeria>();
    }

    private static ScreenObject Thumbnail(ScreenBuilder b, Image big, bool spokojnie)
    {
        var t = b.Template("Miniatura");
        t.Rect.Anchor = new Vector2(0, 0.5f);
        t.Rect.Pivot = new Vector2(0, 0.5f);
        t.Rect.SizeDelta = new Vector2(ThumbSide, ThumbSide);
        t.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; });
        var fade = t.Add<zmieniacz>(z => { z.bigObrazek = big; if (spokojnie) z.fadeInDuration = 0f; });
        t.Add<Button>(btn => btn.OnClick.Bind(fade, nameof(zmieniacz.Podmiana)));
        return t;
    }

    /// <summary>
    /// Three framed pictures under a gallery object laid over the large picture, so the place they grow to,
    /// (0, 10) in the gallery's frame, is the large picture's centre; they stand in the row's slot. One tap enlarges a
    /// picture (shrinking the one enlarged before), a tap on the enlarged one shrinks it. Returns the framed pictures'
    /// inner images.
    /// </summary>
    private static Image[] EnlargingRow(ScreenBuilder b, ScreenObject root, ScreenObject big, ScreenObject slot, bool spokojnie, out galeria state)
    {
        var picture = big.Rect.WorldRect;
        float side = MathF.Min(picture.W, picture.H);
        var gallery = b.Object("Powiekszanie", root);
        gallery.Rect.Anchor = new Vector2(0.5f, 1);
        gallery.Rect.SizeDelta = new Vector2(side, side);
        gallery.Rect.AnchoredPosition = new Vector2(0, picture.Center.Y - root.Rect.Height);
        state = gallery.Add<galeria>();
        var frames = new Image[RowCount];
        var pictures = new Image[RowCount];
        float rowCentre = slot.Rect.WorldRect.Center.Y;
        for (int i = 0; i < RowCount; i++)
        {
            var frame = b.Object("Zdjecie" + i, gallery);
            frame.Rect.SizeDelta = new Vector2(FrameSide, FrameSide);
            frame.Rect.AnchoredPosition = new Vector2((i - (RowCount - 1) / 2f) * RowPitch, rowCentre - picture.Center.Y);
            frames[i] = frame.Add<Image>(im => { im.Color = Look.Surface; im.CornerRadius = 16; });
            int id = i;
            var grow = frame.Add<skaler>(s => { s.id = id; s.targetScalePar = side / FrameSide; s.scaleSpeed = spokojnie ? InstantSpeed : ScaleSpeed; });
            frame.Add<Button>(btn =>
            {
                // the enlarge does nothing on an enlarged picture and the shrink nothing on one just set moving
                btn.OnClick.Bind(grow, nameof(skaler.StartScaling), true);
                btn.OnClick.Bind(grow, nameof(skaler.StartDescale));
            });
            pictures[i] = b.Object("Obraz", frame).Fill(FrameBorder, FrameBorder, FrameBorder, FrameBorder)
                .Add<Image>(im => { im.Sprite = Ikony.Lisc; im.PreserveAspect = true; im.RaycastTarget = false; });
        }
        state.obrazki = frames;
        return pictures;
    }
}
