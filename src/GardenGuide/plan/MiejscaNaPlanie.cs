using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>
/// The plan screen's content once the plan is there: the picture, a marker for every place (in reading order, top to
/// bottom, which is also the order the focus takes them in), a trail's line when one was asked for, and the opening
/// view the hand-off asks for (a place centred and marked, or the view the visitor left for a card). Until the plan
/// comes the status line says it is on its way; a host without a plan gets "Plan ogrodu jest niedostępny.". The names
/// are laid out again whenever the plan changes its size or the focus moves to a place whose name had no room.
/// </summary>
public sealed class MiejscaNaPlanie : Component
{
    public const string Wczytywanie = "Wczytywanie planu…";
    public const string Niedostepny = "Plan ogrodu jest niedostępny.";
    /// <summary>The zoom a place is centred at, close enough that its surroundings are plain.</summary>
    public const float PowiekszenieMiejsca = 2.5f;

    public WidokPlanu? widok;
    public Image? obraz;
    /// <summary>Where the trail's line goes: above the picture, beneath the markers.</summary>
    public ScreenObject? warstwaLinii;
    public ScreenObject? warstwaMiejsc;
    public Label? komunikat;
    public PanelMiejsca? panel;
    /// <summary>How this plan was opened (the builder takes the hand-off).</summary>
    public NaPlanie naPlanie = NaPlanie.Caly;

    private readonly List<ZnacznikMiejsca> _znaczniki = new();
    private LiniaSciezki? _linia;
    private ScreenObject? _fokus;
    private bool _zbudowany;
    /// <summary>The view's and the content's rectangles the targets were last checked against.</summary>
    private (RectF Widok, RectF Mapa)? _dostepnoscDla;

    public IReadOnlyList<ZnacznikMiejsca> Znaczniki => _znaczniki;

    public LiniaSciezki? Linia => _linia;

    protected override void OnCreate()
    {
        if (widok != null) widok.Zmieniony += Uloz;
    }

    protected override void OnDestroy()
    {
        if (widok != null) widok.Zmieniony -= Uloz;
    }

    protected override void OnUpdate()
    {
        if (!_zbudowany) Zbuduj();
        Dostepnosc();
        var fokus = EventSystem.Of(Engine)?.SelectedObject;
        if (fokus == _fokus) return;
        _fokus = fokus;
        if (_znaczniki.Find(z => z.Obiekt == fokus) is { } z && !z.Etykieta.ActiveSelf) Uloz();
    }

    private void Zbuduj()
    {
        var dodatki = DodatkiKatalogu.Find(Engine);
        var plan = dodatki?.Plan;
        if (plan is not { Dostepny: true, Obraz: { } picture } || widok?.mapa == null || warstwaMiejsc == null)
        {
            KomunikatDodatku.Pokaz(komunikat, KomunikatDodatku.Dla(Engine, plan, Wczytywanie, Niedostepny));
            return;
        }
        _zbudowany = true;
        KomunikatDodatku.Pokaz(komunikat, null);
        if (obraz != null) obraz.Sprite = picture;
        widok.mapa.SetActive(true);
        // the opening view is set before the markers are there, so its steps lay nothing out: the names are laid
        // out once, below
        widok.Pokaz(picture.Width, picture.Height);
        widok.Rozsun(plan.Miejsca.Select(ZnacznikMiejsca.Punkt).ToList(), Theme.Look.Target, Theme.Look.TargetGap);
        if (naPlanie.Widok is { } w) widok.Wysrodkuj(w.Srodek, w.Powiekszenie);
        else if (naPlanie.Miejsce is { } nazwaMiejsca && plan.Miejsce(nazwaMiejsca) is { } miejsce)
            widok.Wysrodkuj(ZnacznikMiejsca.Punkt(miejsce), PowiekszenieMiejsca);

        foreach (var m in plan.Miejsca.OrderBy(m => m.Y).ThenBy(m => m.X))
        {
            var nazwa = m.Nazwa;
            _znaczniki.Add(ZnacznikMiejsca.Dodaj(warstwaMiejsc, m, string.Equals(nazwa, naPlanie.Miejsce, StringComparison.Ordinal),
                () => panel?.Otworz(nazwa, this)));
        }
        if (naPlanie.Linia is { } id && dodatki!.Sciezki.Sciezka(id) is { } sciezka && warstwaLinii != null)
            _linia = LiniaSciezki.Dodaj(warstwaLinii, sciezka.Przystanki.Select(p => dodatki.MiejsceObiektu(p.ObiektID)));
        Uloz();
    }

    /// <summary>
    /// A place is pressed and focused only while its whole target lies in the view: one the view's edge cuts shows
    /// its dot, and a drag brings it in.
    /// </summary>
    private void Dostepnosc()
    {
        if (widok?.mapa == null || _znaczniki.Count == 0) return;
        var v = widok.Object.Rect.WorldRect;
        // the targets move only with the view and the plan's content (a drag, a zoom, a window of another size)
        var stan = (v, widok.mapa.Rect.WorldRect);
        if (stan == _dostepnoscDla) return;
        _dostepnoscDla = stan;
        foreach (var z in _znaczniki)
        {
            var r = z.Obiekt.Rect.WorldRect;
            z.Przycisk.Interactable = r.X >= v.X - 0.5f && r.Right <= v.Right + 0.5f && r.Y >= v.Y - 0.5f && r.Top <= v.Top + 0.5f;
        }
    }

    /// <summary>
    /// Lays the names out for the plan's size now: the marked place first, then the focused one, then the rest in
    /// reading order; and the line's segments.
    /// </summary>
    public void Uloz()
    {
        if (widok == null || _znaczniki.Count == 0) return;
        var plan = widok.Rozmiar;
        var kropki = _znaczniki.Select(z => z.KropkaNa(plan)).ToList();
        var rozmiary = _znaczniki.Select(z => z.RozmiarEtykiety(plan)).ToList();
        var kolejnosc = Enumerable.Range(0, _znaczniki.Count)
            .OrderBy(i => string.Equals(_znaczniki[i].Miejsce.Nazwa, naPlanie.Miejsce, StringComparison.Ordinal) ? 0 : _znaczniki[i].Obiekt == _fokus ? 1 : 2)
            .ThenBy(i => i);
        // a name may reach into the margin round the picture
        float m = widok.margines;
        var miejsca = UkladEtykiet.Uloz(kropki, rozmiary, kolejnosc, new RectF(-m, -m, plan.X + 2 * m, plan.Y + 2 * m), Theme.Look.TargetGap);
        for (int i = 0; i < _znaczniki.Count; i++) _znaczniki[i].PokazEtykiete(miejsca[i], plan);
        _linia?.Uloz(plan);
    }
}
