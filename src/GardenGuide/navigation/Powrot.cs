using GardenGuide.Platform.Services;

namespace GardenGuide.Navigation;

/// <summary>Where the way back from the object card leads.</summary>
public static class Powrot
{
    public static string Cel(IPrefs prefs) =>
        prefs.GetInt(Klucze.CallerID) == Klucze.ZListy ? Sceny.Przegladaj : Sceny.MainMenu;

    /// <summary>Writes the hand-off keys in the order every card-opening path uses.</summary>
    public static void OtworzKarte(Platform.Runtime.Engine engine, int obiektID, int callerID, string nazwaPliku)
    {
        engine.Prefs.SetInt(Klucze.ObiektID, obiektID);
        engine.Prefs.SetInt(Klucze.CallerID, callerID);
        engine.Prefs.SetString(Klucze.NazwaPliku, nazwaPliku);
        engine.LoadScreen(Sceny.KartaObiektu);
    }
}
