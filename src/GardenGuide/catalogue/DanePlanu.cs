using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Catalogue;

/// <summary>
/// The plan of the garden: its picture, whole, and the places marked on it. A place's <see cref="PlaceEntry.X"/> and
/// <see cref="PlaceEntry.Y"/> are fractions of the picture's width and height from its top left corner. Available
/// once both the places and the picture have arrived.
/// </summary>
public sealed class DanePlanu : DodatekKatalogu
{
    private Dictionary<string, PlaceEntry> _poNazwie = new(StringComparer.Ordinal);

    /// <summary>The picture's file name, as the places reply gives it.</summary>
    public string Plik { get; private set; } = "";

    public Picture? Obraz { get; private set; }

    /// <summary>The places in reply order.</summary>
    public IReadOnlyList<PlaceEntry> Miejsca { get; private set; } = [];

    /// <summary>The place of that name, exactly as an object's details name it; null when the plan does not mark it.</summary>
    public PlaceEntry? Miejsce(string nazwa) => Dostepny && _poNazwie.TryGetValue(nazwa, out var p) ? p : null;

    internal void Przyjmij(PlanText plan, Picture obraz)
    {
        Plik = plan.Plik;
        Obraz = obraz;
        Miejsca = plan.Miejsca;
        _poNazwie = new Dictionary<string, PlaceEntry>(plan.Miejsca.Count, StringComparer.Ordinal);
        foreach (var p in plan.Miejsca) _poNazwie.TryAdd(p.Nazwa, p);
        Udostepnij();
    }
}
