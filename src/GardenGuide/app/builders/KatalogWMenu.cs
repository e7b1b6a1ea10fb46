using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The main menu's pieces for a catalogue that is not all there: the line that counts pictures still coming (or says
/// the catalogue is unavailable), and the panel an entry that needs the catalogue shows while it cannot be used.
/// </summary>
public static class KatalogWMenu
{
    /// <summary>The small line at the top of the menu, hidden while it has nothing to say; returns its component.</summary>
    public static StanKatalogu StatusLine(ScreenObject menu)
    {
        var line = Look.AddLabel(menu, "StanKatalogu", "", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        line.Object.SetActive(false);
        return menu.Add<StanKatalogu>(l => l.tekst = line);
    }

    /// <summary>
    /// The panel in the main panel's place: "Katalog jest niedostępny." (or that it is on its way), a retry and the way
    /// back; returns its controller, which the guarded tiles show.
    /// </summary>
    public static KatalogNiedostepny Unavailable(ScreenObject menu, ScreenObject main, StanKatalogu line)
    {
        var panel = menu.AddChild("BrakKatalogu");
        panel.Add<FlowLayout>(f => f.Spacing = Look.Gap);
        panel.Add<FocusScope>();
        panel.SetActive(false);
        line.panelBraku = panel;
        var message = Look.AddLabel(panel, "Komunikat", KatalogNiedostepny.Niedostepny, Look.BodySize, bold: true,
            alignment: TextAlignment.MiddleCenter);
        var retry = Look.MenuButton(panel, "SprobujPonownie", "Spróbuj ponownie");
        var back = Look.MenuButton(panel, "Wroc", "Wróć");
        var brak = menu.Add<KatalogNiedostepny>(k => { k.menuMain = main; k.panel = panel; k.komunikat = message; });
        retry.OnClick.Bind(brak, nameof(KatalogNiedostepny.SprobujPonownie));
        back.OnClick.Bind(brak, nameof(KatalogNiedostepny.Wroc));
        return brak;
    }
}
