namespace GardenGuide.CatalogueContract;

/// <summary>The plan of the garden as the places reply gives it: the picture's file name and the places on it, in reply order.</summary>
public sealed class PlanText(string plik, IReadOnlyList<PlaceEntry> miejsca)
{
    /// <summary>The picture's file name, served under <see cref="PlanWire.PicturePrefix"/>.</summary>
    public string Plik { get; } = plik;

    public IReadOnlyList<PlaceEntry> Miejsca { get; } = miejsca;
}
