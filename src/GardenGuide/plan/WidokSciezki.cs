using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// One trail, the one the hand-off names (the first, when none is named): its name in the header, its description,
/// its progress, the next stop ("Następny przystanek: nr 12, Dąb szypułkowy") or that it is finished, the way to the
/// plan with its line where the plan exists, and its stops in walking order. A stop shows its place on the trail, the
/// number on its sign, "✓" once seen, and opens its card (whose Back returns here); the next one is highlighted; a
/// stop whose object the catalogue lacks says "Przystanek niedostępny" and is passed over. A trail seen finished for
/// the first time is celebrated.
/// </summary>
public sealed class WidokSciezki : Component
{
    public const string Niedostepne = ListaSciezek.Niedostepne;
    public const string PrzystanekNiedostepny = "Przystanek niedostępny";
    public const string Ukonczona = "Ścieżka ukończona: wszystkie przystanki zobaczone.";

    public Label? tytul;
    public Label? opis;
    public Label? postep;
    public Image? pasek;
    public Label? nastepny;
    public ScreenObject? tresc;
    public ScreenObject? naPlanie;
    public ScreenObject? lista;
    public Label? komunikat;
    public Swietowanie? swieto;
    private bool _zbudowany;

    /// <summary>The trail shown; null until the trails are there.</summary>
    public Sciezka? Sciezka { get; private set; }

    protected override void OnUpdate()
    {
        var dodatki = DodatkiKatalogu.Find(Engine);
        // the plan may come after the trails
        bool plan = Sciezka != null && dodatki?.Plan.Dostepny == true && Engine.Screens.Contains(Sceny.PlanOgrodu);
        if (naPlanie != null && naPlanie.ActiveSelf != plan) naPlanie.SetActive(plan);
        if (_zbudowany)
        {
            // nothing is left to follow once the trail has no way to the plan or the plan came or failed
            if (Sciezka == null || dodatki?.Plan.Stan != StanDodatku.Czeka) Enabled = false;
            return;
        }
        var sciezki = dodatki?.Sciezki;
        if (sciezki is not { Dostepny: true } || lista == null)
        {
            KomunikatDodatku.Pokaz(komunikat, KomunikatDodatku.Dla(Engine, sciezki, ListaSciezek.Wczytywanie, Niedostepne));
            tresc?.SetActive(false);
            return;
        }
        _zbudowany = true;
        var pamiec = PamiecPlanu.Of(Engine);
        Sciezka = (pamiec.Sciezka is { } id ? sciezki.Sciezka(id) : null) ?? sciezki.Wszystkie.FirstOrDefault();
        if (Sciezka is not { } s)
        {
            KomunikatDodatku.Pokaz(komunikat, Niedostepne);
            return;
        }
        pamiec.Sciezka = s.Id;
        KomunikatDodatku.Pokaz(komunikat, null);
        tresc?.SetActive(true);
        var widziane = PostepSciezki.WidzianeW(Engine);
        var p = PostepSciezki.Z(s, widziane);
        if (tytul != null) tytul.Text = s.Nazwa;
        if (opis != null) opis.Text = s.Opis;
        if (postep != null) postep.Text = "Zobaczone przystanki: " + p.Tekst;
        if (pasek != null)
        {
            pasek.FillAmount = p.Ulamek;
            pasek.Object.SetActive(p.Ulamek > 0);
        }
        if (nastepny != null) nastepny.Text = p.Nastepny is { } n ? "Następny przystanek: " + Opis(n) : Ukonczona;
        var baza = DBOgrody.Find(Engine);
        for (int i = 0; i < s.Przystanki.Count; i++) Wiersz(i + 1, s.Przystanki[i], baza, widziane.Contains(s.Przystanki[i].ObiektID), s.Przystanki[i] == p.Nastepny);
        swieto?.PokazRaz(s, p);
    }

    /// <summary>Bound to "Pokaż na planie": the plan with the trail's line, whose Back returns here.</summary>
    public void PokazNaPlanie()
    {
        if (Sciezka is not { } s) return;
        PamiecPlanu.Of(Engine).Wskaz(null, s.Id, Sceny.Sciezka);
        Engine.LoadScreen(Sceny.PlanOgrodu);
    }

    /// <summary>"nr 12, Dąb szypułkowy", or only the name when no sign selects the stop.</summary>
    private string Opis(Przystanek p)
    {
        var nazwa = DBOgrody.Find(Engine)?.WpisObiektu(p.ObiektID)?.Nazwa ?? "";
        return PostepSciezki.NumerZnaku(p) is { } nr ? $"nr {nr}, {nazwa}" : nazwa;
    }

    private void Wiersz(int ktory, Przystanek p, DBOgrody? baza, bool widziany, bool nastepnyPrzystanek)
    {
        var wpis = p.Niedostepny ? null : baza?.WpisObiektu(p.ObiektID);
        var o = lista!.AddChild($"Przystanek {ktory}");
        o.Add<LayoutElement>(e => e.MinHeight = Look.Target);
        o.Add<Image>(i => { i.Color = wpis == null ? Look.RowTint : Look.TextSecondary; i.CornerRadius = 24; });
        o.Add<FlowLayout>(f => { f.Padding = Insets.All(4); });
        var pole = o.AddChild("Pole");
        pole.Add<Image>(i => { i.Color = nastepnyPrzystanek ? Look.Sun : wpis == null ? Look.RowTint : Look.Surface; i.CornerRadius = 20; i.RaycastTarget = false; });
        pole.Add<FlowLayout>(f => { f.Padding = Insets.Sides(Look.Gap, 16); f.Spacing = 4; });
        if (wpis is not { } w)
        {
            Look.AddLabel(pole, "Nazwa", $"{ktory}. {PrzystanekNiedostepny}", Look.RowNameSize, Look.TextSecondary).RaycastTarget = false;
            return;
        }
        Look.AddLabel(pole, "Nazwa", (widziany ? "✓ " : "") + $"{ktory}. {w.Nazwa}", Look.RowNameSize, bold: true).RaycastTarget = false;
        var szczegoly = new List<string>();
        if (PostepSciezki.NumerZnaku(p) is { } nr) szczegoly.Add($"nr {nr}");
        if (widziany) szczegoly.Add("zobaczony");
        if (nastepnyPrzystanek) szczegoly.Insert(0, "→ następny przystanek");
        if (szczegoly.Count > 0) Look.AddLabel(pole, "Opis", string.Join(" · ", szczegoly), Look.SmallSize, Look.Text).RaycastTarget = false;
        o.Add<Button>(b => { b.Colors = Look.ButtonColors; b.Target = pole.Get<Image>(); })
            .OnClick.AddListener(() => Powrot.OtworzKarte(Engine, w.Id, Klucze.ZeSciezki, w.Plik));
    }
}
