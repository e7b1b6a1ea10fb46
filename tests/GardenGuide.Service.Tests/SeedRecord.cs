/*
 * Holds one object as Seeds writes it to obiekty.json, keys in camelCase.
 */
namespace GardenGuide.Service.Tests;

public record SeedRecord(int Id, string Nazwa, string Lacinska, string Opis, string Kategoria, string Polozenie, string Plik);
