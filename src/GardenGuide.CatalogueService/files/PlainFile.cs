using Microsoft.Win32.SafeHandles;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// A file of a folder that others may write, checked as the file it is and read through the handle that was checked:
/// a plain file with one name and some content, never a link, a pipe or a device, and never a file swapped in between
/// the check and the read. On Linux the handle itself is checked (its kind, its one name, the same file the folder
/// entry named); elsewhere the entry is checked before it is opened.
/// </summary>
internal sealed class PlainFile : IDisposable
{
    private readonly FileStream _stream;

    private PlainFile(FileStream stream, long length, DateTime modified)
    {
        _stream = stream;
        Length = length;
        ModifiedUtc = modified;
    }

    public long Length { get; }
    public DateTime ModifiedUtc { get; }

    /// <summary>Null when the entry at <paramref name="path"/> names a file that may be read; otherwise why not.</summary>
    public static string? Problem(string path) => Problem(Entry(path));

    /// <summary>What the entry at <paramref name="path"/> is now, without following a link.</summary>
    public static FileEntry Entry(string path)
    {
        if (OperatingSystem.IsLinux())
            return FileStatus.OfEntry(path);
        var file = new FileInfo(path);
        if (file.LinkTarget is not null)
            return new FileEntry(FileKind.Link, 0, 1, default, 0, 0);
        if (!file.Exists)
            return Directory.Exists(path) ? new FileEntry(FileKind.Other, 0, 1, default, 0, 0) : FileEntry.Missing;
        return new FileEntry(FileKind.Plain, file.Length, 1, file.LastWriteTimeUtc, 0, 0);
    }

    private static string? Problem(FileEntry entry) => entry.Kind switch
    {
        FileKind.Missing => "nie istnieje",
        // a link could lead anywhere, the certificate's key file included: links are not followed at all
        FileKind.Link => "jest dowiązaniem symbolicznym, a serwis podaje tylko zwykłe pliki",
        // pipes and devices: opening a pipe would wait for a writer for ever
        FileKind.Other => "nie jest zwykłym plikiem",
        // another name of the same file may stand anywhere on the disk, outside the folder too
        _ when entry.Links > 1 => "ma więcej niż jedną nazwę (dowiązanie twarde), a serwis podaje tylko pliki o jednej nazwie",
        _ when entry.Length == 0 => "jest pusty",
        _ => null,
    };

    /// <summary>
    /// Opens the plain file at <paramref name="path"/> for reading, or gives the reason it may not be read. What is read
    /// from the result is the file that was checked, whatever replaces the entry meanwhile.
    /// </summary>
    public static PlainFile? Open(string path, out string? problem)
    {
        var entry = Entry(path);
        if ((problem = Problem(entry)) is not null)
            return null;
        FileStream stream;
        try
        {
            // not opened for writing, so a file that vanished in between is not made again
            stream = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.Open,
                Access = FileAccess.Read,
                Share = FileShare.Read,
                BufferSize = 0,
                Options = FileOptions.SequentialScan,
            });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = Problem(FileEntry.Missing);
            return null;
        }
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var opened = FileStatus.OfHandle(stream.SafeFileHandle);
                if ((problem = Problem(opened)) is not null || !opened.SameFile(entry))
                {
                    // the entry changed between its check and its opening: a link or another file took its place
                    problem ??= "zmienił się w chwili otwierania";
                    stream.Dispose();
                    return null;
                }
                entry = opened;
            }
            return new PlainFile(stream, entry.Length, entry.ModifiedUtc);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Copies exactly the checked length into <paramref name="target"/>; a file cut short, grown or rewritten meanwhile
    /// fails the copy, so a picture caught while it is being written is never served half-written.
    /// </summary>
    public void CopyTo(Stream target)
    {
        var buffer = new byte[Math.Min(Length, 1 << 20)];
        long done = 0;
        while (done < Length)
        {
            var n = RandomAccess.Read(Handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, Length - done)), done);
            if (n == 0)
                throw new IOException("plik skrócił się w czasie kopiowania");
            target.Write(buffer, 0, n);
            done += n;
        }
        if (Changed())
            throw new IOException("plik zmieniał się w czasie kopiowania");
    }

    /// <summary>Whether the open file is no longer the length and time it was checked at.</summary>
    private bool Changed()
    {
        if (!OperatingSystem.IsLinux())
            return RandomAccess.GetLength(Handle) != Length;
        var now = FileStatus.OfHandle(Handle);
        return now.Length != Length || now.ModifiedUtc != ModifiedUtc;
    }

    private SafeFileHandle Handle => _stream.SafeFileHandle;

    public void Dispose() => _stream.Dispose();
}
