namespace GardenGuide.CatalogueContract;

/// <summary>One record of the list reply: what the browse list, the random pick and the scan hand-off need.</summary>
public readonly record struct ListEntry(int Id, string Nazwa, string Lacinska, string Plik);
