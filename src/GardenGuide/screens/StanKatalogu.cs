using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The menu's line about the catalogue: how many of the readable objects' pictures have arrived or failed while some
/// are still coming in behind the menu, or, when the menu opened without the catalogue, that it is unavailable (or on
/// its way again); hidden when there is nothing to say.
/// </summary>
public sealed class StanKatalogu : Component
{
    public Label? tekst;
    /// <summary>The panel that says the catalogue is unavailable: while it shows, the line does not say it again.</summary>
    public ScreenObject? panelBraku;

    private DBOgrody? _baza;

    public static string Obrazki(int naMiejscu, int wszystkie) => $"Wczytywanie obrazków {naMiejscu} z {wszystkie}";

    protected override void OnUpdate()
    {
        _baza = DBOgrody.Find(Engine, _baza);
        if (tekst == null) return;
        var linia = _baza switch
        {
            { KatalogOtwarty: true } b when b.ObrazkiNaMiejscu < b.ObrazkiCzytelnych => Obrazki(b.ObrazkiNaMiejscu, b.ObrazkiCzytelnych),
            { KatalogOtwarty: false, otwartoBezKatalogu: true } b when panelBraku is not { ActiveInHierarchy: true } => KatalogNiedostepny.Tekst(b),
            _ => null,
        };
        tekst.Object.SetActive(linia != null);
        if (linia != null) tekst.Text = linia;
    }
}
