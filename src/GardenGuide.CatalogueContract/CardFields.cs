namespace GardenGuide.CatalogueContract;

/// <summary>What the client shows of a card text: field 0 is the service's own and is not read, nor anything after field 3.</summary>
public readonly record struct CardFields(string Nazwa, string Lacinska, string Opis);
