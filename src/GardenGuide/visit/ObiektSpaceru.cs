using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Spacer;

/// <summary>
/// One object of the visit as a screen shows it: its record in the catalogue (to open its card with), the store's
/// element (its names and icon, like a row of the browse list), and the day it was last seen (null for a favourite
/// that was not marked seen, with the setting off).
/// </summary>
public readonly record struct ObiektSpaceru(ListEntry Wpis, DBOgrody.Element Element, DateOnly? Widziany);
