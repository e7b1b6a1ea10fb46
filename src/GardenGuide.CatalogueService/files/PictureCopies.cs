using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Globalization;
using GardenGuide.CatalogueContract;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The listed pictures as the service serves them, with their list icons: each picture copied from the catalogue's
/// picture folder into the served tree, and two icons made from each copy (<see cref="CatalogueFiles.IconSide"/>), kept
/// under a hash of the picture's name, size and time and copied beside it. They follow the list and the picture folder
/// in the background (a changed list, a change in the folder, and a look every half minute besides); what stood before
/// a restart is neither copied nor made again.
/// </summary>
internal sealed class PictureCopies : IDisposable
{
    /// <summary>How long a burst of changes in the folder may take before the copies follow it.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(100);
    /// <summary>How long a picture must stand unwritten before it is copied, so a copy never catches it half-written.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(250);
    /// <summary>A look at the folder even without a notice of a change, which some file systems never send.</summary>
    private static readonly TimeSpan Rescan = TimeSpan.FromSeconds(30);
    /// <summary>A first start makes every icon of the garden: side by side, leaving half the cores to the rest.</summary>
    private static readonly int IconsAtOnce = Math.Max(1, Environment.ProcessorCount / 2);

    private readonly string _source;
    private readonly MadeFiles _made;
    private readonly ILogger _logger;
    private readonly BackgroundPass _follow;
    private readonly FolderWatch _watch;
    /// <summary>Why a picture has no icon, so the operator hears of it once.</summary>
    private readonly ConcurrentDictionary<string, string> _noIcon = new(StringComparer.Ordinal);
    /// <summary>Null until the list is first read: a pass without it cannot tell what is no longer wanted.</summary>
    private volatile FrozenSet<string>? _listed;

    public PictureCopies(string sourceFolder, string dataFolder, string servedFolder, ILogger logger)
    {
        _source = Path.GetFullPath(sourceFolder);
        _logger = logger;
        Pictures = new ServedFolder(ServedFiles.Pictures(servedFolder), logger, Quiet);
        Icons = new ServedFolder(ServedFiles.Icons(servedFolder), logger);
        LargeIcons = new ServedFolder(ServedFiles.LargeIcons(servedFolder), logger);
        _made = new MadeFiles(ServedFiles.Made(dataFolder, ServedFiles.IconFolderName));
        _follow = new BackgroundPass(PassAsync, Settle, Rescan, logger, $"Kopie obrazków w {Pictures.Folder} nie zostały uzupełnione");
        _watch = new FolderWatch(_source, _follow.Wake);
    }

    public ServedFolder Pictures { get; }
    public ServedFolder Icons { get; }
    public ServedFolder LargeIcons { get; }

    /// <summary>The pictures the list names now; the copies follow a change in the background.</summary>
    public void Listed(IEnumerable<string> names)
    {
        var listed = names.ToFrozenSet(StringComparer.Ordinal);
        if (_listed is { } before && listed.SetEquals(before))
            return;
        _listed = listed;
        _follow.Wake();
    }

    /// <summary>Starts following the list and the folder.</summary>
    public void Start() => _follow.Start(firstPass: null);

    /// <summary>Brings the copies and the icons up to the list and the folder now.</summary>
    public Task CopyAsync(CancellationToken ct = default) => _follow.RunAsync(ct);

    private Task PassAsync(CancellationToken ct)
    {
        if (_listed is not { } listed)
            return Task.CompletedTask;
        Pictures.Update(listed.Select(name => new ServedSource(name, Path.Combine(_source, name))));
        MakeIcons(listed, ct);
        return Task.CompletedTask;
    }

    private void MakeIcons(FrozenSet<string> listed, CancellationToken ct)
    {
        var icons = listed.Where(Pictures.Serves)
            .AsParallel().WithDegreeOfParallelism(IconsAtOnce).WithCancellation(ct)
            .Select(name => (Name: name, Small: Icon(name, large: false), Large: Icon(name, large: true)))
            .ToList();
        Icons.Update(icons.Where(i => i.Small is not null).Select(i => new ServedSource(i.Name, _made.PathOf(i.Small!))));
        LargeIcons.Update(icons.Where(i => i.Large is not null).Select(i => new ServedSource(i.Name, _made.PathOf(i.Large!))));
        _made.KeepOnly(icons.SelectMany(i => new[] { i.Small, i.Large }).OfType<string>().ToHashSet(StringComparer.Ordinal));
        foreach (var name in _noIcon.Keys.Where(n => !listed.Contains(n)))
            _noIcon.TryRemove(name, out _);
    }

    /// <summary>The made name of a served picture's icon at that size, made now when it is not there; null when it has none.</summary>
    private string? Icon(string name, bool large)
    {
        var side = CatalogueFiles.IconSide(large);
        var copy = Pictures.PathOf(name);
        try
        {
            // the copy as its size and time tell it, as a copy stands by them: a restart reads no picture again
            var picture = new FileInfo(copy);
            var made = MadeFiles.Name(Path.GetExtension(name).ToLowerInvariant(), PictureIcon.Recipe, side.ToString(CultureInfo.InvariantCulture),
                name, picture.Length.ToString(CultureInfo.InvariantCulture), picture.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture));
            if (!_made.Has(made))
                _made.Write(made, PictureIcon.Make(File.ReadAllBytes(copy), side));
            _noIcon.TryRemove(name, out _);
            return made;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            if (!_noIcon.TryGetValue(name, out var told) || told != e.Message)
                _logger.LogWarning("Obrazek {File} nie ma ikony, więc klienci pobiorą go całego: {Problem}", copy, e.Message);
            _noIcon[name] = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _watch.Dispose();
        _follow.Dispose();
    }
}
