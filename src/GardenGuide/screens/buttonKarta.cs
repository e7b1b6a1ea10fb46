using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>A browse-list row's object; pressing the row opens its card.</summary>
public sealed class buttonKarta : Component
{
    public int obiektID;
    public string nazwaObiektu = "";
    public string nazwaLacinska = "";
    public string nazwaPliku = "";

    public void ShowObiekt() => Powrot.OtworzKarte(Engine, obiektID, Klucze.ZListy, nazwaPliku);
}
