using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>
/// The main menu's start-up gate: the loading view stays until the catalogue can be used (see
/// <see cref="DBOgrody.KatalogOtwarty"/>), then the menu shows. A picture that failed counts as settled and a slow one
/// holds the menu three seconds at most, so neither a dropped connection nor a slow one keeps the visitor waiting; a
/// failed list keeps the loading view, which then offers a retry or the menu without the catalogue.
/// </summary>
public sealed class wlacznik : Component
{
    public ScreenObject? menuGlowne;
    public ScreenObject? ladowanie;

    private DBOgrody? _baza;

    protected override void OnUpdate()
    {
        var baza = _baza = DBOgrody.Find(Engine, _baza);
        if (baza == null) return;
        if (Gotowe(baza) || baza.otwartoBezKatalogu) wlacz();
    }

    /// <summary>The catalogue can be used: the menu opens with every entry working.</summary>
    public static bool Gotowe(DBOgrody baza) => baza.KatalogOtwarty;

    internal void wlacz()
    {
        menuGlowne?.SetActive(true);
        ladowanie?.SetActive(false);
    }
}
