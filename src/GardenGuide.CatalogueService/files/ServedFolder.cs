using System.Collections.Concurrent;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// One folder of the served tree: a copy of each wanted file under the name it is served by, each source read once as
/// a plain file (<see cref="PlainFile"/>), and served only from here. A copy stands while its source has the same size
/// and time, so a restart copies nothing again; what is no longer wanted goes. Its follower updates it, one pass at a
/// time; requests only ask it what it serves.
/// </summary>
internal sealed class ServedFolder
{
    private const string TemporaryEnd = ".kopia";
    /// <summary>How many times a source still being written is waited for in one pass before the next pass is left to it.</summary>
    private const int QuietTries = 20;
    private static readonly TimeSpan ClockTick = TimeSpan.FromMilliseconds(10);

    private readonly ILogger _logger;
    /// <summary>Why each refused name was refused, so the operator hears of it once.</summary>
    private readonly ConcurrentDictionary<string, string> _refused = new(StringComparer.Ordinal);
    private volatile ConcurrentDictionary<string, bool> _served = new(StringComparer.Ordinal);
    private readonly TimeSpan _quiet;

    /// <param name="quiet">
    /// How long a source must have stood unwritten before it is copied, for sources that others write: a writer that
    /// pauses halfway leaves a file that looks whole, and its copy would be served cut short until the next pass.
    /// </param>
    public ServedFolder(string folder, ILogger logger, TimeSpan quiet = default)
    {
        Folder = Path.GetFullPath(folder);
        _logger = logger;
        _quiet = quiet;
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Whether this name has a copy to serve.</summary>
    public bool Serves(string name) => _served.ContainsKey(name);

    /// <summary>The copy's path; only for a name that <see cref="Serves"/>, which is a plain file name.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// Makes the copies exactly the wanted ones: each copied unless it stands, the rest removed, and the temporaries of
    /// a pass a kill cut short with them. Folders in it (another path's files) are left alone.
    /// </summary>
    public void Update(IEnumerable<ServedSource> wanted)
    {
        var served = new ConcurrentDictionary<string, bool>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var source in wanted)
        {
            names.Add(source.Name);
            if (Copy(source))
                served[source.Name] = true;
        }
        _served = served;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            if (!names.Contains(Path.GetFileName(file)))
                TryDelete(file);
        }
        foreach (var name in _refused.Keys.Where(n => !names.Contains(n)))
            _refused.TryRemove(name, out _);
    }

    /// <summary>
    /// Serves the copies that stand in the folder from the last run, until the first pass says what is wanted: for
    /// files that take a while to follow their sources, so a restart does not hide them meanwhile.
    /// </summary>
    public void ServeStanding()
    {
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(file);
            if (!name.StartsWith('.') && PictureNames.Problem(name) is null)
                _served.TryAdd(name, true);
        }
    }

    /// <summary>One more copy, served as soon as it is there; whether it is.</summary>
    public bool Put(ServedSource source)
    {
        if (!Copy(source))
            return false;
        _served[source.Name] = true;
        return true;
    }

    /// <summary>Stops serving a name and removes its copy: what it held is out of date.</summary>
    public void Remove(string name)
    {
        if (!_served.TryRemove(name, out _) || PictureNames.Problem(name) is not null)
            return;
        TryDelete(PathOf(name));
    }

    /// <summary>Makes the copy of one source current; whether there is a copy to serve.</summary>
    private bool Copy(ServedSource wanted)
    {
        // a name that is no plain file name never becomes a path
        if (PictureNames.Problem(wanted.Name) is not null)
            return false;
        var target = PathOf(wanted.Name);
        if (QuietEntry(wanted.Path) is not { } entry)
            return File.Exists(target);
        if (PlainFile.Problem(wanted.Path) is { } refused)
            return Refuse(wanted, refused);
        var copy = new FileInfo(target);
        if (copy.Exists && copy.Length == entry.Length && copy.LastWriteTimeUtc == entry.ModifiedUtc)
            return Accept(wanted.Name);

        var temporary = Path.Combine(Folder, "." + Guid.NewGuid().ToString("N") + TemporaryEnd);
        try
        {
            using (var file = PlainFile.Open(wanted.Path, out var problem))
            {
                if (file is null)
                    return Refuse(wanted, problem!);
                using (var output = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    file.CopyTo(output);
                File.SetLastWriteTimeUtc(temporary, file.ModifiedUtc);
            }
            File.Move(temporary, target, overwrite: true);
            return Accept(wanted.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // an older copy of the same file stays served
            Tell(wanted, "nie dał się skopiować: " + e.Message);
            return File.Exists(target);
        }
    }

    /// <summary>
    /// The source's entry once it has stood unwritten for the quiet time, waiting for it here; null when it is still
    /// being written after every try (its writing wakes another pass, and an older copy stays served meanwhile).
    /// </summary>
    private FileEntry? QuietEntry(string path)
    {
        for (var tries = 0; ; tries++)
        {
            var entry = PlainFile.Entry(path);
            // a time in the future (another machine's clock) is not waited for
            var age = DateTime.UtcNow - entry.ModifiedUtc;
            if (entry.Kind != FileKind.Plain || age >= _quiet || age < TimeSpan.Zero)
                return entry;
            if (tries == QuietTries)
                return null;
            // a file's time runs a tick behind the clock
            Thread.Sleep(_quiet - age + ClockTick);
        }
    }

    private bool Accept(string name)
    {
        _refused.TryRemove(name, out _);
        return true;
    }

    /// <summary>A wanted file that may not be served: its copy goes, and the operator hears why, once.</summary>
    private bool Refuse(ServedSource wanted, string problem)
    {
        TryDelete(PathOf(wanted.Name));
        Tell(wanted, problem);
        return false;
    }

    private void Tell(ServedSource wanted, string problem)
    {
        if (_refused.TryGetValue(wanted.Name, out var told) && told == problem)
            return;
        _refused[wanted.Name] = problem;
        _logger.LogWarning("Plik {File} nie jest podawany: {Problem}", wanted.Path, problem);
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
}
