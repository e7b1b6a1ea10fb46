using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// The list of the garden's trails, once they are there: a button for each with its name, its progress from the visit
/// ("Przystanki: 3 z 8") and, for a finished one, the badge "★ Ukończona"; it opens the trail. The first trail seen
/// finished for the first time is celebrated here.
/// </summary>
public sealed class ListaSciezek : Component
{
    public const string Wczytywanie = "Wczytywanie ścieżek…";
    public const string Niedostepne = "Ścieżki są niedostępne.";
    public const string Odznaka = "★ Ukończona";

    public ScreenObject? lista;
    public Label? komunikat;
    public Swietowanie? swieto;
    private bool _zbudowana;

    protected override void OnUpdate()
    {
        if (_zbudowana || lista == null) return;
        var sciezki = DodatkiKatalogu.Find(Engine)?.Sciezki;
        if (sciezki is not { Dostepny: true })
        {
            KomunikatDodatku.Pokaz(komunikat, KomunikatDodatku.Dla(Engine, sciezki, Wczytywanie, Niedostepne));
            return;
        }
        _zbudowana = true;
        KomunikatDodatku.Pokaz(komunikat, null);
        var widziane = PostepSciezki.WidzianeW(Engine);
        // a trail celebrated below is finished, so it has its badge without being read back
        var swietowane = UkonczoneSciezki.Wszystkie(Prefs);
        bool swietowano = false;
        foreach (var s in sciezki.Wszystkie)
        {
            var postep = PostepSciezki.Z(s, widziane);
            if (!swietowano && swieto != null) swietowano = swieto.PokazRaz(s, postep);
            bool odznaka = postep.Ukonczona || swietowane.Contains(s.Id);
            Wiersz(s, postep, odznaka);
        }
    }

    private void Wiersz(Sciezka s, PostepSciezki postep, bool odznaka)
    {
        var o = lista!.AddChild($"Sciezka {s.Id}");
        o.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = Look.Radius; });
        o.Add<LayoutElement>(e => e.MinHeight = Look.ButtonHeight);
        o.Add<FlowLayout>(f => { f.Padding = Insets.Sides(Look.Gap + 8, 24); f.Spacing = 8; });
        Tekst(o, "Nazwa", s.Nazwa, Look.ButtonLabelSize, bold: true);
        Tekst(o, "Postep", "Przystanki: " + postep.Tekst, Look.SmallSize + 6, bold: false);
        if (odznaka) Tekst(o, "Odznaka", Odznaka, Look.SmallSize + 6, bold: true);
        int id = s.Id;
        o.Add<Button>(b => b.Colors = Look.ButtonColors).OnClick.AddListener(() => Otworz(id));
    }

    private void Otworz(int id)
    {
        PamiecPlanu.Of(Engine).Sciezka = id;
        Engine.LoadScreen(Sceny.Sciezka);
    }

    private static void Tekst(ScreenObject o, string nazwa, string tekst, float rozmiar, bool bold) =>
        Look.AddLabel(o, nazwa, tekst, rozmiar, Look.TextOnPrimary, bold).RaycastTarget = false;
}
