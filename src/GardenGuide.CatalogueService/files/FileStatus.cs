using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Linux's statx, for what .NET does not tell: a file's number of names and its inode, of a folder entry without
/// following a link, and of an open handle. Its result has one layout on every processor.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class FileStatus
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint BasicStats = 0x7ff;
    private const int NoEntry = 2;
    private const int NotFolder = 20;

    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int SymbolicLink = 0xA000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(0x10)] public uint Links;
        [FieldOffset(0x1c)] public ushort Mode;
        [FieldOffset(0x20)] public ulong Inode;
        [FieldOffset(0x28)] public ulong Size;
        [FieldOffset(0x70)] public long ModifiedSeconds;
        [FieldOffset(0x78)] public uint ModifiedNanoseconds;
        [FieldOffset(0x88)] public uint DeviceMajor;
        [FieldOffset(0x8c)] public uint DeviceMinor;
    }

    // plain marshalling (UTF-8 path, a blittable result) keeps the project free of unsafe code
#pragma warning disable SYSLIB1054
    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxPath(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxHandle(SafeFileHandle file, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);
#pragma warning restore SYSLIB1054

    /// <summary>The entry at <paramref name="path"/> itself: a link is described as a link.</summary>
    public static FileEntry OfEntry(string path)
    {
        if (StatxPath(AtFdCwd, path, AtSymlinkNoFollow, BasicStats, out var status) == 0)
            return Describe(status);
        var error = Marshal.GetLastPInvokeError();
        if (error is NoEntry or NotFolder)
            return FileEntry.Missing;
        throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    /// <summary>The file an open handle reads.</summary>
    public static FileEntry OfHandle(SafeFileHandle file)
    {
        if (StatxHandle(file, "", AtEmptyPath, BasicStats, out var status) == 0)
            return Describe(status);
        throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    private static FileEntry Describe(in Statx s)
    {
        var kind = (s.Mode & TypeMask) switch
        {
            Regular => FileKind.Plain,
            SymbolicLink => FileKind.Link,
            _ => FileKind.Other,
        };
        var modified = DateTime.UnixEpoch.AddTicks(s.ModifiedSeconds * TimeSpan.TicksPerSecond + s.ModifiedNanoseconds / 100);
        return new FileEntry(kind, (long)s.Size, s.Links, modified, ((ulong)s.DeviceMajor << 32) | s.DeviceMinor, s.Inode);
    }
}
