using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The menu's line for pictures that come in behind it: how many of the readable objects' pictures have arrived or
/// failed, out of all of them; hidden once every one has.
/// </summary>
public sealed class LicznikObrazkow : Component
{
    public Label? tekst;

    private DBOgrody? _baza;

    public static string Tekst(int naMiejscu, int wszystkie) => $"Wczytywanie obrazków {naMiejscu} z {wszystkie}";

    protected override void OnUpdate()
    {
        _baza = _baza is { IsDestroyed: false } ? _baza : DBOgrody.Find(Engine);
        if (tekst == null) return;
        var baza = _baza;
        bool widoczny = baza is { KatalogOtwarty: true } && baza.ObrazkiNaMiejscu < baza.ObrazkiCzytelnych;
        tekst.Object.SetActive(widoczny);
        if (widoczny) tekst.Text = Tekst(baza!.ObrazkiNaMiejscu, baza.ObrazkiCzytelnych);
    }
}
