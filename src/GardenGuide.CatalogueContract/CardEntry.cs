namespace GardenGuide.CatalogueContract;

/// <summary>The fields of the card reply.</summary>
public readonly record struct CardEntry(int Id, string Nazwa, string Lacinska, string Opis);
