/*
 * Asks running hosts for the icons of listed pictures and checks their size, their bytes and their
 * files on disk. The first two tests read from the shared sample garden and change nothing there.
 * The third needs a restart and a replaced picture, so it starts two hosts, one after the other,
 * on a data folder of its own. Addresses and expected sides come from CatalogueFiles, so the tests
 * follow the service's own definition of an icon.
 */
using System.Net;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Catalogue;
using StbImageSharp;

namespace GardenGuide.Service.Tests;

/// <summary>The list's icons: made once by the service from each listed picture, at two sizes, served beside the pictures.</summary>
public sealed class IconTests(SampleGardenFixture garden) : IClassFixture<SampleGardenFixture>
{
    [Fact]
    public async Task Every_sample_picture_has_an_icon_at_both_sizes_that_decodes_at_its_size()
    {
        // The exact count keeps the loop below from passing on an empty or shortened list.
        Assert.Equal(47, garden.Entries.Count);
        foreach (var entry in garden.Entries)
        {
            foreach (var large in new[] { false, true })
            {
                var url = CatalogueFiles.IconUrl(garden.Host.Address, entry.Plik, large);
                var (bytes, _) = await StaticFileChecks.ServedAsync(garden.Client, url, "image/png");
                // Decoding fails on bytes that are no image, so this checks the body and not just
                // the content type.
                var icon = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                // the sample pictures are square
                Assert.Equal((CatalogueFiles.IconSide(large), CatalogueFiles.IconSide(large)), (icon.Width, icon.Height));
            }
        }
    }

    /// <summary>
    /// An unlisted name, the size folder without a name, a doubled size folder, dot segments plain
    /// and escaped, and a name that differs from kos.png in case alone.
    /// </summary>
    [Theory]
    [InlineData("/ikony/ukryty.png")]
    [InlineData("/ikony/2x")]
    [InlineData("/ikony/2x/")]
    [InlineData("/ikony/2x/2x/kos.png")]
    [InlineData("/ikony/2x/../../obiekty.json")]
    [InlineData("/ikony/%2E%2E%2Fgrafika%2Fkos.png")]
    [InlineData("/ikony/Kos.png")]
    public async Task Anything_but_a_listed_picture_gets_404(string rawPath)
    {
        // Without this option Uri would fold "/ikony/2x/../../obiekty.json" into "/obiekty.json"
        // before sending, and the service would not meet the dot segments.
        using var request = new HttpRequestMessage(HttpMethod.Get,
            new Uri(garden.Url(rawPath), new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        using var response = await garden.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Icons_stand_across_a_restart_and_follow_a_changed_picture()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // a picture the size of the shipped ones, so its icons are made rather than the picture itself
        var kos = Path.Combine(seed, "grafika", "kos.png");
        File.Copy(Path.Combine(SampleGardenFixture.PictureFolder, "kos.png"), kos, overwrite: true);
        var data = folder.Sub("data");
        // Both starts below use these options, so the second host finds the icons the first one
        // left in the data folder.
        var options = new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, AudioAfter = Timeout.InfiniteTimeSpan };

        var before = new Dictionary<bool, (byte[] Bytes, string Tag)>();
        await using (var host = await CatalogueHost.StartAsync(options))
        {
            using var client = PinnedClient.For(host);
            foreach (var large in new[] { false, true })
            {
                var (bytes, tag) = await StaticFileChecks.ServedAsync(client, CatalogueFiles.IconUrl(host.Address, "kos.png", large), "image/png");
                before[large] = (bytes, tag.Tag);
            }
        }
        // Taken after the first host is disposed, as path and write time, so that an icon written
        // again later shows even if its name and bytes are the same.
        var made = Directory.GetFiles(Path.Combine(data, "wykonane", "ikony")).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        // three pictures at two sizes, the two small ones their own icons
        Assert.Equal(6, made.Count);

        await using (var host = await CatalogueHost.StartAsync(options))
        {
            using var client = PinnedClient.For(host);
            foreach (var large in new[] { false, true })
            {
                var (bytes, tag) = await StaticFileChecks.ServedAsync(client, CatalogueFiles.IconUrl(host.Address, "kos.png", large), "image/png");
                Assert.Equal(before[large].Bytes, bytes);
                Assert.Equal(before[large].Tag, tag.Tag);
            }
            // nothing was made again
            Assert.Equal(made, Directory.GetFiles(Path.Combine(data, "wykonane", "ikony")).ToDictionary(f => f, File.GetLastWriteTimeUtc));

            // a wide picture in its place: new icons of its shape, and the old ones are gone
            File.WriteAllBytes(kos, PngWriter.Encode(300, 150, (x, y) => x < 150 ? 0x224422 : 0xDDCC99));
            await host.CopyPicturesAsync();
            foreach (var large in new[] { false, true })
            {
                var (bytes, tag) = await StaticFileChecks.ServedAsync(client, CatalogueFiles.IconUrl(host.Address, "kos.png", large), "image/png");
                Assert.NotEqual(before[large].Tag, tag.Tag);
                var icon = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                var side = CatalogueFiles.IconSide(large);
                // The picture is 300 by 150, so an icon as wide as its side is half as high. The
                // pixel check below takes the middle row, side / 2 / 2, and the red byte of a
                // four-byte pixel: with a side of 64, row 16 and column 2 give 4 * (16 * 64 + 2) =
                // 4104. Red is 0x22 on the left and 0xDD on the right, and the limits 0x40 and
                // 0xC0 leave room for scaling.
                Assert.Equal((side, side / 2), (icon.Width, icon.Height));
                // the left half stays dark, the right light
                Assert.True(icon.Data[4 * (side / 2 / 2 * side + 2)] < 0x40 && icon.Data[4 * (side / 2 / 2 * side + side - 3)] > 0xC0);
            }
            var now = Directory.GetFiles(Path.Combine(data, "wykonane", "ikony"));
            Assert.Equal(6, now.Length);
            // Six files with two new names leave four of the earlier ones: the icons of the other
            // two pictures stayed, and the two of the replaced picture went.
            Assert.Equal(2, now.Count(f => !made.ContainsKey(f)));
        }
    }
}
