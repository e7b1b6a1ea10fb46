using System.Globalization;
using System.Text;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The app's log: every line but a debug line goes to the console (errors and warnings to the error stream), or on a
/// quiet console only notices, warnings and errors; and every line goes to a rolling file <c>&lt;prefix&gt;-YYYYMMDD.log</c> in the log folder, a new one each day or when the current one
/// outgrows <see cref="MaxFileBytes"/>, keeping the newest <see cref="KeepFiles"/>. A line is
/// <c>YYYY-MM-DD HH:MM:SS.fff LEVEL message</c>, the message exactly as given, timed when it is logged. Safe from
/// any thread; when the folder cannot be written the log goes on with the console only.
/// Lines are written by a thread of the log's own, in the order they were logged, several at a time: a catalogue
/// of 10,000 objects logs 20,000 lines from the main loop, and writing each with its own system calls cost the
/// loading a quarter of a second. An error is written before <see cref="Error"/> returns, with everything logged
/// before it, and so is everything once the log is disposed or <see cref="Flush"/>ed, or the process ends.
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
    private readonly bool _quiet;
    private FileStream? _file;
    // lines for the file not written yet, under _lock
    private readonly MemoryStream _pending = new();
    private long _fileLength;
    private string? _fileDay;
    private bool _fileBroken;

    // lines logged and not yet written, and how many have been written of all logged; guarded by _queueLock
    private readonly object _queueLock = new();
    private readonly Queue<(LogLevel Level, DateTime Time, string Line)> _queue = new();
    private long _logged, _written;
    private Thread? _writer;
    private bool _closing;
    private readonly EventHandler _onExit;
    private readonly UnhandledExceptionEventHandler _onCrash;

    /// <param name="folder">Folder of the log files; null for console only.</param>
    /// <param name="prefix">Start of every log file's name.</param>
    /// <param name="stdout">Console stream for information lines (the process's standard output by default).</param>
    /// <param name="stderr">Console stream for error lines (the process's standard error by default).</param>
    /// <param name="clock">Local time source; the system clock by default.</param>
    /// <param name="quietConsole">The console shows notices, warnings and errors only; the file still gets every line.</param>
    public ConsoleFileLog(string? folder, string prefix = "gardenguide", TextWriter? stdout = null, TextWriter? stderr = null,
        long maxFileBytes = 1_000_000, int keepFiles = 5, Func<DateTime>? clock = null, bool quietConsole = false)
    {
        _quiet = quietConsole;
        _folder = folder;
        _prefix = prefix;
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
        _clock = clock ?? (() => DateTime.Now);
        MaxFileBytes = maxFileBytes;
        KeepFiles = Math.Max(1, keepFiles);
        _fileBroken = folder == null;
        _onExit = (_, _) => Flush();
        _onCrash = (_, _) => Flush();
        AppDomain.CurrentDomain.ProcessExit += _onExit;
        AppDomain.CurrentDomain.UnhandledException += _onCrash;
    }

    /// <summary>The log in the <c>logs</c> folder of the app's data folder.</summary>
    public static ConsoleFileLog InDataFolder(DataFolders folders, bool quietConsole = false) =>
        new(folders.Logs, folders.AppName.ToLowerInvariant(), quietConsole: quietConsole);

    public long MaxFileBytes { get; }
    public int KeepFiles { get; }
    /// <summary>The file being written, if any.</summary>
    public string? CurrentFile { get { lock (_lock) return _file?.Name; } }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Dispose()
    {
        lock (_queueLock)
        {
            _closing = true;
            Monitor.PulseAll(_queueLock);
        }
        _writer?.Join();
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        AppDomain.CurrentDomain.UnhandledException -= _onCrash;
        lock (_lock)
        {
            CloseFile();
            _fileBroken = true;
        }
    }

    /// <summary>Returns once every line logged so far is written.</summary>
    public void Flush()
    {
        lock (_queueLock) WaitWritten(_logged);
    }

    private void Write(LogLevel level, string message)
    {
        var now = _clock();
        var line = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                   + level switch
                   {
                       LogLevel.Error => " ERROR ",
                       LogLevel.Warning => " WARN  ",
                       LogLevel.Notice => " NOTE  ",
                       LogLevel.Debug => " DEBUG ",
                       _ => " INFO  ",
                   } + message;
        lock (_queueLock)
        {
            if (_closing)
            {
                // disposed: what is still logged goes to the console at once, as the file is closed
                lock (_lock) WriteLines([(level, now, line)]);
                return;
            }
            _queue.Enqueue((level, now, line));
            long number = ++_logged;
            if (_writer == null)
            {
                _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log writer" };
                _writer.Start();
            }
            Monitor.PulseAll(_queueLock);
            // an error may be the last thing the process says, so it is written before the caller goes on
            if (level == LogLevel.Error) WaitWritten(number);
        }
    }

    /// <summary>Under the queue's lock: waits until the first <paramref name="count"/> lines logged are written.</summary>
    private void WaitWritten(long count)
    {
        while (_written < count && _writer is { IsAlive: true }) Monitor.Wait(_queueLock);
    }

    private void WriteLoop()
    {
        var batch = new List<(LogLevel Level, DateTime Time, string Line)>();
        while (true)
        {
            lock (_queueLock)
            {
                while (_queue.Count == 0 && !_closing) Monitor.Wait(_queueLock);
                if (_queue.Count == 0) return;
                while (_queue.TryDequeue(out var item)) batch.Add(item);
            }
            try
            {
                lock (_lock) WriteLines(batch);
            }
            catch (Exception)
            {
                // the thread stays: a line that cannot be written must not stop the ones after it, nor the callers
                // waiting for them
            }
            lock (_queueLock)
            {
                _written += batch.Count;
                Monitor.PulseAll(_queueLock);
            }
            batch.Clear();
        }
    }

    /// <summary>Under the file's lock: the lines to the console, each stream once, then to the file.</summary>
    private void WriteLines(List<(LogLevel Level, DateTime Time, string Line)> lines)
    {
        var infos = new StringBuilder();
        var errors = ReferenceEquals(_err, _out) ? infos : new StringBuilder();
        foreach (var (level, _, line) in lines)
            if (OnConsole(level)) (level is LogLevel.Error or LogLevel.Warning ? errors : infos).AppendLine(line);
        ToConsole(_out, infos);
        if (!ReferenceEquals(errors, infos)) ToConsole(_err, errors);
        foreach (var (_, time, line) in lines) WriteFile(time, line);
        AppendPending();
    }

    private bool OnConsole(LogLevel level) => level switch
    {
        LogLevel.Debug => false,
        LogLevel.Info => !_quiet,
        _ => true,
    };

    private void WriteFile(DateTime now, string line)
    {
        if (_fileBroken) return;
        try
        {
            var bytes = Utf8.GetBytes(line + "\n");
            var day = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            if (_file == null || _fileDay != day || _fileLength + _pending.Length + bytes.Length > MaxFileBytes && _fileLength + _pending.Length > 0)
            {
                AppendPending();
                OpenFile(day, bytes.Length);
            }
            _pending.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FileFailed(e);
        }
    }

    /// <summary>
    /// The lines gathered for the file, written in one piece at its end as it is now: another instance of the app
    /// may have added lines to it since, and a write at our own idea of the end would overwrite them.
    /// </summary>
    private void AppendPending()
    {
        if (_file == null || _pending.Length == 0)
        {
            _pending.SetLength(0);
            return;
        }
        try
        {
            _file.Seek(0, SeekOrigin.End);
            _file.Write(_pending.GetBuffer(), 0, (int)_pending.Length);
            _file.Flush();
            _fileLength = _file.Length;
        }
        catch (IOException e)
        {
            FileFailed(e);
        }
        finally
        {
            _pending.SetLength(0);
        }
    }

    private static void ToConsole(TextWriter console, StringBuilder text)
    {
        if (text.Length == 0) return;
        try
        {
            console.Write(text);
            console.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private void FileFailed(Exception e)
    {
        CloseFile();
        _fileBroken = true;
        try { _err.WriteLine($"Log file in {_folder} cannot be written ({e.Message}); logging to the console only."); }
        catch (Exception) { }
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
            // no buffer of the stream's own: every write goes at the end as it is then (see AppendPending)
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _fileLength = existing;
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
