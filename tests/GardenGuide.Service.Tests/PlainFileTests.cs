/*
 * Checks how PlainFile copies real files in a temporary folder: each test writes a file, opens it,
 * then copies it to memory. What happens between Open and CopyTo decides the outcome: a change to
 * the file must end in an IOException, while an untouched file must come out byte for byte.
 */
using GardenGuide.CatalogueService.Files;

namespace GardenGuide.Service.Tests;

/// <summary>A picture being written while the service copies it is never copied half-written.</summary>
public sealed class PlainFileTests
{
    [Theory]
    [InlineData("grown")]
    [InlineData("rewritten")]
    [InlineData("cut short")]
    public void A_file_that_changes_while_it_is_copied_fails_the_copy(string change)
    {
        using var folder = new TempFolder();
        var path = folder.Sub("kos.png");
        File.WriteAllBytes(path, new byte[4096]);
        using var file = PlainFile.Open(path, out var problem);
        Assert.Null(problem);

        // FileShare.ReadWrite lets this second handle open while the first is still held. The
        // writer closes before the copy starts, so the change is complete by then.
        using (var writer = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            if (change == "grown")
                writer.SetLength(8192);
            else if (change == "cut short")
                writer.SetLength(1024);
            else
                writer.Write(new byte[16]);
        }
        // Sixteen zeros over zeros leave length and content as they were, so only the write time
        // can show this change; a full minute ahead differs however coarse the file system's clock
        // is.
        if (change == "rewritten")
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        Assert.Throws<IOException>(() => file!.CopyTo(new MemoryStream()));
    }

    [Fact]
    public void A_file_left_alone_copies_whole()
    {
        using var folder = new TempFolder();
        var path = folder.Sub("kos.png");
        var bytes = new byte[3000];
        new Random(4).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        using var file = PlainFile.Open(path, out _);
        var copy = new MemoryStream();

        file!.CopyTo(copy);

        Assert.Equal(bytes, copy.ToArray());
    }
}
