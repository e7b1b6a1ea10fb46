using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The browse list under "Panel": one row per catalogue object that can be read, each as high as it prefers for its
/// names at the list's width and the text size, at least 100 units, so at the usual size rows are 100 units apart and
/// with larger text, or a long name, they grow; the rows touch. A list of up to <see cref="CalaDo"/> rows is built
/// whole; a longer one builds only the rows in view and half a view round it (<see cref="Zakres"/>), each as it
/// comes into view, placed, keyed and tinted as the whole list would have it, and gives the rows that leave to the
/// ones that come. The focused row and its neighbours stay built, so the arrows and Tab go on from it as through the
/// whole list.
/// </summary>
public sealed class Tabela : Component
{
    public const float WysokoscWiersza = 100f;
    /// <summary>Rows built at once whatever is in view: every row of a garden of a few hundred objects.</summary>
    public const int CalaDo = 500;
    public static readonly Color Cien = new(0.9f, 0.9f, 0.9f, 1f);

    public RectTransform? panelTabeli;
    public ScreenObject? wzorWiersza;
    public DBOgrody? bazaOgrodyRef;

    /// <summary>The elements that have a row (a record that cannot be read has none: there would be nothing to open).</summary>
    private readonly List<int> _czytelne = new();
    /// <summary>The rows shown now, by element, in catalogue order, with where each one's top lies.</summary>
    private readonly List<int> _pokazane = new();
    private float[] _gory = [0f];
    private float[] _wysokosci = [];
    private readonly Dictionary<int, Wiersz> _zbudowane = new();
    private readonly Stack<ScreenObject> _wolne = new();
    private ScreenObject? _miarka;
    private float _szerokosc = float.NaN;
    private Color _tloWiersza = Color.White;
    private int _obrazkiPrzy = -1;
    private (int Od, int Do, int? Skupiony) _zakres = (0, -1, null);

    /// <summary>A built row: its object, the element it shows, and its icon, so a picture that comes is shown without a search.</summary>
    private sealed record Wiersz(ScreenObject Obiekt, int Element, Image Ikona);

    /// <summary>The rows built now, in list order, each with its object.</summary>
    public IReadOnlyList<(ScreenObject Wiersz, DBOgrody.Element Element)> Wiersze =>
        bazaOgrodyRef is not { } baza ? [] : [.. _zbudowane.OrderBy(z => z.Key).Select(z => (z.Value.Obiekt, baza.elementy[z.Value.Element]))];

    /// <summary>Every object that has a row, shown or not, built or not, in catalogue order, with its id.</summary>
    public IEnumerable<(int Id, DBOgrody.Element Element)> Obiekty =>
        bazaOgrodyRef is not { } baza ? [] : _czytelne.Select(i => (baza.Wpis(i)!.Value.Id, baza.elementy[i]));

    protected override void OnStart()
    {
        panelTabeli = Engine.Find("Panel")?.Rect;
        bazaOgrodyRef = DBOgrody.Find(Engine);
        PobierzElementy();
    }

    protected override void OnUpdate()
    {
        if (panelTabeli == null || bazaOgrodyRef == null) return;
        var zakres = Zakres();
        if (zakres != _zakres) Zbuduj(_zakres = zakres);
        // a picture that came after its row was built
        if (bazaOgrodyRef.licznikLadowania == _obrazkiPrzy) return;
        _obrazkiPrzy = bazaOgrodyRef.licznikLadowania;
        foreach (var w in _zbudowane.Values) PokazIkone(w);
    }

    /// <summary>The scroll view on the panel, or the one on its viewport that scrolls the panel as its content.</summary>
    private static ScrollView? PrzewijaniePanelu(ScreenObject panel) =>
        panel.Get<ScrollView>() ?? (panel.Parent?.Get<ScrollView>() is { } s && s.Content == panel ? s : null);

