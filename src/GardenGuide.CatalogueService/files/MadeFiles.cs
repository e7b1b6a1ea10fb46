using System.Security.Cryptography;
using System.Text;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Files the service made, one folder per kind, each named by a hash of everything it was made from: the same source
/// always names the same file, so nothing is made twice, a changed source names a new one, and a restart finds what
/// the last run made. A file appears whole or not at all.
/// </summary>
internal sealed class MadeFiles
{
    private const string TemporaryEnd = ".robocze";

    public MadeFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>The name for what is made from these parts: a hex SHA-256 of them, then the extension.</summary>
    public static string Name(string extension, params ReadOnlySpan<string> parts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[4];
        foreach (var part in parts)
        {
            // each part with its length, so no two lists of parts read the same
            var bytes = Encoding.UTF8.GetBytes(part);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset()) + extension;
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public bool Has(string name) => File.Exists(PathOf(name));

    /// <summary>Writes a made file whole: to a temporary, flushed, then renamed to its name.</summary>
    public void Write(string name, ReadOnlySpan<byte> bytes)
    {
        var temporary = PathOf("." + Guid.NewGuid().ToString("N") + TemporaryEnd);
        try
        {
            using (var output = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                output.Write(bytes);
                output.Flush(flushToDisk: true);
            }
            File.Move(temporary, PathOf(name), overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Removes every file but these, the temporaries of a run that was cut short with them.</summary>
    public void KeepOnly(IReadOnlySet<string> names)
    {
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            if (names.Contains(Path.GetFileName(file)))
                continue;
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
}
