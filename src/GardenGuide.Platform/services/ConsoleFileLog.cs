using System.Globalization;
using System.Text;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The app's log: every line goes to the console (errors to the error stream) and to a rolling file
/// <c>&lt;prefix&gt;-YYYYMMDD.log</c> in the log folder, a new one each day or when the current one outgrows
/// <see cref="MaxFileBytes"/>, keeping the newest <see cref="KeepFiles"/>. A line is
/// <c>YYYY-MM-DD HH:MM:SS.fff LEVEL message</c>, the message exactly as given. Safe from any thread; when the
/// folder cannot be written the log goes on with the console only.
/// </summary>
public sealed class ConsoleFileLog : ILog, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _lock = new();
    private readonly string? _folder;
    private readonly string _prefix;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly Func<DateTime> _clock;
    private FileStream? _file;
    private string? _fileDay;
    private bool _fileBroken;

    /// <param name="folder">Folder of the log files; null for console only.</param>
    /// <param name="prefix">Start of every log file's name.</param>
    /// <param name="stdout">Console stream for information lines (the process's standard output by default).</param>
    /// <param name="stderr">Console stream for error lines (the process's standard error by default).</param>
    /// <param name="clock">Local time source; the system clock by default.</param>
    public ConsoleFileLog(string? folder, string prefix = "gardenguide", TextWriter? stdout = null, TextWriter? stderr = null,
        long maxFileBytes = 1_000_000, int keepFiles = 5, Func<DateTime>? clock = null)
    {
        _folder = folder;
        _prefix = prefix;
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
        _clock = clock ?? (() => DateTime.Now);
        MaxFileBytes = maxFileBytes;
        KeepFiles = Math.Max(1, keepFiles);
        _fileBroken = folder == null;
    }

    /// <summary>The log in the <c>logs</c> folder of the app's data folder.</summary>
    public static ConsoleFileLog InDataFolder(DataFolders folders) =>
        new(folders.Logs, folders.AppName.ToLowerInvariant());

    public long MaxFileBytes { get; }
    public int KeepFiles { get; }
    /// <summary>The file being written, if any.</summary>
    public string? CurrentFile { get { lock (_lock) return _file?.Name; } }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        lock (_lock)
        {
            CloseFile();
            _fileBroken = true;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var now = _clock();
        var line = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                   + (level == LogLevel.Error ? " ERROR " : " INFO  ") + message;
        lock (_lock)
        {
            try
            {
                var console = level == LogLevel.Error ? _err : _out;
                console.WriteLine(line);
                console.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            WriteFile(now, line);
        }
    }

    private void WriteFile(DateTime now, string line)
    {
        if (_fileBroken) return;
        try
        {
            var bytes = Utf8.GetBytes(line + "\n");
            var day = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            if (_file == null || _fileDay != day || _file.Length + bytes.Length > MaxFileBytes && _file.Length > 0)
                OpenFile(day, bytes.Length);
            _file!.Write(bytes);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CloseFile();
            _fileBroken = true;
            try { _err.WriteLine($"Log file in {_folder} cannot be written ({e.Message}); logging to the console only."); }
            catch (Exception) { }
        }
    }

    private void OpenFile(string day, int nextWrite)
    {
        CloseFile();
        Directory.CreateDirectory(_folder!);
        // The day's first file has no number; later ones of the same day are -1, -2, ...
        for (int n = 0; ; n++)
        {
            var path = Path.Combine(_folder!, n == 0 ? $"{_prefix}-{day}.log" : $"{_prefix}-{day}-{n}.log");
            var existing = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (existing > 0 && existing + nextWrite > MaxFileBytes) continue;
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileDay = day;
            break;
        }
        Prune();
    }

    private void Prune()
    {
        // Ordered by the day and number in the name, so the clock of the file system does not matter.
        var files = new List<(string Day, int N, FileInfo File)>();
        foreach (var f in new DirectoryInfo(_folder!).GetFiles(_prefix + "-*.log"))
        {
            var stem = Path.GetFileNameWithoutExtension(f.Name)[(_prefix.Length + 1)..];
            var parts = stem.Split('-');
            if (parts[0].Length != 8 || !parts[0].All(char.IsAsciiDigit)) continue;
            int n = 0;
            if (parts.Length > 2 || parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out n)) continue;
            files.Add((parts[0], n, f));
        }
        foreach (var old in files.OrderByDescending(f => f.Day, StringComparer.Ordinal).ThenByDescending(f => f.N).Skip(KeepFiles))
        {
            if (_file != null && string.Equals(old.File.FullName, _file.Name, StringComparison.Ordinal)) continue;
            try { old.File.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
        _fileDay = null;
    }
}
