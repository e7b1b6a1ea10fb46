using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// Fills the gallery with the garden's pictures that the catalogue store already holds: a thumbnail per picture in the
/// sliding strip, a few of them spread over the catalogue in the row that enlarges, the first one on the large picture.
/// The caption under the large picture names what the stage shows: the large picture, or a picture of the row that
/// is enlarged or growing over it.
/// </summary>
public sealed class ZdjeciaOgrodu : Component
{
    public const string BrakZdjec = "Zdjęcia ogrodu są teraz niedostępne.";

    /// <summary>The gallery of the strip; its object holds the thumbnails.</summary>
    public galeria? pasek;
    /// <summary>A thumbnail: an image, its cross-fade and the button that starts it, anchored at the strip's left.</summary>
    public ScreenObject? wzorMiniatury;
    public float odstep = 16f;
    public Image? duzyObrazek;
    public Label? podpis;
    /// <summary>The gallery of the row that enlarges, and that row's pictures in the order of its gallery.</summary>
    public galeria? powiekszanie;
    public Image[] powiekszane = [];

    private readonly Dictionary<Picture, string> _nazwy = new(ReferenceEqualityComparer.Instance);
    private Picture? _podpisany;

    protected override void OnStart()
    {
        var zdjecia = DBOgrody.Find(Engine)?.elementy.Where(e => e.obraz != null).ToList() ?? [];
        foreach (var e in zdjecia) _nazwy.TryAdd(e.obraz!, e.nazwa);
        if (zdjecia.Count == 0)
        {
            if (podpis != null) podpis.Text = BrakZdjec;
            return;
        }
        Miniatury(zdjecia);
        for (int k = 0; k < powiekszane.Length; k++)
            powiekszane[k].Sprite = zdjecia[(2 * k + 1) * zdjecia.Count / (2 * powiekszane.Length)].obraz;
        if (duzyObrazek != null) duzyObrazek.Sprite = zdjecia[0].obraz;
    }

    protected override void OnUpdate()
    {
        // the placeholder the set-up gave is no garden picture: whatever the caption says then stays
        if ((NaScenie() ?? duzyObrazek?.Sprite) is not { } shown || shown == _podpisany || podpis == null) return;
        if (!_nazwy.TryGetValue(shown, out var nazwa)) return;
        _podpisany = shown;
        podpis.Text = nazwa;
    }

    /// <summary>The picture of the row that is enlarged or growing, or null.</summary>
    private Picture? NaScenie()
    {
        if (powiekszanie == null) return null;
        for (int k = 0; k < powiekszane.Length; k++)
            if (powiekszanie.Obrazek(k)?.Object.Get<skaler>() is { } s && s.rescaled != s.scaling) return powiekszane[k].Sprite;
        return null;
    }

    private void Miniatury(List<DBOgrody.Element> zdjecia)
    {
        if (pasek == null || wzorMiniatury == null) return;
        var strip = pasek.Object;
        var obrazki = new Image[zdjecia.Count];
        float side = wzorMiniatury.Rect.SizeDelta.X;
        for (int i = 0; i < zdjecia.Count; i++)
        {
            var copy = Engine.Instantiate(wzorMiniatury, strip);
            copy.Name = "Miniatura" + i;
            copy.Rect.AnchoredPosition = copy.Rect.AnchoredPosition with { X = odstep + i * (side + odstep) };
            obrazki[i] = copy.Get<Image>()!;
            obrazki[i].Sprite = zdjecia[i].obraz;
            if (copy.Get<zmieniacz>() is { } z) z.id = i;
        }
        pasek.obrazki = obrazki;
        float width = odstep + zdjecia.Count * (side + odstep);
        strip.Rect.SizeDelta = strip.Rect.SizeDelta with { X = width };
    }
}
