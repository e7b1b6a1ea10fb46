using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>
/// Shows the card's "Losuj jeszcze raz" only on a card the random pick opened (its own marker says so; the caller
/// value alone would also mean a scanned code), and hides it on every other card.
/// </summary>
public sealed class PonowneLosowanie : Component
{
    public ScreenObject? przycisk;

    protected override void OnCreate()
    {
        bool zLosowania = ZnacznikLosowania.Wez(Engine, Prefs.GetInt(Klucze.ObiektID)) && Prefs.GetInt(Klucze.CallerID) == Klucze.ZLosowania;
        przycisk?.SetActive(zLosowania);
    }
}
