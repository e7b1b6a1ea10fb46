using System.Globalization;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;

namespace GardenGuide.Plan;

/// <summary>
/// The trails whose finishing was celebrated, kept as a preference (<see cref="Klucze.UkonczoneSciezki"/>, e.g. "1,3")
/// so the celebration comes once across restarts, and the trail keeps its badge. Ids that cannot be read are passed over.
/// </summary>
public static class UkonczoneSciezki
{
    public static IReadOnlySet<int> Wszystkie(IPrefs prefs) =>
        prefs.GetString(Klucze.UkonczoneSciezki).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : (int?)null)
            .OfType<int>().ToHashSet();

    /// <summary>Remembers the trail as celebrated; false when it already was.</summary>
    public static bool Zapamietaj(IPrefs prefs, int id)
    {
        var ids = Wszystkie(prefs).ToHashSet();
        if (!ids.Add(id)) return false;
        prefs.SetString(Klucze.UkonczoneSciezki, string.Join(",", ids.Order().Select(i => i.ToString(CultureInfo.InvariantCulture))));
        return true;
    }
}