    internal void PobierzElementy()
    {
        if (panelTabeli == null || wzorWiersza == null || bazaOgrodyRef == null) return;
        var baza = bazaOgrodyRef;
        _tloWiersza = wzorWiersza.Get<Image>()?.Color ?? Color.White;
        _czytelne.Clear();
        for (int i = 0; i < baza.elementy.Count; i++)
            if (baza.Wpis(i) != null) _czytelne.Add(i);
        if (_czytelne.Count > 0 && PrzewijaniePanelu(panelTabeli.Owner) is { } przewijanie) przewijanie.Vertical = true;
        Pokaz(null);
    }

    /// <summary>
    /// Shows only the rows whose object passes the filter (all of them without one), in catalogue order, placed and
    /// tinted as the full list places and tints its rows; returns how many are shown.
    /// </summary>
    public int Pokaz(Func<DBOgrody.Element, bool>? filtr)
    {
        if (panelTabeli == null || bazaOgrodyRef == null) return 0;
        var elementy = bazaOgrodyRef.elementy;
        _pokazane.Clear();
        foreach (int i in _czytelne)
            if (filtr == null || filtr(elementy[i])) _pokazane.Add(i);
        Rozmiesc();
        // a row keeps its object when that stays shown, wherever it moves to
        var poprzednie = _zbudowane.Values.ToDictionary(w => w.Element, w => w.Obiekt);
        _zbudowane.Clear();
        Zbuduj(_zakres = Zakres(), poprzednie);
        foreach (var zostaly in poprzednie.Values) Zwolnij(zostaly);
        return _pokazane.Count;
    }

