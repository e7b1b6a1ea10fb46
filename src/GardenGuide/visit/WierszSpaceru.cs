using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Spacer;

/// <summary>A row of "Mój spacer": pressing it opens its object's card, whose Back leads back to the visit.</summary>
public sealed class WierszSpaceru : Component
{
    public int obiektID;
    public string nazwaPliku = "";

    public void Otworz() => Powrot.OtworzKarte(Engine, obiektID, Klucze.ZeSpaceru, nazwaPliku);
}
