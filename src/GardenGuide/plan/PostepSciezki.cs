using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Spacer;

namespace GardenGuide.Plan;

/// <summary>
/// How far the visitor is on a trail, from the objects the visit holds as seen: the stops the catalogue has (a missing
/// one is passed over and counts for nothing), how many of them are seen, the first one in walking order that is not,
/// and whether none is left.
/// </summary>
public sealed record PostepSciezki(int Widziane, int Przystanki, Przystanek? Nastepny)
{
    public bool Ukonczona => Przystanki > 0 && Widziane == Przystanki;

    /// <summary>"3 z 8", kept on one line.</summary>
    public string Tekst => $"{Widziane}\u00A0z\u00A0{Przystanki}";

    public float Ulamek => Przystanki == 0 ? 0f : (float)Widziane / Przystanki;

    public static PostepSciezki Z(Sciezka sciezka, IReadOnlySet<int> widziane)
    {
        var dostepne = sciezka.Przystanki.Where(p => !p.Niedostepny).ToList();
        return new PostepSciezki(dostepne.Count(p => widziane.Contains(p.ObiektID)), dostepne.Count,
            dostepne.FirstOrDefault(p => !widziane.Contains(p.ObiektID)));
    }

    /// <summary>The ids of the objects the visit holds as seen, that the catalogue lists; none without a visit.</summary>
    public static IReadOnlySet<int> WidzianeW(Engine engine) =>
        PamiecSpaceru.Of(engine) is { } pamiec && DBOgrody.Find(engine) is { } baza
            ? pamiec.Widok(baza).Widziane.Select(o => o.Wpis.Id).ToHashSet()
            : new HashSet<int>();

    /// <summary>The number on the stop's sign, which the scanner takes typed or scanned; null when no sign selects it.</summary>
    public static int? NumerZnaku(Przystanek p) => p.Pozycja is >= 1 and var n ? n : null;
}
