/*
 * Gives an engine the catalogue endpoint and, when there are any, the database settings as
 * services, then pairs screen names with the methods that build them. The overload that takes an
 * address wraps it in an endpoint and passes it on without database settings. The name of the
 * opening screen is one of those registered here.
 */
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.App;

/// <summary>The app on a runtime: where the catalogue and the database are, and which screens there are.</summary>
public static class GardenApp
{
    public static void Configure(Engine engine, string adresSerwisu) => Configure(engine, new CatalogueEndpoint(adresSerwisu));

    public static void Configure(Engine engine, CatalogueEndpoint endpoint, DatabaseSettings? baza = null)
    {
        engine.AddService(endpoint);
        if (baza != null) engine.AddService(baza);
        // The build methods are handed over uncalled, so these lines lay out no screen themselves.
        engine.Screens.Register(Sceny.MainMenu, MainMenuScreen.Build);
        engine.Screens.Register(Sceny.Przegladaj, PrzegladajScreen.Build);
        engine.Screens.Register(Sceny.KartaObiektu, KartaObiektuScreen.Build);
        engine.Screens.Register(MainMenuScreen.Skaner, SkanerScreen.Build);
        engine.Screens.Register(MainMenuScreen.Ciekawostki, CiekawostkiScreen.Build);
        engine.Screens.Register(MainMenuScreen.Galeria, GaleriaScreen.Build);
        engine.Screens.Register(MainMenuScreen.OOgrodzie, OOgrodzieScreen.Build);
        engine.Screens.Register(Sceny.WL_StartMenu, WLStartMenuScreen.Build);
        engine.Screens.Register(WLGraScreen.Obrazki, WLGraScreen.BuildObrazki);
        engine.Screens.Register(WLGraScreen.Nazwy, WLGraScreen.BuildNazwy);
        engine.Screens.Register(WLGraScreen.ObrazkiBezCzasu, WLGraScreen.BuildObrazkiBezCzasu);
        // Both names share one builder, so a change to that menu shows under either of them.
        engine.Screens.Register(Sceny.SEKStartMenu, SekwencjaMenuScreen.Build);
        engine.Screens.Register(Sceny.BRNStartMenu, SekwencjaMenuScreen.Build);
        engine.Screens.Register(SekwencjaScreen.Name, SekwencjaScreen.Build);
        engine.Screens.Register(SekwencjaScreen.BezCzasu, SekwencjaScreen.BuildBezCzasu);
    }

    /// <summary>The screen the app opens with: it holds the store and the start-up gate.</summary>
    public const string FirstScreen = Sceny.MainMenu;
}
