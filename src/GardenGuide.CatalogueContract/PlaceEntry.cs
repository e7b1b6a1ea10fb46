namespace GardenGuide.CatalogueContract;

/// <summary>
/// A place marked on the plan: its name, as the details name an object's place, and where it stands as fractions of
/// the plan picture's width (<see cref="X"/>, from the left) and height (<see cref="Y"/>, from the top), each 0 to 1,
/// so a plan redrawn at another size keeps its places.
/// </summary>
public readonly record struct PlaceEntry(string Nazwa, double X, double Y);
