using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The loading view's progress: pictures settled out of the total on the status line and the bar, or, when the list
/// could not be fetched, a message with a retry button and the way on without the catalogue in place of the progress.
/// </summary>
public sealed class postepLadowania : Component
{
    public const string Wczytywanie = "Wczytywanie katalogu…";
    public const string Blad = "Nie udało się wczytać katalogu. Sprawdź połączenie z internetem i spróbuj ponownie.";

    public Label? status;
    public Image? pasek;
    public ScreenObject? postep;
    public ScreenObject? panelBledu;

    private DBOgrody? _baza;

    /// <summary>The store persists, so it is looked up once (again only if it was not there yet).</summary>
    private DBOgrody? Baza => _baza = DBOgrody.Find(Engine, _baza);

    protected override void OnUpdate()
    {
        var baza = Baza;
        if (baza == null) return;
        bool blad = baza.ListaNieudana;
        postep?.SetActive(!blad);
        panelBledu?.SetActive(blad);
        if (blad) return;

        int gotowe = baza.Rozstrzygniete;
        if (status != null)
            status.Text = baza.daneWczytano ? $"{Wczytywanie} {gotowe} / {baza.liczbaElementow}" : Wczytywanie;
        if (pasek != null)
            pasek.FillAmount = baza.daneWczytano && baza.liczbaElementow > 0 ? Math.Clamp((float)gotowe / baza.liczbaElementow, 0f, 1f) : 0f;
    }

    /// <summary>Bound to the retry button of the message.</summary>
    public void SprobujPonownie()
    {
        var baza = Baza;
        if (baza == null) return;
        baza.PonowPobranie();
        panelBledu?.SetActive(false);
        postep?.SetActive(true);
    }

    /// <summary>Bound to "Otwórz bez katalogu": the menu opens with what needs no catalogue.</summary>
    public void OtworzBezKatalogu()
    {
        if (Baza is not { } baza) return;
        Log.Info("Menu bez katalogu");
        baza.otwartoBezKatalogu = true;
    }
}
