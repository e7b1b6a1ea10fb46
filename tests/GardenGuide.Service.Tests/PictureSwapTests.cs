using System.Net;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Files;

namespace GardenGuide.Service.Tests;

/// <summary>
/// Someone who may write the picture folder swaps a listed picture for a link to a file of the service's own (its
/// certificate's key) between two requests, again and again: the service sends the picture or nothing, never that file.
/// </summary>
public sealed class PictureSwapTests
{
    /// <summary>Over the size a picture is read whole at, so it is sent from an open file.</summary>
    private const int Large = 3 << 20;

    /// <summary>A seed folder whose listed picture kos.png is large random bytes; the folder, the picture's path and its bytes.</summary>
    private static (string Seed, string Picture, byte[] Bytes) LargePicture(TempFolder folder, int random)
    {
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var picture = Path.Combine(seed, "grafika", "kos.png");
        var bytes = Bytes(random);
        File.WriteAllBytes(picture, bytes);
        return (seed, picture, bytes);
    }

    private static byte[] Bytes(int random)
    {
        var bytes = new byte[Large];
        new Random(random).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData("symbolic")]
    [InlineData("hard")]
    public async Task A_picture_swapped_for_a_link_between_requests_never_serves_the_linked_file(string link)
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var (seed, picture, original) = LargePicture(folder, 10);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });
        var key = Directory.GetFiles(folder.Sub("data"), "*.pfx").Single();
        var secret = File.ReadAllBytes(key);
        using var client = PinnedClient.For(host);
        client.Timeout = TimeSpan.FromSeconds(10);

        var served = 0;
        async Task Request(string when)
        {
            using var response = await client.GetAsync("https://" + host.Address + "/grafika/kos.png");
            var body = await response.Content.ReadAsByteArrayAsync();
            Assert.False(body.AsSpan().IndexOf(secret.AsSpan(0, 64)) >= 0, $"{when}: the linked file was sent");
            if (response.StatusCode == HttpStatusCode.OK)
            {
                Assert.Equal(original, body);
                served++;
            }
            else
                Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }

        for (var round = 0; round < 12; round++)
        {
            await Request($"round {round}, the plain picture");
            File.Delete(picture);
            if (link == "symbolic")
                File.CreateSymbolicLink(picture, key);
            else
                Commands.Run("ln", key, picture);
            for (var i = 0; i < 3; i++)
            {
                await Request($"round {round}, after the swap");
                await Task.Delay(round * 10);
            }
            File.Delete(picture);
            File.WriteAllBytes(picture, original);
        }
        Assert.True(served > 0, "the plain picture was never served");
    }

    [Fact]
    public async Task A_picture_whose_writer_pauses_halfway_is_served_whole_or_not_at_all()
    {
        using var folder = new TempFolder();
        var (seed, picture, original) = LargePicture(folder, 11);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });
        using var client = PinnedClient.For(host);
        client.Timeout = TimeSpan.FromSeconds(10);
        var url = "https://" + host.Address + "/grafika/kos.png";

        var replacement = Bytes(12);
        File.Delete(picture);
        var statuses = new List<HttpStatusCode>();
        async Task Look(TimeSpan during)
        {
            for (var until = DateTime.UtcNow + during; DateTime.UtcNow < until; await Task.Delay(20))
            {
                using var response = await client.GetAsync(url);
                var body = await response.Content.ReadAsByteArrayAsync();
                statuses.Add(response.StatusCode);
                // the copy of the deleted picture may still stand for a moment
                if (response.StatusCode == HttpStatusCode.OK)
                    Assert.True(body.AsSpan().SequenceEqual(replacement) || body.AsSpan().SequenceEqual(original),
                        $"a reply of {body.Length} bytes is neither picture whole");
                else
                    Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            }
        }
        await using (var writer = new FileStream(picture, FileMode.CreateNew, FileAccess.Write))
        {
            writer.Write(replacement, 0, Large / 2);
            writer.Flush();
            // the folder's notice comes, and the copies look at it, while the file stands half-written for a moment
            await Look(PictureCopies.Quiet / 2);
            writer.Write(replacement, Large / 2, Large - Large / 2);
        }
        await Look(TimeSpan.FromSeconds(2));
        Assert.Equal(HttpStatusCode.OK, statuses[^1]);
        using var last = await client.GetAsync(url);
        Assert.Equal(replacement, await last.Content.ReadAsByteArrayAsync());
    }
}
