using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Replies kept on disk so the app can open without a connection: one file per request (its method, address and
/// form fields), holding the body with its validators and the time it was fetched. A file is written to a temporary
/// name, flushed and renamed, so a kill leaves the old copy or the new one; each file carries the SHA-256 of its
/// body, and one that does not match, or is larger than a reply may be, is set aside and never shown.
/// </summary>
public sealed class HttpDiskCache
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly ILog? _log;
    private readonly Lock _pendingLock = new();
    // entries handed to WriteLater and not yet on disk, and the last of the writes queued
    private readonly Dictionary<string, Entry> _pending = new();
    private Task _writing = Task.CompletedTask;

    private const string TemporaryMark = ".tmp-";

    public HttpDiskCache(string folder, ILog? log = null)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
        RemoveStaleTemporaries();
    }

    public string Folder { get; }

    /// <summary>One kept reply.</summary>
    public sealed record Entry(byte[] Body, string? ETag, string? LastModified, DateTime FetchedUtc);

    private sealed record Header(string Key, string? ETag, string? LastModified, DateTime FetchedUtc, string Sha256, int Length);

    /// <summary>The request's identity: its method, its address and, for a form, its fields in order.</summary>
    public static string Key(WebRequest request)
    {
        var key = new StringBuilder(request.Kind == WebRequestKind.Form ? "POST " : "GET ").Append(request.Url);
        foreach (var (name, value) in request.Fields) key.Append('\n').Append(name).Append('=').Append(value);
        return key.ToString();
    }

    /// <summary>Room for a file's header line: the key (an address and its form fields), the validators, the checksum.</summary>
    public const int MaxHeaderBytes = 64 << 10;

    /// <summary>
    /// The reply kept under the key, or null. A file longer than a header and a body of <paramref name="maxBodyBytes"/>
    /// is refused by its size before any of it is read; a refused or damaged file is set aside.
    /// </summary>
    public Entry? Read(string key, long maxBodyBytes = int.MaxValue)
    {
        lock (_pendingLock)
            if (_pending.TryGetValue(key, out var waiting)) return waiting.Body.Length <= maxBodyBytes ? waiting : null;
        var path = PathOf(key);
        string problem;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            if (file.Length > maxBodyBytes + MaxHeaderBytes)
                problem = $"it holds {file.Length:N0} bytes, more than a reply may have";
            else if (Read(file, key, maxBodyBytes) is { } entry)
                return entry;
            else
                problem = "the body does not match its checksum";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        SetAside(path, problem);
        return null;
    }

    /// <summary>The entry in an open file, or null when its body does not match its header.</summary>
    private static Entry? Read(FileStream file, string key, long maxBodyBytes)
    {
        var start = new byte[(int)Math.Min(file.Length, MaxHeaderBytes)];
        file.ReadExactly(start);
        int newline = Array.IndexOf(start, (byte)'\n');
        if (newline < 0) throw new InvalidDataException("no header");
        var header = JsonSerializer.Deserialize<Header>(start.AsSpan(0, newline), Json) ?? throw new InvalidDataException("no header");
        int after = start.Length - newline - 1;
        if (header.Key != key || header.Length < after || header.Length > maxBodyBytes || file.Length - newline - 1 != header.Length)
            return null;
        // the body straight into one array of its own length: what the header line's read took of it, then the rest
        var body = new byte[header.Length];
        start.AsSpan(newline + 1).CopyTo(body);
        file.ReadExactly(body.AsSpan(after));
        return Hash(body) == header.Sha256 ? new Entry(body, header.ETag, header.LastModified, header.FetchedUtc) : null;
    }

    /// <summary>
    /// Keeps the entry on disk off the caller's thread (the main loop must not wait for a disk), the writes one after
    /// another in the order given; until its write is done, <see cref="Read"/> finds it here.
    /// </summary>
    public void WriteLater(string key, Entry entry)
    {
        lock (_pendingLock)
        {
            _pending[key] = entry;
            _writing = _writing.ContinueWith(_ => WritePending(key), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits, for at most <paramref name="limit"/>, until every entry handed to <see cref="WriteLater"/> is on disk.</summary>
    public bool WaitWritten(TimeSpan limit)
    {
        Task writing;
        lock (_pendingLock) writing = _writing;
        return writing.Wait(limit);
    }

    private void WritePending(string key)
    {
        Entry? entry;
        lock (_pendingLock)
            if (!_pending.TryGetValue(key, out entry)) return;
        Write(key, entry);
        lock (_pendingLock)
            if (_pending.TryGetValue(key, out var now) && ReferenceEquals(now, entry)) _pending.Remove(key);
    }

    public void Write(string key, Entry entry)
    {
        var path = PathOf(key);
        var temp = path + TemporaryMark + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new Header(key, entry.ETag, entry.LastModified, entry.FetchedUtc, Hash(entry.Body), entry.Body.Length);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(JsonSerializer.SerializeToUtf8Bytes(header, Json));
                file.WriteByte((byte)'\n');
                file.Write(entry.Body);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Nie udało się zapisać kopii offline {Path.GetFileName(path)}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Temporary files that a write cut short by a kill left behind: each names the process that wrote it, and one whose
    /// process has ended (or that this process, only starting, cannot be writing) is removed. Another instance's write
    /// under way is left alone.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var temp in Directory.EnumerateFiles(Folder, "*.cache" + TemporaryMark + "*"))
            {
                var writer = temp[(temp.LastIndexOf(TemporaryMark, StringComparison.Ordinal) + TemporaryMark.Length)..];
                if (int.TryParse(writer, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
                    && pid != Environment.ProcessId && Running(pid))
                    continue;
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Nie udało się usunąć plików tymczasowych kopii offline: {e.Message}");
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, Hash(Encoding.UTF8.GetBytes(key))[..32] + ".cache");

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private void SetAside(string path, string reason)
    {
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
            _log?.Error($"Uszkodzona kopia offline {Path.GetFileName(path)} ({reason}) odłożona na bok.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Uszkodzona kopia offline {Path.GetFileName(path)} ({reason}): {e.Message}");
        }
    }
}
