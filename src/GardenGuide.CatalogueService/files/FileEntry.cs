namespace GardenGuide.CatalogueService.Files;

/// <summary>A folder entry or an open file as the system describes it; device and inode say which file it is.</summary>
internal readonly record struct FileEntry(FileKind Kind, long Length, uint Links, DateTime ModifiedUtc, ulong Device, ulong Inode)
{
    public static readonly FileEntry Missing = new(FileKind.Missing, 0, 0, default, 0, 0);

    /// <summary>Whether both describe the same file (always true where the system gives no inode).</summary>
    public bool SameFile(FileEntry other) => Device == other.Device && Inode == other.Inode;
}
