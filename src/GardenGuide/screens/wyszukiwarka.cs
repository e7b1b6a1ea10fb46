using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The browse list's search: as the visitor types, only the objects whose Polish or Latin name holds the text stay
/// in the list; with nothing found a short line says so in the list's place. A card opened from a filtered list
/// comes back to the same text and scroll position. With the field empty the list is the full one.
/// </summary>
public sealed class wyszukiwarka : Component
{
    public TextField? pole;
    public Tabela? tabela;
    public Label? brakWynikow;
    public ScrollView? przewijanie;

    public static string NicNieZnaleziono(string tekst) => $"Nic nie znaleziono dla „{tekst}”.";

    private StanPrzegladania Stan => Engine.Service<StanPrzegladania>() ?? NewState();

    private StanPrzegladania NewState()
    {
        var stan = new StanPrzegladania();
        Engine.AddService(stan);
        return stan;
    }

    protected override void OnStart()
    {
        // the list's own start builds every row first; the search only shows or hides them
        pole?.OnChanged.AddListener(Filtruj);
        var stan = Stan;
        if (stan.doPowrotu && stan.tekst.Length > 0 && pole != null)
        {
            pole.Text = stan.tekst;
            Filtruj();
            if (przewijanie != null) przewijanie.VerticalNormalizedPosition = stan.przewiniecie;
        }
        stan.doPowrotu = false;
        stan.tekst = "";
    }

    protected override void OnUpdate()
    {
        // a row pressed: its card is next, and coming back from it restores this search
        if (Engine.PendingScreen != Sceny.KartaObiektu || pole == null) return;
        var stan = Stan;
        stan.doPowrotu = true;
        stan.tekst = pole.Text;
        stan.przewiniecie = przewijanie?.VerticalNormalizedPosition ?? 1f;
    }

    public void Filtruj()
    {
        if (tabela == null || pole == null) return;
        var zapytanie = SzukanieNazw.Zloz(pole.Text.Trim());
        int pokazane = tabela.Pokaz(zapytanie.Length == 0 ? null : e => SzukanieNazw.Pasuje(e.nazwa, e.lacinska, zapytanie));
        if (przewijanie != null) przewijanie.VerticalNormalizedPosition = 1f;
        if (brakWynikow == null) return;
        brakWynikow.Object.SetActive(pokazane == 0 && zapytanie.Length > 0);
        brakWynikow.Text = NicNieZnaleziono(pole.Text.Trim());
    }
}
