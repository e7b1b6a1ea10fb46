namespace GardenGuide.Navigation;

/// <summary>
/// Names of the app's screens, exact and case-sensitive. A game screen's name is also the start of its best-score
/// key, and the printed help and tests open screens by these names.
/// </summary>
public static class Sceny
{
    public const string MainMenu = "MainMenu";
    public const string Przegladaj = "Przegladaj";
    public const string KartaObiektu = "KartaObiektu";
    public const string Skaner = "Skaner";
    public const string Ciekawostki = "Ciekawostki";
    public const string Galeria = "Galeria";
    public const string OOgrodzie = "OOgrodzie";
    /// <summary>The visitor's settings: text size, contrast, animations, sound and music.</summary>
    public const string Ustawienia = "Ustawienia";

    /// <summary>Screens the main menu offers as soon as they are registered: the garden's plan, the visit, the trails.</summary>
    public const string PlanOgrodu = "PlanOgrodu";
    public const string MojSpacer = "MojSpacer";
    public const string Sciezki = "Sciezki";
    /// <summary>One trail: its stops in order, the one to go to next, the way to the plan.</summary>
    public const string Sciezka = "Sciezka";

    /// <summary>The pairs game's start menu and its game screens; the last has no countdown.</summary>
    public const string WL_StartMenu = "WL_StartMenu";
    public const string WL_Obrazki = "WL_Obrazki";
    public const string WL_Nazwy = "WL_Nazwy";
    public const string WL_ObrazkiBezCzasu = "WL_ObrazkiBezCzasu";
    /// <summary>The pairs game dealt from the objects the visitor has seen, picture and name, against the clock and without one.</summary>
    public const string WL_MojeObiekty = "WL_MojeObiekty";
    public const string WL_MojeObiektyBezCzasu = "WL_MojeObiektyBezCzasu";

    /// <summary>
    /// The sequence game's start menu (entered as one name, left to as the other) and its game screens; the last has no
    /// countdown.
    /// </summary>
    public const string SEKStartMenu = "SEKStartMenu";
    public const string BRNStartMenu = "BRNStartMenu";
    public const string SEKGame = "SEKGame";
    public const string SEKGameBezCzasu = "SEKGameBezCzasu";

    /// <summary>Not a screen: as a back target it stands for the screen that opened the card.</summary>
    public const string Dynamicznie = "Dynamicznie";
}
