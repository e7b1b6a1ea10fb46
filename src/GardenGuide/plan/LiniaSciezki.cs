using System.Numerics;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// A trail drawn on the plan: a red line on a white casing from place to place through its stops' places, in walking
/// order (a place the trail visits twice in a row is one point). Each segment is a turned bar anchored at its middle,
/// so it follows the plan as it pans; its length follows the zoom through <see cref="Uloz"/>.
/// </summary>
public sealed class LiniaSciezki
{
    public const float Grubosc = 12f;
    public const float Obramowanie = 8f;

    private readonly List<(Vector2 Od, Vector2 Do, ScreenObject Obrys, ScreenObject Kreska)> _odcinki = new();

    /// <summary>The points the line runs through, as fractions from the plan's top left corner.</summary>
    public IReadOnlyList<Vector2> Punkty { get; }

    private LiniaSciezki(IReadOnlyList<Vector2> punkty) => Punkty = punkty;

    /// <summary>The line through the places, drawn under <paramref name="warstwa"/>; null when fewer than two points are known.</summary>
    public static LiniaSciezki? Dodaj(ScreenObject warstwa, IEnumerable<PlaceEntry?> miejsca)
    {
        var punkty = new List<Vector2>();
        foreach (var m in miejsca)
            if (m is { } p && (punkty.Count == 0 || punkty[^1] != ZnacznikMiejsca.Punkt(p))) punkty.Add(ZnacznikMiejsca.Punkt(p));
        if (punkty.Count < 2) return null;
        var linia = new LiniaSciezki(punkty);
        // every casing beneath every line, so the joints show no seams
        var obrysy = Enumerable.Range(1, punkty.Count - 1).Select(i => Odcinek(warstwa, $"Obrys {i}", Look.Surface, informative: false)).ToList();
        for (int i = 1; i < punkty.Count; i++)
            linia._odcinki.Add((punkty[i - 1], punkty[i], obrysy[i - 1], Odcinek(warstwa, $"Odcinek {i}", Look.Error, informative: true)));
        return linia;
    }

    /// <summary>Lays the segments on a plan of that size.</summary>
    public void Uloz(Vector2 plan)
    {
        foreach (var (od, @do, obrys, kreska) in _odcinki)
        {
            var a = new Vector2(od.X * plan.X, (1 - od.Y) * plan.Y);
            var b = new Vector2(@do.X * plan.X, (1 - @do.Y) * plan.Y);
            var d = b - a;
            float kat = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var srodek = new Vector2((od.X + @do.X) / 2, 1 - (od.Y + @do.Y) / 2);
            Poloz(obrys, srodek, d.Length() + Grubosc + 2 * Obramowanie, Grubosc + 2 * Obramowanie, kat);
            Poloz(kreska, srodek, d.Length(), Grubosc, kat);
        }
    }

    private static void Poloz(ScreenObject o, Vector2 srodek, float dlugosc, float grubosc, float kat)
    {
        o.Rect.Anchor = srodek;
        o.Rect.SizeDelta = new Vector2(dlugosc, grubosc);
        o.Rect.LocalRotation = kat;
    }

    private static ScreenObject Odcinek(ScreenObject warstwa, string nazwa, Color kolor, bool informative)
    {
        var o = warstwa.AddChild(nazwa);
        o.Add<Image>(i => { i.Color = kolor; i.CornerRadius = Grubosc / 2; i.RaycastTarget = false; i.Informative = informative; });
        return o;
    }
}
