using System.Collections.Frozen;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The listed pictures as the service serves them: each one read once, as a plain file (<see cref="PlainFile"/>), from
/// the catalogue's picture folder into the served folder, and served only from there. Copies follow the list and the
/// picture folder in the background (a changed list, a change in the folder, and a look every half minute besides); a
/// copy stands while its file has the same size and time, so a restart copies nothing again.
/// </summary>
internal sealed class PictureCopies : IDisposable
{
    /// <summary>How long a burst of changes in the folder may take before the copies follow it.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(100);
    /// <summary>A look at the folder even without a notice of a change, which some file systems never send.</summary>
    private static readonly TimeSpan Rescan = TimeSpan.FromSeconds(30);
    private const string TemporaryEnd = ".kopia";

    private readonly string _source;
    private readonly string _target;
    private readonly ILogger _logger;
    private readonly SemaphoreSlim _pass = new(1, 1);
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly FileSystemWatcher? _watcher;
    /// <summary>Why each refused name was refused, so the operator hears of it once; touched by one pass at a time.</summary>
    private readonly Dictionary<string, string> _refused = new(StringComparer.Ordinal);
    private volatile FrozenSet<string> _listed = FrozenSet<string>.Empty;
    private volatile FrozenSet<string> _served = FrozenSet<string>.Empty;
    private Task _loop = Task.CompletedTask;

    public PictureCopies(string sourceFolder, string targetFolder, ILogger logger)
    {
        _source = Path.GetFullPath(sourceFolder);
        _target = Path.GetFullPath(targetFolder);
        _logger = logger;
        Directory.CreateDirectory(_target);
        _watcher = Watch(_source);
    }

    /// <summary>Whether this name has a copy to serve: a listed picture, a plain file when it was copied.</summary>
    public bool Serves(string name) => _served.Contains(name);

    /// <summary>The copy's path; only for a name that <see cref="Serves"/>, which is a plain file name.</summary>
    public string PathOf(string name) => Path.Combine(_target, name);

    /// <summary>The pictures the list names now; the copies follow a change in the background.</summary>
    public void Listed(IEnumerable<string> names)
    {
        var listed = names.ToFrozenSet(StringComparer.Ordinal);
        if (listed.SetEquals(_listed))
            return;
        _listed = listed;
        Wake();
    }

    /// <summary>Starts following the list and the folder.</summary>
    public void Start() => _loop = Task.Run(FollowAsync);

    /// <summary>Brings the copies up to the list and the folder now.</summary>
    public async Task CopyAsync(CancellationToken ct = default)
    {
        await _pass.WaitAsync(ct);
        try
        {
            Pass();
        }
        finally
        {
            _pass.Release();
        }
    }

    private FileSystemWatcher? Watch(string folder)
    {
        try
        {
            var watcher = new FileSystemWatcher(folder)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size
                    | NotifyFilters.Attributes | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, _) => Wake();
            watcher.Created += (_, _) => Wake();
            watcher.Deleted += (_, _) => Wake();
            watcher.Renamed += (_, _) => Wake();
            watcher.Error += (_, _) => Wake();
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            // no folder yet, or no notices left on this system: the regular look still follows it
            return null;
        }
    }

    private void Wake()
    {
        try
        {
            _wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // a pass is asked for already
        }
    }

    private async Task FollowAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(Rescan, _stop.Token);
                await Task.Delay(Settle, _stop.Token);
                await CopyAsync(_stop.Token);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                _logger.LogError(e, "Kopie obrazków w {Folder} nie zostały uzupełnione", _target);
            }
        }
    }

    private void Pass()
    {
        var listed = _listed;
        var served = new List<string>(listed.Count);
        foreach (var name in listed)
        {
            // a name that is no plain file name never becomes a path
            if (PictureNames.Problem(name) is null && Copy(name))
                served.Add(name);
        }
        _served = served.ToFrozenSet(StringComparer.Ordinal);
        // what is no longer listed goes, and so do the temporaries of a pass a kill cut short
        foreach (var file in Directory.EnumerateFiles(_target))
        {
            if (!listed.Contains(Path.GetFileName(file)))
                TryDelete(file);
        }
        foreach (var name in _refused.Keys.Where(n => !listed.Contains(n)).ToList())
            _refused.Remove(name);
    }

    /// <summary>Makes the copy of one listed picture current; whether there is a copy to serve.</summary>
    private bool Copy(string name)
    {
        var source = Path.Combine(_source, name);
        var target = PathOf(name);
        var entry = PlainFile.Entry(source);
        if (PlainFile.Problem(source) is { } refused)
            return Refuse(name, source, refused);
        var copy = new FileInfo(target);
        if (copy.Exists && copy.Length == entry.Length && copy.LastWriteTimeUtc == entry.ModifiedUtc)
            return Accept(name);

        var temporary = Path.Combine(_target, "." + Guid.NewGuid().ToString("N") + TemporaryEnd);
        try
        {
            using (var file = PlainFile.Open(source, out var problem))
            {
                if (file is null)
                    return Refuse(name, source, problem!);
                using (var output = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    file.CopyTo(output);
                File.SetLastWriteTimeUtc(temporary, file.ModifiedUtc);
            }
            File.Move(temporary, target, overwrite: true);
            return Accept(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // an older copy of the same picture stays served
            Tell(name, source, "nie dał się skopiować: " + e.Message);
            return File.Exists(target);
        }
    }

    private bool Accept(string name)
    {
        _refused.Remove(name);
        return true;
    }

    /// <summary>A listed picture that may not be served: its copy goes, and the operator hears why, once.</summary>
    private bool Refuse(string name, string source, string problem)
    {
        TryDelete(PathOf(name));
        Tell(name, source, problem);
        return false;
    }

    private void Tell(string name, string source, string problem)
    {
        if (_refused.TryGetValue(name, out var told) && told == problem)
            return;
        _refused[name] = problem;
        _logger.LogWarning("Obrazek {File} nie jest podawany: {Problem}", source, problem);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next pass tries again
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _watcher?.Dispose();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
