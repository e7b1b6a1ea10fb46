using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The menu without the catalogue (opened from the loading view by "Otwórz bez katalogu"): an entry that needs the
/// catalogue shows this panel in place of the main one, with a retry that asks for the list again. While the list is on
/// its way the panel says so; once the catalogue can be used the panel gives way to the main one, where every entry
/// works. Back on the panel returns to the main panel.
/// </summary>
public sealed class KatalogNiedostepny : Component
{
    public const string Niedostepny = "Katalog jest niedostępny.";

    public ScreenObject? menuMain;
    public ScreenObject? panel;
    public Label? komunikat;

    private DBOgrody? _baza;

    private DBOgrody? Baza => _baza = DBOgrody.Find(Engine, _baza);

    /// <summary>An entry that needs the catalogue was chosen while it cannot be used.</summary>
    public void Pokaz()
    {
        Odswiez();
        menuMain?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>Bound to the panel's retry: asks for the list again, unless it is already on its way.</summary>
    public void SprobujPonownie()
    {
        if (Baza is { ListaNieudana: true } baza) baza.PonowPobranie();
        Odswiez();
    }

    public void Wroc()
    {
        panel?.SetActive(false);
        menuMain?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (panel is not { ActiveInHierarchy: true }) return;
        if (Input.BackPressed)
        {
            Input.Take(Key.Escape);
            Wroc();
            return;
        }
        if (Baza is { KatalogOtwarty: true })
        {
            Log.Info("Katalog wczytany");
            Wroc();
            return;
        }
        Odswiez();
    }

    private void Odswiez()
    {
        if (komunikat != null && Baza is { } baza) komunikat.Text = Tekst(baza);
    }

    /// <summary>What the menu says of a catalogue it cannot use: unavailable, or on its way again after a retry.</summary>
    public static string Tekst(DBOgrody baza) => baza.ListaNieudana ? Niedostepny : postepLadowania.Wczytywanie;
}
