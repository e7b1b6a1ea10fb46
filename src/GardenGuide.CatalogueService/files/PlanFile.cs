using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The plan's picture as the service serves it: a copy made the way the pictures' are (<see cref="PictureCopies"/>),
/// from the seed folder's <c>plan/</c> into the served folder's <c>plan/</c>, following the plan the table names.
/// </summary>
internal sealed class PlanFile : IDisposable
{
    private readonly PictureCopies _copies;

    public PlanFile(string seedFolder, string dataFolder, ILogger logger) =>
        _copies = new PictureCopies(SeedPlan.PictureFolder(seedFolder), Folder(dataFolder), logger);

    /// <summary>The served copies' folder, named as the path they are served under.</summary>
    public static string Folder(string dataFolder) => Path.Combine(ServedFiles.Root(dataFolder), SeedPlan.PictureFolderName);

    /// <summary>Whether this name has a copy to serve: the plan's picture, a plain file when it was copied.</summary>
    public bool Serves(string name) => _copies.Serves(name);

    /// <summary>The copy's path; only for a name that <see cref="Serves"/>.</summary>
    public string PathOf(string name) => _copies.PathOf(name);

    /// <summary>The picture the table names now, or null when the garden has no plan.</summary>
    public void Listed(string? plik) => _copies.Listed(plik is null ? [] : [plik]);

    /// <inheritdoc cref="PictureCopies.CopyAsync"/>
    public Task CopyAsync(CancellationToken ct = default) => _copies.CopyAsync(ct);

    /// <inheritdoc cref="PictureCopies.Start"/>
    public void Start() => _copies.Start();

    public void Dispose() => _copies.Dispose();
}
