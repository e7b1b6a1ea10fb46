namespace GardenGuide.Navigation;

/// <summary>Preference keys that carry state from screen to screen; exact, case-sensitive.</summary>
public static class Klucze
{
    /// <summary>How the object card was reached (<see cref="ZListy"/>, …); <see cref="Powrot.Cele"/> says where Back leads.</summary>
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
    /// <summary>A game screen's best score is kept under the screen's name followed by this.</summary>
    public const string HighScoreSuffix = "HighScore";
    /// <summary>The sound toggles' volume (each toggle may be given another key).</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>The music toggles' volume, shared by both games.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>
    /// The fun fact on screen when the visitor asked for another (its place in the fact table); taken by the next
    /// fun-facts screen, so that a fact opened afresh may be any.
    /// </summary>
    public const string PokazanaCiekawostka = "pokazanaCiekawostka";
    /// <summary>The setting "Zapamiętuj spacer": 1, or missing, = each card opened marks its object seen; 0 = none does.</summary>
    public const string ZapamietujSpacer = "ZapamietujSpacer";

    /// <summary>The visitor's text size in per cent: 100, 150 or 200.</summary>
    public const string RozmiarTekstu = "RozmiarTekstu";
    /// <summary>1 = the high-contrast palette.</summary>
    public const string WysokiKontrast = "WysokiKontrast";
    /// <summary>1 = fewer animations: no gallery zoom or card lift, fades made instant.</summary>
    public const string OgraniczAnimacje = "OgraniczAnimacje";

    public const int ZListy = 1;
    public const int ZLosowania = 2;
    /// <summary>The card was opened by a scanned (or typed) garden code; the way back leads to the main menu.</summary>
    public const int ZeSkanera = 2;
    /// <summary>The card was opened from a row of "Mój spacer"; the way back leads there.</summary>
    public const int ZeSpaceru = 4;
    /// <summary>The card was opened from a place's panel on the plan of the garden; Back returns to the plan.</summary>
    public const int ZPlanu = 5;
    /// <summary>The card was opened from a stop of a trail; Back returns to that trail.</summary>
    public const int ZeSciezki = 6;

    /// <summary>The ids of the trails whose finishing was celebrated, comma-separated: each trail is celebrated once, and keeps its badge.</summary>
    public const string UkonczoneSciezki = "ukonczoneSciezki";
}
