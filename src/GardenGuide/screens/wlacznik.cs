using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>
/// The main menu's start-up gate: the loading view stays until the catalogue is settled, then the menu shows.
/// A picture that failed counts as settled, so a dropped connection cannot keep the visitor waiting for ever;
/// a failed list keeps the loading view, which then offers a retry.
/// </summary>
public sealed class wlacznik : Component
{
    public ScreenObject? menuGlowne;
    public ScreenObject? ladowanie;

    protected override void OnUpdate()
    {
        var baza = DBOgrody.Find(Engine);
        if (baza == null) return;
        if (Gotowe(baza)) wlacz();
    }

    /// <summary>The list is parsed and readable, and every picture has arrived or failed.</summary>
    public static bool Gotowe(DBOgrody baza) => !baza.bladListy && baza.ObrazkiRozstrzygniete;

    internal void wlacz()
    {
        menuGlowne?.SetActive(true);
        ladowanie?.SetActive(false);
    }
}
