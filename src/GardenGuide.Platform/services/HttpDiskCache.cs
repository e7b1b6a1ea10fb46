using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Replies kept on disk so the app can open without a connection: one file per request (its method, address and
/// form fields), holding the body with its validators and the time it was fetched. A file is written to a temporary
/// name, flushed and renamed, so a kill leaves the old copy or the new one; each file carries the SHA-256 of its
/// body, and one that does not match is set aside and never shown.
/// </summary>
public sealed class HttpDiskCache
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly ILog? _log;

    public HttpDiskCache(string folder, ILog? log = null)
    {
        Folder = Path.GetFullPath(folder);
        _log = log;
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

    public Entry? Read(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            int newline = Array.IndexOf(bytes, (byte)'\n');
            if (newline < 0) throw new InvalidDataException("no header");
            var header = JsonSerializer.Deserialize<Header>(bytes.AsSpan(0, newline), Json) ?? throw new InvalidDataException("no header");
            var body = bytes[(newline + 1)..];
            if (header.Key != key || body.Length != header.Length || Hash(body) != header.Sha256)
                throw new InvalidDataException("the body does not match its checksum");
            return new Entry(body, header.ETag, header.LastModified, header.FetchedUtc);
        }
        catch (Exception e)
        {
            SetAside(path, e.Message);
            return null;
        }
    }

    public void Write(string key, Entry entry)
    {
        var path = PathOf(key);
        var temp = path + ".tmp-" + Environment.ProcessId;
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
