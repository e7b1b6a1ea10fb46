namespace GardenGuide.Navigation;

/// <summary>Preference keys that carry state from screen to screen; exact, case-sensitive.</summary>
public static class Klucze
{
    /// <summary>How the object card was reached: 1 = from the browse list; anything else leads back to the main menu.</summary>
    public const string CallerID = "callerID";
    /// <summary>Catalogue id of the object whose card is shown.</summary>
    public const string ObiektID = "obiektID";
    /// <summary>Picture file name of the same object.</summary>
    public const string NazwaPliku = "nazwaPliku";
    /// <summary>1 = show the unrecognised-code notice once on the next main menu.</summary>
    public const string BadID = "badID";
    public const string LiczbaPar = "liczbaPar";
    public const string LiczbaParSkok = "liczbaParSkok";
    public const string LiczbaParMax = "liczbaParMax";
    public const string HighScoreSuffix = "HighScore";
    public const string SoundVolume = "SoundVolume";

    public const int ZListy = 1;
    public const int ZLosowania = 2;
    /// <summary>The card was opened by a scanned (or typed) garden code; the way back leads to the main menu.</summary>
    public const int ZeSkanera = 2;
}

/// <summary>Names of the app's screens.</summary>
public static class Sceny
{
    public const string MainMenu = "MainMenu";
    public const string Przegladaj = "Przegladaj";
    public const string KartaObiektu = "KartaObiektu";
    public const string SEKStartMenu = "SEKStartMenu";
    public const string WL_StartMenu = "WL_StartMenu";
    public const string BRNStartMenu = "BRNStartMenu";

    /// <summary>Not a screen: as a back target it stands for the screen that opened the card.</summary>
    public const string Dynamicznie = "Dynamicznie";
}
