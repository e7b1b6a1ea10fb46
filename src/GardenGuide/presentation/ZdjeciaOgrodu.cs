using System.Collections;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// Fills the gallery with pictures of the garden's objects, chosen evenly over the catalogue: a thumbnail each in the
/// sliding strip, a few in the row that enlarges, the strip's first on the large picture. The store keeps only icons,
/// so every picture is downloaded by its file name at the size the stage shows it; until it arrives its slots show the
/// store's icon. The caption names what the stage shows: the large picture, or a picture of the row that is enlarged
/// or growing over it.
/// </summary>
public sealed class ZdjeciaOgrodu : Component
{
    public const string BrakZdjec = "Zdjęcia ogrodu są teraz niedostępne.";

    /// <summary>The gallery of the strip; its object holds the thumbnails.</summary>
    public galeria? pasek;
    /// <summary>A thumbnail: an image, its cross-fade and the button that starts it, anchored at the strip's left.</summary>
    public ScreenObject? wzorMiniatury;
    public float odstep = 16f;
    /// <summary>The most thumbnails the strip holds.</summary>
    public int najwiecej = 16;
    /// <summary>The longest side, in pixels, kept of each downloaded picture.</summary>
    public int rozmiarObrazka = 1024;
    public Image? duzyObrazek;
    public Label? podpis;
    /// <summary>The gallery of the row that enlarges, and that row's pictures in the order of its gallery.</summary>
    public galeria? powiekszanie;
    public Image[] powiekszane = [];

    private readonly Dictionary<Picture, string> _nazwy = new(ReferenceEqualityComparer.Instance);
    /// <summary>Every thumbnail and row picture with the file it shows.</summary>
    private readonly List<(Image Image, string Plik)> _miejsca = new();
    /// <summary>Per file: the store's icon that stands in until the picture arrives, and the object's name.</summary>
    private readonly Dictionary<string, (Picture? Ikona, string Nazwa)> _pliki = new(StringComparer.Ordinal);
    private string[] _plikiPaska = [];
    private Picture? _podpisany;

    protected override void OnStart()
    {
        var obiekty = Czytelne(DBOgrody.Find(Engine));
        if (obiekty.Count == 0)
        {
            if (podpis != null) podpis.Text = BrakZdjec;
            return;
        }
        var wybrane = Rozlozone(obiekty, Math.Min(najwiecej, obiekty.Count));
        _plikiPaska = wybrane.Select(e => e.nazwaPliku).ToArray();
        Miniatury(wybrane);
        var rzad = Rozlozone(obiekty, powiekszane.Length);
        for (int k = 0; k < powiekszane.Length; k++) Miejsce(powiekszane[k], rzad[k]);
        if (duzyObrazek != null && wybrane[0].obraz is { } ikona) duzyObrazek.Sprite = ikona;
        foreach (var plik in _miejsca.Select(m => m.Plik).Distinct(StringComparer.Ordinal).ToList())
            StartRoutine(Pobierz(plik));
    }

    protected override void OnUpdate()
    {
        // a stand-in the set-up gave is no garden picture: whatever the caption says then stays
        if ((NaScenie() ?? duzyObrazek?.Sprite) is not { } shown || shown == _podpisany || podpis == null) return;
        if (!_nazwy.TryGetValue(shown, out var nazwa)) return;
        _podpisany = shown;
        podpis.Text = nazwa;
    }

    /// <summary>The objects the gallery may show: a record that cannot be read has no picture to show.</summary>
    private static List<DBOgrody.Element> Czytelne(DBOgrody? baza)
    {
        if (baza == null) return [];
        return baza.liczbaNieczytelnych == 0 ? baza.elementy : [.. baza.elementy.Where((_, i) => baza.Wpis(i) != null)];
    }

    /// <summary>n objects spread evenly over the catalogue, so trees, shrubs, birds and amphibians all appear.</summary>
    private static List<DBOgrody.Element> Rozlozone(List<DBOgrody.Element> obiekty, int n) =>
        [.. Enumerable.Range(0, n).Select(k => obiekty[(2 * k + 1) * obiekty.Count / (2 * n)])];

    private void Miejsce(Image image, DBOgrody.Element e)
    {
        _miejsca.Add((image, e.nazwaPliku));
        _pliki.TryAdd(e.nazwaPliku, (e.obraz, e.nazwa));
        if (e.obraz == null) return;
        image.Sprite = e.obraz;
        _nazwy.TryAdd(e.obraz, e.nazwa);
    }

    private void Miniatury(List<DBOgrody.Element> wybrane)
    {
        if (pasek == null || wzorMiniatury == null) return;
        var strip = pasek.Object;
        var obrazki = new Image[wybrane.Count];
        float side = wzorMiniatury.Rect.SizeDelta.X;
        for (int i = 0; i < wybrane.Count; i++)
        {
            var copy = Engine.Instantiate(wzorMiniatury, strip);
            copy.Name = "Miniatura" + i;
            copy.Rect.AnchoredPosition = copy.Rect.AnchoredPosition with { X = odstep + i * (side + odstep) };
            obrazki[i] = copy.Get<Image>()!;
            Miejsce(obrazki[i], wybrane[i]);
            if (copy.Get<zmieniacz>() is { } z) z.id = i;
        }
        pasek.obrazki = obrazki;
        strip.Rect.SizeDelta = strip.Rect.SizeDelta with { X = odstep + wybrane.Count * (side + odstep) };
    }

    private IEnumerator Pobierz(string plik)
    {
        var request = CatalogueClient.Of(Engine).Obrazek(plik, rozmiarObrazka);
        yield return request;
        if (request.Success && request.Picture is { } picture)
        {
            var (ikona, nazwa) = _pliki[plik];
            _nazwy[picture] = nazwa;
            var przed = duzyObrazek?.Sprite;
            foreach (var (image, p) in _miejsca)
                if (p == plik) image.Sprite = picture;
            // the large picture stands for the strip's picture last chosen (the first before any)
            int shown = pasek?.activeNumber ?? -1;
            var plikDuzego = _plikiPaska.Length == 0 ? null : _plikiPaska[shown >= 0 && shown < _plikiPaska.Length ? shown : 0];
            if (duzyObrazek != null && plikDuzego == plik && (przed == ikona || przed == null || !_nazwy.ContainsKey(przed)))
                duzyObrazek.Sprite = picture;
        }
        else
        {
            Log.Error("Nie udało się pobrać obrazka: " + request.Error);
        }
        request.Release();
    }

    /// <summary>The picture of the row that is enlarged or growing, or null.</summary>
    private Picture? NaScenie()
    {
        if (powiekszanie == null) return null;
        for (int k = 0; k < powiekszane.Length; k++)
            if (powiekszanie.Obrazek(k)?.Object.Get<skaler>() is { } s && s.rescaled != s.scaling) return powiekszane[k].Sprite;
        return null;
    }
}
