using GardenGuide.CatalogueContract;

namespace GardenGuide.Catalogue;

/// <summary>Every object's group (drzewo, krzew, ptak, płaz…) and place, as the host sends them, looked up by the object's id.</summary>
public sealed class SzczegolyObiektow : DodatekKatalogu
{
    private Dictionary<int, DetailsEntry> _poId = new();

    /// <summary>The details in reply order (the list's).</summary>
    public IReadOnlyList<DetailsEntry> Wszystkie { get; private set; } = [];

    /// <summary>The object's group and place; null when the details are not available or do not name the object.</summary>
    public DetailsEntry? Obiektu(int id) => Dostepny && _poId.TryGetValue(id, out var d) ? d : null;

    internal void Przyjmij(IReadOnlyList<DetailsEntry> szczegoly)
    {
        Wszystkie = szczegoly;
        // an id sent twice keeps its first record, as the list's first record of an id is the one a code selects
        _poId = new Dictionary<int, DetailsEntry>(szczegoly.Count);
        foreach (var d in szczegoly) _poId.TryAdd(d.Id, d);
        Udostepnij();
    }
}
