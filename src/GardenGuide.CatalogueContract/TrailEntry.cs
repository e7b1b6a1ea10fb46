namespace GardenGuide.CatalogueContract;

/// <summary>One trail: a number that names it for good, its name, a short description and the object ids of its stops in order.</summary>
public sealed class TrailEntry(int id, string nazwa, string opis, IReadOnlyList<int> przystanki)
{
    public int Id { get; } = id;

    public string Nazwa { get; } = nazwa;

    public string Opis { get; } = opis;

    /// <summary>The ids of the stops' objects, in the order a visitor walks them.</summary>
    public IReadOnlyList<int> Przystanki { get; } = przystanki;
}
