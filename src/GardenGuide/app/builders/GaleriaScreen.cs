using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The picture gallery: the large picture on a white stage with its caption; below it a sliding strip of every
/// picture of the garden, each of which cross-fades into the large one; at the bottom a row of three pictures that
/// grow onto the stage and go back.
/// </summary>
public static class GaleriaScreen
{
    public const float StageHeight = Canvas.ReferenceHeight - skalaramki.Margin;
    public const float PictureSide = 820f;
    public const float PictureTop = Look.HeaderHeight + Look.Gap;
    public const float CaptionTop = PictureTop + PictureSide + 18f;
    public const float StripTop = Look.HeaderHeight + StageHeight;
    public const float StripHeight = 250f;
    public const float ThumbSide = StripHeight - 2 * 16f;
    public const float RowHintTop = StripTop + StripHeight + 16f;
    public const float RowTop = RowHintTop + 70f;
    public const float FrameSide = 280f;
    public const float FrameBorder = 12f;
    public const float RowPitch = FrameSide + 50f;
    public const int RowCount = 3;
    /// <summary>An enlarged picture covers the large one.</summary>
    public const float EnlargedScale = PictureSide / FrameSide;
    /// <summary>
    /// A sixth of the remaining way per frame at 60 frames a second: the picture looks in place after a third of a
    /// second and has settled, so that it answers the next tap, after about one.
    /// </summary>
    public const float ScaleSpeed = 10f;

    private static float PictureCentre => PictureTop + PictureSide / 2;

    public static void Build(ScreenBuilder b)
    {
        var root = BackToMenu.Screen(b, "Galeria");

        var stage = b.Object("Scena", root).Top(Look.HeaderHeight, StageHeight);
        stage.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        stage.Add<skalaramki>(s => s.kontroler = root);
        var big = b.Object("DuzyObrazek", root).TopCentre(PictureCentre, PictureSide, PictureSide)
            .Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });
        var caption = Look.AddLabel(root, "Podpis", "", Look.LatinSize, bold: true, alignment: TextAlignment.MiddleCenter);
        caption.WordWrap = false;
        caption.Object.Top(CaptionTop, 64, Look.Margin, Look.Margin);
        Hint(root, "Wskazowka", "Przesuń pasek i dotknij zdjęcia, by pokazać je wyżej.", CaptionTop + 66);

        var strip = Strip(b, root);
        Hint(root, "WskazowkaRzedu", "Dotknij zdjęcia, by je powiększyć, i jeszcze raz, by je zmniejszyć.", RowHintTop);
        var enlarge = EnlargingRow(b, root, out var row);

        root.Add<ZdjeciaOgrodu>(z =>
        {
            z.pasek = strip;
            z.wzorMiniatury = Thumbnail(b, big);
            // a little over the stage's size on the tallest canvas keeps the large picture sharp
            z.rozmiarObrazka = (int)(PictureSide * 1.15f);
            z.duzyObrazek = big;
            z.podpis = caption;
            z.powiekszanie = row;
            z.powiekszane = enlarge;
        });
    }

    private static void Hint(ScreenObject root, string name, string text, float top)
    {
        var hint = Look.AddLabel(root, name, text, Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        hint.Object.Top(top, 60, Look.Margin, Look.Margin);
    }

    /// <summary>
    /// The strip's viewport scrolls the strip of thumbnails, and <see cref="slidekontrol"/> places the strip for each
    /// position the view reports, so it always shows the stretch the position names. Thumbnails outside the viewport
    /// are skipped when drawing, and one chosen with the arrow keys is scrolled into view. Returns the strip's gallery.
    /// </summary>
    private static galeria Strip(ScreenBuilder b, ScreenObject root)
    {
        var view = b.Object("Pasek", root).Top(StripTop, StripHeight);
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

    private static ScreenObject Thumbnail(ScreenBuilder b, Image big)
    {
        var t = b.Template("Miniatura");
        t.Rect.Anchor = new Vector2(0, 0.5f);
        t.Rect.Pivot = new Vector2(0, 0.5f);
        t.Rect.SizeDelta = new Vector2(ThumbSide, ThumbSide);
        t.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; });
        var fade = t.Add<zmieniacz>(z => z.bigObrazek = big);
        t.Add<Button>(btn => btn.OnClick.Bind(fade, nameof(zmieniacz.Podmiana)));
        return t;
    }

    /// <summary>
    /// Three framed pictures under a gallery object laid over the large picture, so the place they grow to,
    /// (0, 10) in the gallery's frame, is the large picture's centre. One tap enlarges a picture (shrinking the one
    /// enlarged before), a tap on the enlarged one shrinks it. Returns the framed pictures' inner images.
    /// </summary>
    private static Image[] EnlargingRow(ScreenBuilder b, ScreenObject root, out galeria state)
    {
        var gallery = b.Object("Powiekszanie", root).TopCentre(PictureCentre, PictureSide, PictureSide);
        state = gallery.Add<galeria>();
        var frames = new Image[RowCount];
        var pictures = new Image[RowCount];
        float rowCentre = RowTop + FrameSide / 2;
        for (int i = 0; i < RowCount; i++)
        {
            var frame = b.Object("Zdjecie" + i, gallery);
            frame.Rect.SizeDelta = new Vector2(FrameSide, FrameSide);
            frame.Rect.AnchoredPosition = new Vector2((i - (RowCount - 1) / 2f) * RowPitch, -(rowCentre - PictureCentre));
            frames[i] = frame.Add<Image>(im => { im.Color = Look.Surface; im.CornerRadius = 16; });
            int id = i;
            var grow = frame.Add<skaler>(s => { s.id = id; s.targetScalePar = EnlargedScale; s.scaleSpeed = ScaleSpeed; });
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
