using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Spacer;

/// <summary>
/// The heart on the card: makes its object a favourite of the visit, or no longer one, and says which a press does
/// ("Dodaj do ulubionych", "Usuń z ulubionych") with a heart's outline or a filled heart. It shows with the card's text,
/// for an object the catalogue lists, and never when the app keeps no visit. It sits on an object that stays shown,
/// beside the button it shows.
/// </summary>
public sealed class SerceKarty : Component
{
    public const string Dodaj = "Dodaj do ulubionych";
    public const string Usun = "Usuń z ulubionych";

    /// <summary>The button, hidden until the card shows its text; its label and its icon.</summary>
    public ScreenObject? przycisk;
    public Label? napis;
    public Image? ikona;

    private loader? _karta;
    private PamiecSpaceru? _pamiec;
    private bool _pokazane;

    protected override void OnStart()
    {
        _karta = loader.Of(Object);
        _pamiec = PamiecSpaceru.Of(Engine);
        bool listowany = _karta != null && DBOgrody.Find(Engine)?.WpisObiektu(_karta.obiektID) != null;
        przycisk?.SetActive(false);
        if (_pamiec == null || !listowany) Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_pokazane || _karta is not { TekstPokazany: true }) return;
        _pokazane = true;
        Odswiez();
        przycisk?.SetActive(true);
    }

    /// <summary>Bound to the button.</summary>
    public void Przelacz()
    {
        if (_pamiec == null || _karta == null) return;
        bool ulubiony = _pamiec.PrzelaczUlubiony(_karta.obiektID);
        Log.Info($"Obiekt {_karta.obiektID} {(ulubiony ? "dodany do ulubionych" : "usunięty z ulubionych")}");
        Odswiez();
    }

    private void Odswiez()
    {
        bool ulubiony = _pamiec != null && _karta != null && _pamiec.CzyUlubiony(_karta.obiektID);
        if (napis != null) napis.Text = ulubiony ? Usun : Dodaj;
        if (ikona != null) ikona.Sprite = ulubiony ? Ikony.Serce : Ikony.SerceObrys;
    }
}
