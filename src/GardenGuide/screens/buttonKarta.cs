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

    /// <summary>False when the row's id did not parse: the row is shown but opens nothing.</summary>
    internal bool maCel = true;

    public void ShowObiekt()
    {
        if (!maCel)
        {
            Log.Info("Wiersz bez poprawnego identyfikatora: " + nazwaObiektu);
            return;
        }
        Powrot.OtworzKarte(Engine, obiektID, Klucze.ZListy, nazwaPliku);
    }
}
