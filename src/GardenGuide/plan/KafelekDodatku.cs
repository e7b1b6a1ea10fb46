using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Plan;

/// <summary>
/// A menu tile whose screen shows data beside the list (the plan, the trails): it stands in its place while the data is
/// on its way (its screen says so), so the tiles never move under a visitor's finger when it arrives, and goes once the
/// host is known to lack it, so no tile leads to an empty screen.
/// </summary>
public sealed class KafelekDodatku : Component
{
    public ScreenObject? kafelek;
    public string ekran = "";

    /// <summary>Makes the tile follow its data when its screen is one that needs data beside the list; nothing otherwise.</summary>
    public static void Dolacz(ScreenObject menu, ScreenObject kafelek, string ekran)
    {
        if (ekran is Sceny.PlanOgrodu or Sceny.Sciezki) menu.Add<KafelekDodatku>(k => { k.kafelek = kafelek; k.ekran = ekran; });
    }

    protected override void OnCreate() => Pokaz();

    protected override void OnUpdate() => Pokaz();

    private void Pokaz()
    {
        var dodatki = DodatkiKatalogu.Find(Engine);
        DodatekKatalogu? dane = ekran == Sceny.PlanOgrodu ? dodatki?.Plan : dodatki?.Sciezki;
        bool jest = dane is not { Stan: StanDodatku.Niedostepny };
        if (kafelek != null && kafelek.ActiveSelf != jest) kafelek.SetActive(jest);
        // the data, once come or failed, stays as it is
        if (dane is { Stan: not StanDodatku.Czeka }) Enabled = false;
    }
}
