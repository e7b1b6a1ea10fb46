using GardenGuide.App.Builders;
using GardenGuide.App.GameBuilders;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Spacer;

namespace GardenGuide.App.Startup;

/// <summary>The app on a runtime: where the catalogue and the database are, and which screens there are.</summary>
public static class GardenApp
{
    public static void Configure(Engine engine, string adresSerwisu) => Configure(engine, new CatalogueEndpoint(adresSerwisu));

    /// <param name="trybOffline">The setting trybOffline: the store also fetches every card, for the offline copy.</param>
    /// <param name="folderDanych">The data folder, where the visit is kept beside the preferences; no visit without one.</param>
    public static void Configure(Engine engine, CatalogueEndpoint endpoint, DatabaseSettings? baza = null, bool trybOffline = false,
        string? folderDanych = null)
    {
        engine.AddService(new CatalogueClient(endpoint, engine.Web) { TrybOffline = trybOffline });
        if (baza != null) engine.AddService(baza);
        if (folderDanych != null) PamiecSpaceru.Dolacz(engine, folderDanych);
        engine.Screens.Register(Sceny.MainMenu, MainMenuScreen.Build);
        engine.Screens.Register(Sceny.Przegladaj, PrzegladajScreen.Build);
        engine.Screens.Register(Sceny.KartaObiektu, KartaObiektuScreen.Build);
        engine.Screens.Register(Sceny.Skaner, SkanerScreen.Build);
        engine.Screens.Register(Sceny.Ciekawostki, CiekawostkiScreen.Build);
        engine.Screens.Register(Sceny.Galeria, GaleriaScreen.Build);
        engine.Screens.Register(Sceny.OOgrodzie, OOgrodzieScreen.Build);
        engine.Screens.Register(Sceny.WL_StartMenu, WLStartMenuScreen.Build);
        engine.Screens.Register(Sceny.WL_Obrazki, WLGameScreen.BuildObrazki);
        engine.Screens.Register(Sceny.WL_Nazwy, WLGameScreen.BuildNazwy);
        engine.Screens.Register(Sceny.WL_ObrazkiBezCzasu, WLGameScreen.BuildObrazkiBezCzasu);
        engine.Screens.Register(Sceny.SEKStartMenu, SEKStartMenuScreen.Build);
        engine.Screens.Register(Sceny.BRNStartMenu, SEKStartMenuScreen.Build);
        engine.Screens.Register(Sceny.SEKGame, SEKGameScreen.Build);
        engine.Screens.Register(Sceny.SEKGameBezCzasu, SEKGameScreen.BuildBezCzasu);
    }

    /// <summary>The screen the app opens with: it holds the store and the start-up gate.</summary>
    public const string FirstScreen = Sceny.MainMenu;
}
