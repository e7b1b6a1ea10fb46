using System.Numerics;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>
/// Where the names of the plan's places go: each beside its dot (right, left, below or above it, the first side that
/// has room), wholly on the plan, over no other name and no other dot. A name with no such room is left out at this
/// zoom, as maps leave names out until there is room; the places are taken in the order given, so the first ones
/// (the marked place, the focused one) always find room when any side lies on the plan.
/// </summary>
public static class UkladEtykiet
{
    /// <param name="kropki">Each place's dot, as a rectangle on the plan (y up).</param>
    /// <param name="rozmiary">Each name's size.</param>
    /// <param name="kolejnosc">The places in the order they get room.</param>
    /// <param name="plan">The plan's rectangle.</param>
    /// <param name="odstep">Room between a dot and its name, and between names.</param>
    /// <returns>Each name's rectangle, in place order; null for a name left out.</returns>
    public static RectF?[] Uloz(IReadOnlyList<RectF> kropki, IReadOnlyList<Vector2> rozmiary, IEnumerable<int> kolejnosc, RectF plan, float odstep)
    {
        var wynik = new RectF?[kropki.Count];
        var zajete = new List<RectF>(kropki.Count * 2);
        foreach (int i in kolejnosc)
        {
            var d = kropki[i];
            var s = rozmiary[i];
            float cy = d.Center.Y - s.Y / 2, cx = d.Center.X - s.X / 2;
            RectF[] strony =
            [
                new(d.Right + odstep, cy, s.X, s.Y),
                new(d.X - odstep - s.X, cy, s.X, s.Y),
                new(cx, d.Y - odstep - s.Y, s.X, s.Y),
                new(cx, d.Top + odstep, s.X, s.Y),
            ];
            foreach (var r in strony)
            {
                if (!Wewnatrz(r, plan) || Koliduje(r, zajete, odstep) || Koliduje(r, kropki, i)) continue;
                wynik[i] = r;
                zajete.Add(r);
                break;
            }
        }
        return wynik;
    }

    private static bool Wewnatrz(RectF r, RectF plan) => r.X >= plan.X && r.Y >= plan.Y && r.Right <= plan.Right && r.Top <= plan.Top;

    private static bool Koliduje(RectF r, List<RectF> zajete, float odstep)
    {
        var z = new RectF(r.X - odstep / 2, r.Y - odstep / 2, r.W + odstep, r.H + odstep);
        foreach (var o in zajete)
            if (z.Overlaps(o)) return true;
        return false;
    }

    private static bool Koliduje(RectF r, IReadOnlyList<RectF> kropki, int wlasna)
    {
        for (int j = 0; j < kropki.Count; j++)
            if (j != wlasna && r.Overlaps(kropki[j])) return true;
        return false;
    }
}