    /// <summary>Every shown row's top, from the heights its names take at the panel's width.</summary>
    private void Rozmiesc()
    {
        float szerokosc = panelTabeli!.Width;
        if (szerokosc != _szerokosc || _wysokosci.Length != bazaOgrodyRef!.elementy.Count)
        {
            _szerokosc = szerokosc;
            _wysokosci = new float[bazaOgrodyRef!.elementy.Count];
        }
        _gory = new float[_pokazane.Count + 1];
        for (int p = 0; p < _pokazane.Count; p++) _gory[p + 1] = _gory[p] + Wysokosc(_pokazane[p]);
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = _gory[^1] };
    }

    /// <summary>The row's height for its names, measured once for the width on a row of its own that is never shown.</summary>
    private float Wysokosc(int element)
    {
        if (_wysokosci[element] > 0) return _wysokosci[element];
        if (_miarka == null)
        {
            _miarka = Engine.Instantiate(wzorWiersza!, Object);
            _miarka.Name = "Miarka";
            _miarka.SetActive(false);
        }
        var e = bazaOgrodyRef!.elementy[element];
        var etykiety = _miarka.GetInChildren<RichLabel>(includeHidden: true);
        etykiety[0].Text = e.nazwa;
        etykiety[1].Text = e.lacinska;
        return _wysokosci[element] = MathF.Max(WysokoscWiersza, Layout.PreferredHeight(_miarka, _szerokosc));
    }

    /// <summary>
    /// The places of the rows to build: every one of a short list; of a longer one, those in view and half a view above
    /// and below it, and the focused row with its neighbours wherever it is.
    /// </summary>
    private (int Od, int Do, int? Skupiony) Zakres()
    {
        int n = _pokazane.Count;
        if (n <= CalaDo) return (0, n - 1, null);
        var widok = PrzewijaniePanelu(panelTabeli!.Owner)?.ViewportBounds ?? panelTabeli.Owner.Parent?.Rect.WorldRect ?? panelTabeli.WorldRect;
        float od = panelTabeli.WorldRect.Top - widok.Top;
        float zapas = MathF.Max(widok.H / 2, 2 * WysokoscWiersza);
        return (Math.Max(0, Miejsce(od - zapas)), Math.Min(n - 1, Miejsce(od + widok.H + zapas)), Skupiony());
    }

    private SortedSet<int> Okno((int Od, int Do, int? Skupiony) zakres)
    {
        var okno = new SortedSet<int>();
        for (int p = zakres.Od; p <= zakres.Do; p++) okno.Add(p);
        if (zakres.Skupiony is { } s)
            for (int p = Math.Max(0, s - 1); p <= Math.Min(_pokazane.Count - 1, s + 1); p++) okno.Add(p);
        return okno;
    }

    /// <summary>The place of the row that lies at that distance below the panel's top.</summary>
    private int Miejsce(float y)
    {
        int i = Array.BinarySearch(_gory, y);
        return i >= 0 ? i : ~i - 1;
    }

    /// <summary>The place of the built row that has the keyboard's focus, or null.</summary>
    private int? Skupiony()
    {
        if (EventSystem.Of(Engine)?.Selection is not { } wybrany) return null;
        foreach (var (p, w) in _zbudowane)
            if (w.Obiekt == wybrany) return p;
        return null;
    }

    /// <summary>Builds the rows of the window that are not built and gives up the others, keeping the built rows in list order.</summary>
    private void Zbuduj((int Od, int Do, int? Skupiony) zakres, Dictionary<int, ScreenObject>? poprzednie = null)
    {
        var okno = Okno(zakres);
        bool zmiana = false;
        foreach (var p in _zbudowane.Keys.Where(p => !okno.Contains(p)).ToList())
        {
            Zwolnij(_zbudowane[p].Obiekt);
            _zbudowane.Remove(p);
            zmiana = true;
        }
        foreach (int p in okno)
        {
            if (_zbudowane.ContainsKey(p)) continue;
            int element = _pokazane[p];
            ScreenObject? obiekt = null;
            if (poprzednie != null && poprzednie.Remove(element, out var ten)) obiekt = ten;
            obiekt ??= _wolne.Count > 0 ? _wolne.Pop() : Engine.Instantiate(wzorWiersza!, panelTabeli!.Owner);
            var w = new Wiersz(obiekt, element, obiekt.GetInChildren<Image>(includeHidden: true)[1]);
            _zbudowane[p] = w;
            Wypelnij(w, p);
            zmiana = true;
        }
        if (!zmiana) return;
        // the focus's order (Tab) is the panel's order
        int i = 0;
        foreach (int p in okno) _zbudowane[p].Obiekt.SetSiblingIndex(i++);
    }

    private void Zwolnij(ScreenObject wiersz)
    {
        wiersz.SetActive(false);
        _wolne.Push(wiersz);
    }

    /// <summary>Gives the row its object's names, keys and icon, and places it.</summary>
    private void Wypelnij(Wiersz w, int miejsce)
    {
        var baza = bazaOgrodyRef!;
        var e = baza.elementy[w.Element];
        var etykiety = w.Obiekt.GetInChildren<RichLabel>(includeHidden: true);
        etykiety[0].Text = e.nazwa;
        etykiety[1].Text = e.lacinska;
        if (w.Obiekt.GetInChildren<buttonKarta>(includeHidden: true).FirstOrDefault() is { } przycisk && baza.Wpis(w.Element) is { } wpis)
        {
            przycisk.obiektID = wpis.Id;
            przycisk.nazwaObiektu = wpis.Nazwa;
            przycisk.nazwaLacinska = wpis.Lacinska;
            przycisk.nazwaPliku = wpis.Plik;
        }
        w.Obiekt.SetActive(true);
        PokazIkone(w);
        Umiesc(w.Obiekt, miejsce);
    }

    /// <summary>The row's icon: its object's picture, or the template's leaf while it has none.</summary>
    private void PokazIkone(Wiersz w)
    {
        var e = bazaOgrodyRef!.elementy[w.Element];
        w.Ikona.OverrideSprite = e.MaObraz ? e.obraz : null;
    }

    /// <summary>
    /// Places the row at its place's top below the panel's top, as high as it prefers, lays out its names and tints
    /// every second row (by its place among the rows shown).
    /// </summary>
    private void Umiesc(ScreenObject o, int miejsce)
    {
        float h = _gory[miejsce + 1] - _gory[miejsce];
        o.Rect.SizeDelta = o.Rect.SizeDelta with { Y = h };
        o.Rect.LocalPosition = new Vector3(0, -_gory[miejsce] - h / 2, 0);
        Layout.Arrange(o);
        o.GetInChildren<Image>(includeHidden: true)[0].Color = miejsce % 2 == 1 ? Cien : _tloWiersza;
    }
}
