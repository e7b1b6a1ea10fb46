using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>The card's back button: to the screen that opened the card, as <see cref="Powrot.Cele"/> says.</summary>
public sealed class ButtonPowrot : Component
{
    public void Powrot() => Engine.LoadScreen(Navigation.Powrot.Cel(Prefs));
}
