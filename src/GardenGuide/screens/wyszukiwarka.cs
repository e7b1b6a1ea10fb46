using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The browse list's search: as the visitor types, only the objects whose Polish or Latin name, group or place holds
/// the text stay in the list, and with a group's chip chosen only that group's objects; with nothing found a short line
/// says so in the list's place. The chips come once the details give groups (the search then also looks through groups
/// and places); without details there are none, and the search looks through the names. A card opened from a
/// filtered list comes back to the same text, chip and scroll position. With the field empty and "Wszystkie" chosen
/// the list is the full one.
/// </summary>
public sealed class wyszukiwarka : Component
{
    public TextField? pole;
    public Tabela? tabela;
    public Label? brakWynikow;
    public ScrollView? przewijanie;
    public WyborGrupy? grupy;

    // what the search looks through and the group, for each row's object
    private readonly Dictionary<DBOgrody.Element, (string Teksty, string Grupa)> _obiekty = new();
    private bool _szczegolyRozstrzygniete;

    public static string NicNieZnaleziono(string tekst) => $"Nic nie znaleziono dla „{tekst}”.";

    public static string NicNieZnalezionoWGrupie(string tekst, string grupa) => $"Nic nie znaleziono dla „{tekst}” w grupie „{grupa}”.";

    private StanPrzegladania Stan => Engine.Service<StanPrzegladania>() ?? NewState();

    private StanPrzegladania NewState()
    {
        var stan = new StanPrzegladania();
        Engine.AddService(stan);
        return stan;
    }

    private SzczegolyObiektow? Szczegoly => DodatkiKatalogu.Find(Engine)?.Szczegoly;

    protected override void OnStart()
    {
        // the list's own start builds every row first; the search only shows or hides them
        pole?.OnChanged.AddListener(Filtruj);
        if (grupy != null) grupy.Zmieniona = Filtruj;
        if (!ZajrzyjDoSzczegolow()) Opisz();
        var stan = Stan;
        if (stan.doPowrotu && (stan.tekst.Length > 0 || stan.grupa != null) && pole != null)
        {
            pole.Text = stan.tekst;
            grupy?.Wybierz(stan.grupa);
            Filtruj();
            if (przewijanie != null) przewijanie.VerticalNormalizedPosition = stan.przewiniecie;
        }
        stan.doPowrotu = false;
        stan.tekst = "";
        stan.grupa = null;
    }

    protected override void OnUpdate()
    {
        if (!_szczegolyRozstrzygniete && ZajrzyjDoSzczegolow() && (Zapytanie.Length > 0 || grupy?.Wybrana != null)) Filtruj();
        // a row pressed: its card is next, and coming back from it restores this search
        if (Engine.PendingScreen != Sceny.KartaObiektu || pole == null) return;
        var stan = Stan;
        stan.doPowrotu = true;
        stan.tekst = pole.Text;
        stan.grupa = grupy?.Wybrana;
        stan.przewiniecie = przewijanie?.VerticalNormalizedPosition ?? 1f;
    }

    private string Zapytanie => SzukanieNazw.Zloz(pole?.Text.Trim() ?? "");

    /// <summary>
    /// Once the details have come (or the host has none), takes each row's group and place and shows the chips; true in
    /// the frame that happens.
    /// </summary>
    private bool ZajrzyjDoSzczegolow()
    {
        if (_szczegolyRozstrzygniete || Szczegoly is not { Stan: not StanDodatku.Czeka } szczegoly) return false;
        _szczegolyRozstrzygniete = true;
        if (!szczegoly.Dostepny) return false;
        Opisz();
        // the groups in the order the list first shows them, each with its count of rows
        var liczby = new Dictionary<string, int>();
        var kolejnosc = new List<string>();
        foreach (var (_, grupa) in _obiekty.Values)
        {
            if (grupa.Length == 0) continue;
            if (liczby.TryAdd(grupa, 0)) kolejnosc.Add(grupa);
            liczby[grupa]++;
        }
        grupy?.Pokaz(_obiekty.Count, kolejnosc.Select(g => (g, liczby[g])).ToList());
        return true;
    }

    /// <summary>Each row's texts to look through and its group: the names, and the group and place where the details give them.</summary>
    private void Opisz()
    {
        if (tabela == null) return;
        _obiekty.Clear();
        var szczegoly = Szczegoly;
        // every object the list holds, not only the rows built now: a long list builds only those in view
        foreach (var (id, e) in tabela.Obiekty)
        {
            var d = szczegoly?.Obiektu(id);
            var grupa = d is { } x ? NazwyGrup.Nazwa(x.Kategoria) : "";
            _obiekty[e] = (SzukanieNazw.Teksty(e.nazwa, e.lacinska, grupa, d?.Kategoria ?? "", d?.Polozenie ?? ""), grupa);
        }
    }

    public void Filtruj()
    {
        if (tabela == null || pole == null) return;
        var zapytanie = Zapytanie;
        var grupa = grupy?.Wybrana;
        int pokazane = tabela.Pokaz(zapytanie.Length == 0 && grupa == null ? null : e =>
            _obiekty.TryGetValue(e, out var o) && (grupa == null || o.Grupa == grupa) && SzukanieNazw.Pasuje(o.Teksty, zapytanie));
        if (przewijanie != null) przewijanie.VerticalNormalizedPosition = 1f;
        if (brakWynikow == null) return;
        var tekst = pole.Text.Trim();
        brakWynikow.Object.SetActive(pokazane == 0 && zapytanie.Length > 0);
        brakWynikow.Text = grupa == null ? NicNieZnaleziono(tekst) : NicNieZnalezionoWGrupie(tekst, grupa);
    }
}
