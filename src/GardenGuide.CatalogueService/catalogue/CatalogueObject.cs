namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>One garden object as the table <c>obiekty</c> holds it, columns in table order.</summary>
internal sealed record CatalogueObject(
    int Id, string Nazwa, string Lacinska, string Opis, string Kategoria, string Polozenie, string Plik);
