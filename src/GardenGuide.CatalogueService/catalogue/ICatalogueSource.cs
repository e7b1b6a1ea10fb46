using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// Read access to the catalogue, whatever database holds it. Implementations take every outside value as a query
/// parameter, never as SQL text, and check every record they read (<see cref="CatalogueReads"/>).
/// </summary>
internal interface ICatalogueSource : IDisposable
{
    /// <summary>All objects by id ascending: clients pick records by their position, so the order must not vary.</summary>
    Task<IReadOnlyList<ListEntry>> ListAsync(CancellationToken ct);

    /// <summary>The object with this id, or null when the catalogue has none.</summary>
    Task<CardEntry?> CardAsync(int id, CancellationToken ct);

    /// <summary>Every object's group and place, in the list's order.</summary>
    Task<IReadOnlyList<DetailsEntry>> DetailsAsync(CancellationToken ct);

    /// <summary>The plan of the garden with its places, or null when the garden has none.</summary>
    Task<PlanText?> PlanAsync(CancellationToken ct);

    /// <summary>The trails by id, each with its stops in walking order.</summary>
    Task<IReadOnlyList<TrailEntry>> TrailsAsync(CancellationToken ct);
}
