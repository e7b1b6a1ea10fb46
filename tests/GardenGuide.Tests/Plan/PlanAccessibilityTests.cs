using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Tests.Accessibility;

namespace GardenGuide.Tests.Plan;

/// <summary>
/// The plan's and the trails' screens with their data, audited as every screen is (<see cref="ScreenAudit"/>): the
/// plan whole and zoomed in, a place's panel, the list of trails, a trail part seen with a missing stop, and the
/// celebration, at every text size, in both windows, in both palettes.
/// </summary>
public class PlanAccessibilityTests
{
    [Theory]
    [MemberData(nameof(EveryScreenTests.Looks), MemberType = typeof(EveryScreenTests))]
    public void The_plan_and_the_trails_fit_read_and_reach(int textSize, int width, int height, bool highContrast)
    {
        var trails = GardenWithPlan.Trails + "9|Krótka|Dwa przystanki.|3,999#";
        using var g = new GardenWithPlan(textSize, (width, height), highContrast, trails);
        var problems = new List<string>();
        void Audit(string where) => problems.AddRange(ScreenAudit.Problems(g.Engine, highContrast ? 7 : 4.5).Select(p => $"{where}: {p}"));

        g.Open(Sceny.PlanOgrodu);
        Audit("the whole plan");
        g.Find("Plan").Get<WidokPlanu>()!.Wysrodkuj(new(0.5f, 0.5f), WidokPlanu.NajwiekszePowiekszenie);
        g.Driver.Step();
        Audit("the plan zoomed in");
        g.Driver.Click(g.Find("Plan/Mapa/Miejsca/Staw"));
        g.Driver.Step(2);
        Audit("the panel of the pond");

        // two of ten: the audit samples a fill at sixths of its bar
        g.See(GardenWithPlan.SampleTrails[0].Przystanki[0], GardenWithPlan.SampleTrails[0].Przystanki[1]);
        g.Open(Sceny.Sciezki);
        Audit("the trails");
        PamiecPlanu.Of(g.Engine).Sciezka = 1;
        g.Open(Sceny.Sciezka);
        Audit("a trail");
        PamiecPlanu.Of(g.Engine).Sciezka = 9;
        g.Open(Sceny.Sciezka);
        Audit("a trail with a missing stop");
        g.See(3);
        g.Open(Sceny.Sciezka);
        Assert.True(g.Find("Swietowanie").ActiveSelf);
        Audit("the celebration");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }
}
