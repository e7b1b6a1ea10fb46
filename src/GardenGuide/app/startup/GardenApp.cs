using GardenGuide.App.Builders;
using GardenGuide.App.GameBuilders;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Spacer;
using GardenGuide.Theme;

namespace GardenGuide.App.Startup;

/// <summary>The app on a runtime: where the catalogue and the database are, and which screens there are.</summary>
public static class GardenApp
{
    public static void Configure(Engine engine, string adresSerwisu) => Configure(engine, new CatalogueEndpoint(adresSerwisu));

    /// <param name="trybOffline">The setting trybOffline: the store also fetches every card, for the offline copy.</param>
    /// <param name="folderDanych">The data folder, where the visit is kept beside the preferences; no visit without one.</param>
    /// <param name="wyglad">The look given at the start for this run (text size, contrast, fewer animations), over the stored one.</param>
    public static void Configure(Engine engine, CatalogueEndpoint endpoint, DatabaseSettings? baza = null, bool trybOffline = false,
        string? folderDanych = null, (int? RozmiarTekstu, bool? WysokiKontrast, bool? OgraniczAnimacje) wyglad = default)
    {
        engine.AddService(new CatalogueClient(endpoint, engine.Web) { TrybOffline = trybOffline });
        if (baza != null) engine.AddService(baza);
        if (folderDanych != null) PamiecSpaceru.Dolacz(engine, folderDanych);
        Wyglad.Start(engine, wyglad.RozmiarTekstu, wyglad.WysokiKontrast, wyglad.OgraniczAnimacje);
        RegisterScreens(engine.Screens);
    }

    /// <summary>Every screen of the app under its name: the one list the menu, <c>--open</c> and <c>--help</c> know.</summary>
    public static void RegisterScreens(ScreenRegistry screens)
    {
        screens.Register(Sceny.MainMenu, MainMenuScreen.Build);
        screens.Register(Sceny.Przegladaj, PrzegladajScreen.Build);
        screens.Register(Sceny.KartaObiektu, KartaObiektuScreen.Build);
        screens.Register(Sceny.Skaner, SkanerScreen.Build);
        screens.Register(Sceny.Ciekawostki, CiekawostkiScreen.Build);
        screens.Register(Sceny.Galeria, GaleriaScreen.Build);
        screens.Register(Sceny.OOgrodzie, OOgrodzieScreen.Build);
        screens.Register(Sceny.Ustawienia, UstawieniaScreen.Build);
        screens.Register(Sceny.MojSpacer, MojSpacerScreen.Build);
        screens.Register(Sceny.PlanOgrodu, PlanOgroduScreen.Build);
        screens.Register(Sceny.Sciezki, SciezkiScreen.Build);
        screens.Register(Sceny.Sciezka, SciezkaScreen.Build);
        screens.Register(Sceny.WL_StartMenu, WLStartMenuScreen.Build);
        screens.Register(Sceny.WL_Obrazki, WLGameScreen.BuildObrazki);
        screens.Register(Sceny.WL_Nazwy, WLGameScreen.BuildNazwy);
        screens.Register(Sceny.WL_ObrazkiBezCzasu, WLGameScreen.BuildObrazkiBezCzasu);
        screens.Register(Sceny.WL_MojeObiekty, WLGameScreen.BuildMojeObiekty);
        screens.Register(Sceny.WL_MojeObiektyBezCzasu, WLGameScreen.BuildMojeObiektyBezCzasu);
        screens.Register(Sceny.SEKStartMenu, SEKStartMenuScreen.Build);
        screens.Register(Sceny.BRNStartMenu, SEKStartMenuScreen.Build);
        screens.Register(Sceny.SEKGame, SEKGameScreen.Build);
        screens.Register(Sceny.SEKGameBezCzasu, SEKGameScreen.BuildBezCzasu);
    }

    /// <summary>The names of the app's screens, in the order they are registered.</summary>
    public static IReadOnlyList<string> ScreenNames()
    {
        var screens = new ScreenRegistry();
        RegisterScreens(screens);
        return screens.Names.ToList();
    }

    /// <summary>The screen the app opens with: it holds the store and the start-up gate.</summary>
    public const string FirstScreen = Sceny.MainMenu;
}
