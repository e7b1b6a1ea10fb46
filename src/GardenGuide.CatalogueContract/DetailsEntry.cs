namespace GardenGuide.CatalogueContract;

/// <summary>One record of the details reply: an object's group (drzewo, krzew, ptak, płaz…) and its place in the garden.</summary>
public readonly record struct DetailsEntry(int Id, string Kategoria, string Polozenie);
