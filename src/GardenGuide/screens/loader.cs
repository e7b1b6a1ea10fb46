using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Spacer;

namespace GardenGuide.Screens;

/// <summary>
/// Asks the store for the card text of the object named by <see cref="Klucze.ObiektID"/> and fills the card's labels.
/// The names the list gave the object show at once and stay when the text cannot come. While the text is on its way
/// the status line says so; when it cannot come, the status line says why and the retry shows.
/// </summary>
public sealed class loader : Component
{
    public const string Wczytywanie = "Wczytywanie opisu…";
    public const string Blad = "Nie udało się wczytać opisu. Sprawdź połączenie z internetem i spróbuj ponownie.";

    public DBOgrody? bazaOgrodyRef;
    public RichLabel? nazwaObiektu;
    public RichLabel? nazwaLacinska;
    public int obiektID;
    public string nazwaPliku = "";
    public RichLabel? tekstOpisu;
    /// <summary>The card's status line and its retry button, both optional.</summary>
    public Label? komunikatKarty;
    public ScreenObject? ponow;

    /// <summary>The card shows its text (the names and the description); what belongs to the text may show from now on.</summary>
    public bool TekstPokazany { get; private set; }

    /// <summary>The card that the object is part of: the loader on its screen's root, or null.</summary>
    public static loader? Of(ScreenObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        return root.Get<loader>();
    }

    protected override void OnCreate()
    {
        bazaOgrodyRef = DBOgrody.Find(Engine);
        Log.Info(bazaOgrodyRef?.Object.ToString() ?? "null");
        obiektID = Prefs.GetInt(Klucze.ObiektID);
        NazwyZListy();
        PamiecSpaceru.Of(Engine)?.Oznacz(bazaOgrodyRef?.WpisObiektu(obiektID));
        PobierzDaneDoKarty(obiektID);
    }

    /// <summary>The object's names as the list has them; the card text, when it comes, shows its own.</summary>
    private void NazwyZListy()
    {
        if (bazaOgrodyRef?.WpisObiektu(obiektID) is not { } wpis) return;
        if (nazwaObiektu != null) nazwaObiektu.Text = wpis.Nazwa;
        if (nazwaLacinska != null) nazwaLacinska.Text = wpis.Lacinska;
    }

    protected override void OnUpdate()
    {
        if (bazaOgrodyRef is not { daneKartyWczytano: true } baza) return;
        baza.daneKartyWczytano = false;
        if (baza.daneKartyID != obiektID)
        {
            Log.Info($"Karta obiektu {obiektID} nie pokazuje tekstu obiektu {baza.daneKartyID}");
            return;
        }
        Buduj();
    }

    public void PobierzDaneDoKarty(int obiektID)
    {
        if (bazaOgrodyRef == null) return;
        Pokaz(Wczytywanie, ponowWidoczne: false);
        bazaOgrodyRef.daneKartyWczytano = false;
        bazaOgrodyRef.PobierzDaneKarty(obiektID);
    }

    /// <summary>Bound to the retry button.</summary>
    public void SprobujPonownie() => PobierzDaneDoKarty(obiektID);

    /// <summary>
    /// Fills the card straight from the database instead of the service; blocks the main loop until the database
    /// answers. When nothing comes back the card keeps what it shows.
    /// </summary>
    public void WczytajDane(int obiektID)
    {
        string[]? element;
        try
        {
            element = bazaOgrodyRef?.GetElement_org(obiektID);
        }
        catch (Exception ex)
        {
            Log.Error("Nie udało się połączyć z bazą danych: " + ex.Message);
            return;
        }
        if (element == null)
        {
            Log.Info($"Karta zostaje bez zmian: brak danych obiektu {obiektID} z bazy danych");
            return;
        }
        nazwaPliku = ObiektBazy.Plik(element);
        Wypelnij(ObiektBazy.Nazwa(element), ObiektBazy.Lacinska(element), ObiektBazy.Opis(element));
    }

    /// <summary>
    /// Fills the card from the store's card text; a text that holds no card (no connection, a server's error page,
    /// a short or damaged reply) shows why instead, with the retry.
    /// </summary>
    internal void Buduj()
    {
        Log.Info("Buduj");
        if (CatalogueWire.ParseCard(bazaOgrodyRef?.daneKarty ?? "") is { } karta)
            Wypelnij(karta.Nazwa, karta.Lacinska, karta.Opis);
        else
            Pokaz(Blad, ponowWidoczne: true);
    }

    /// <summary>Shows the names and the description, fitted to its text.</summary>
    private void Wypelnij(string nazwa, string lacinska, string opis)
    {
        komunikatKarty?.Object.SetActive(false);
        ponow?.SetActive(false);
        TekstPokazany = true;
        if (nazwaObiektu != null) nazwaObiektu.Text = nazwa;
        if (nazwaLacinska != null) nazwaLacinska.Text = lacinska;
        if (tekstOpisu == null) return;
        tekstOpisu.Text = opis;
        DopasowanieTekstu.OpisOdGory(tekstOpisu);
    }

    private void Pokaz(string tekst, bool ponowWidoczne)
    {
        if (komunikatKarty != null)
        {
            komunikatKarty.Text = tekst;
            komunikatKarty.Object.SetActive(true);
        }
        ponow?.SetActive(ponowWidoczne);
    }
}
