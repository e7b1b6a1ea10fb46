using System.Data.Common;
using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// What every database's source shares: each read on a connection of its own, opened as that database opens one, and
/// the same queries (<see cref="CatalogueReads"/>) on it.
/// </summary>
internal abstract class DbCatalogueSource(RowWarnings warnings) : ICatalogueSource
{
    public Task<IReadOnlyList<ListEntry>> ListAsync(CancellationToken ct) => ReadAsync(c => CatalogueReads.ListAsync(c, warnings, ct), ct);

    public Task<CardEntry?> CardAsync(int id, CancellationToken ct) => ReadAsync(c => CatalogueReads.CardAsync(c, id, warnings, ct), ct);

    public Task<IReadOnlyList<DetailsEntry>> DetailsAsync(CancellationToken ct) => ReadAsync(c => CatalogueReads.DetailsAsync(c, warnings, ct), ct);

    public Task<PlanText?> PlanAsync(CancellationToken ct) => ReadAsync(c => CatalogueReads.PlanAsync(c, warnings, ct), ct);

    public Task<IReadOnlyList<TrailEntry>> TrailsAsync(CancellationToken ct) => ReadAsync(c => CatalogueReads.TrailsAsync(c, warnings, ct), ct);

    /// <summary>A connection, not yet open, for one read.</summary>
    protected abstract DbConnection NewConnection();

    public abstract void Dispose();

    private async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read, CancellationToken ct)
    {
        await using var connection = NewConnection();
        await connection.OpenAsync(ct);
        return await read(connection);
    }
}
