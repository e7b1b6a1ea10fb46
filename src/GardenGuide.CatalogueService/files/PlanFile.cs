using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The plan's picture as the service serves it: a copy in the served tree's <c>plan/</c> folder, from the seed
/// folder's <c>plan/</c>, of the picture the plan's table names. It follows the table and the folder in the background,
/// as the pictures do; what stood before a restart is not copied again.
/// </summary>
internal sealed class PlanFile : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan Rescan = TimeSpan.FromSeconds(30);

    private readonly string _source;
    private readonly BackgroundPass _follow;
    private readonly FolderWatch _watch;
    private volatile string? _plik;
    /// <summary>Whether the table has been read: until then what stands is neither wanted nor unwanted.</summary>
    private volatile bool _read;

    public PlanFile(string seedFolder, string servedFolder, ILogger logger)
    {
        _source = Path.GetFullPath(SeedPlan.PictureFolder(seedFolder));
        Served = new ServedFolder(ServedFiles.Plan(servedFolder), logger, PictureCopies.Quiet);
        _follow = new BackgroundPass(PassAsync, Settle, Rescan, logger, $"Kopia planu w {Served.Folder} nie została uzupełniona");
        _watch = new FolderWatch(_source, _follow.Wake);
    }

    public ServedFolder Served { get; }

    /// <summary>The picture the table names now, or null when the garden has no plan; the copy follows a change.</summary>
    public void Listed(string? plik)
    {
        if (_read && _plik == plik)
            return;
        _plik = plik;
        _read = true;
        _follow.Wake();
    }

    /// <summary>Starts following the table and the folder.</summary>
    public void Start() => _follow.Start(firstPass: null);

    /// <summary>Brings the copy up to the table and the folder now.</summary>
    public Task CopyAsync(CancellationToken ct = default) => _follow.RunAsync(ct);

    private Task PassAsync(CancellationToken ct)
    {
        if (_read)
            Served.Update(_plik is { } plik ? [new ServedSource(plik, Path.Combine(_source, plik))] : []);
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        _watch.Dispose();
        _follow.Dispose();
    }
}
