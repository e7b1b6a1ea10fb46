using System.Globalization;

namespace GardenGuide.Platform.Services;

/// <summary>
/// A small file of the app's own that is always replaced whole: written to a temporary file beside it, flushed to
/// disk, then renamed over it, so a kill at any moment leaves the old or the new content, never a part of either.
/// A file that cannot be read is set aside under a name of its own, for a look, with one error line, and its owner
/// goes on with defaults; a write that fails is logged once per run of failures, so a folder that stays unwritable
/// does not fill the log frame after frame. Used from one thread.
/// </summary>
public sealed class DurableFile
{
    private readonly ILog _log;
    private readonly string _what;
    private bool _writeFailing;

    /// <param name="what">What the file is, to begin its log lines ("Preference file").</param>
    public DurableFile(string path, string what, ILog log)
    {
        FilePath = Path.GetFullPath(path);
        _what = what;
        _log = log;
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// The file's content as the parser reads it; the default when there is no file. Whatever is wrong with the file
    /// (it cannot be read, or the parser throws), it is set aside and the default returned: a damaged file must never
    /// stop its owner.
    /// </summary>
    public T? Read<T>(Func<byte[], T> parse)
    {
        if (!File.Exists(FilePath)) return default;
        try
        {
            return parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e)
        {
            SetAside(e.Message);
            return default;
        }
    }

    /// <summary>Replaces the file with the content; false when that failed (logged), so the owner tries again later.</summary>
    public bool Write(ReadOnlySpan<byte> content)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) _log.Error($"{_what} {FilePath} could not be written: {e.Message}");
            _writeFailing = true;
            return false;
        }
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            _log.Error($"{_what} {FilePath} is damaged ({reason}); set aside as {Path.GetFileName(target)}, going on with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{_what} {FilePath} is damaged ({reason}) and could not be set aside ({e.Message}); going on with defaults.");
        }
    }
}
