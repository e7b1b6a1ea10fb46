using System.Numerics;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Plan;

/// <summary>
/// What the screens hand the plan, and the trail screen, for this run only (never stored). The plan's hand-off is
/// taken once, by the next plan that opens: a plan opened from the menu starts afresh.
/// </summary>
public sealed class PamiecPlanu
{
    private NaPlanie _nastepny = NaPlanie.Caly;
    private bool _czeka;

    /// <summary>The trail the trail screen shows, and the card's Back from one of its stops returns to.</summary>
    public int? Sciezka { get; set; }

    /// <summary>The runtime's hand-off, made on first use.</summary>
    public static PamiecPlanu Of(Engine engine)
    {
        if (engine.Service<PamiecPlanu>() is { } p) return p;
        var nowa = new PamiecPlanu();
        engine.AddService(nowa);
        return nowa;
    }

    /// <summary>The next plan centres on the place and marks it (or shows the whole plan), draws the trail's line (or none), and leads Back to <paramref name="powrot"/>.</summary>
    public void Wskaz(string? miejsce, int? linia, string powrot)
    {
        _nastepny = new NaPlanie(miejsce, linia, powrot, null);
        _czeka = true;
    }

    /// <summary>
    /// The plan opens a card: the card's Back brings the plan back as it is seen now. The card it was opened from, if
    /// any, is no longer the way back (the card screen shows the new object now), so the plan's Back then leads to the menu.
    /// </summary>
    public void Zostaw(NaPlanie teraz, float powiekszenie, Vector2 srodek)
    {
        var powrot = teraz.Powrot == Sceny.KartaObiektu ? Sceny.MainMenu : teraz.Powrot;
        _nastepny = teraz with { Powrot = powrot, Widok = (powiekszenie, srodek) };
        _czeka = true;
    }

    /// <summary>What the plan opening now shows: the hand-off left for it, or the whole plan with Back to the menu.</summary>
    public NaPlanie Wez()
    {
        var wynik = _czeka ? _nastepny : NaPlanie.Caly;
        _czeka = false;
        _nastepny = NaPlanie.Caly;
        return wynik;
    }
}

/// <summary>
/// How a plan opens: the place to centre on and mark, the trail whose line it draws, where its Back leads, and the
/// zoom and the plan's point at the view's centre to show again (null: chosen from the place).
/// </summary>
public sealed record NaPlanie(string? Miejsce, int? Linia, string Powrot, (float Powiekszenie, Vector2 Srodek)? Widok)
{
    public static readonly NaPlanie Caly = new(null, null, Sceny.MainMenu, null);
}
