using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Navigation;

/// <summary>The way to the object card and back from it: the hand-off keys, and where Back leads.</summary>
public static class Powrot
{
    /// <summary>
    /// Where Back leads from the card, by the <see cref="Klucze.CallerID"/> it was opened with: one row per way of
    /// opening a card. Any other value (never written, or one a <see cref="gotoscene"/> wrote) leads to
    /// <see cref="Domyslny"/>.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Cele = new Dictionary<int, string>
    {
        [Klucze.ZListy] = Sceny.Przegladaj,
        [Klucze.ZLosowania] = Sceny.MainMenu, // the random pick, and a scanned or typed code
        [Klucze.ZeSpaceru] = Sceny.MojSpacer,
        [Klucze.ZPlanu] = Sceny.PlanOgrodu,
        [Klucze.ZeSciezki] = Sceny.Sciezka,
    };

    public const string Domyslny = Sceny.MainMenu;

    /// <summary>The back target: the screen that opened the card.</summary>
    public static string Cel(IPrefs prefs) => Cele.GetValueOrDefault(prefs.GetInt(Klucze.CallerID), Domyslny);

    /// <summary>Writes the hand-off keys in the order every card-opening path uses, then loads the card.</summary>
    public static void OtworzKarte(Engine engine, int obiektID, int callerID, string nazwaPliku)
    {
        engine.Prefs.SetInt(Klucze.ObiektID, obiektID);
        engine.Prefs.SetInt(Klucze.CallerID, callerID);
        engine.Prefs.SetString(Klucze.NazwaPliku, nazwaPliku);
        engine.LoadScreen(Sceny.KartaObiektu);
    }
}
