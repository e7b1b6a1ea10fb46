using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>The card's back button: to the browse list when the card came from it, otherwise to the main menu.</summary>
public sealed class ButtonPowrot : Component
{
    public void Powrot()
    {
        int caller = Prefs.GetInt(Klucze.CallerID);
        if (caller == Klucze.ZLosowania) Engine.LoadScreen(Sceny.MainMenu);
        else if (caller == Klucze.ZListy) Engine.LoadScreen(Sceny.Przegladaj);
        else Engine.LoadScreen(Sceny.MainMenu);
    }
}
