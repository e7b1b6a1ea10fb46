using System.Net;
using System.Security.Cryptography;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

public sealed class HostTests
{
    [Fact]
    public async Task Second_start_on_the_same_data_folder_reuses_database_and_certificate()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);

        string firstSha;
        await using (var first = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }))
        {
            Assert.Matches(@"^127\.0\.0\.1:\d+$", first.Address);
            Assert.Equal(first.CertificateSha256, Convert.ToHexString(SHA256.HashData(first.Certificate.RawData)));
            Assert.False(first.Certificate.HasPrivateKey);
            firstSha = first.CertificateSha256;
        }

        var pfx = Directory.GetFiles(data, "*.pfx").Single();
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(pfx));

        // a different seed now: the existing table is kept, not re-imported
        var otherSeed = Seeds.Write(folder.Sub("other"), [new SeedRecord(50, "Sroka", "Pica pica", "", "ptak", "Łąka", "kos.png")]);
        await using var second = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = otherSeed });
        Assert.Equal(firstSha, second.CertificateSha256);
        using var client = PinnedClient.For(firstSha);
        using var list = await client.PostForm(second, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Certificate_is_refused_by_a_client_that_does_not_pin_it()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });

        using var plain = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => plain.PostForm(host, ("funkcja", "PobierzTabele")));
        using var other = PinnedClient.For(new string('A', 64));
        await Assert.ThrowsAsync<HttpRequestException>(() => other.PostForm(host, ("funkcja", "PobierzTabele")));
    }

    [Fact]
    public async Task Two_hosts_run_side_by_side_on_free_ports()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        await using var a = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("a"), SeedFolder = seed });
        await using var b = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("b"), SeedFolder = seed });
        Assert.NotEqual(a.Address, b.Address);
        Assert.NotEqual(a.CertificateSha256, b.CertificateSha256);
        using var client = PinnedClient.For(b);
        using var card = await client.PostForm(b, ("funkcja", "KartaObiektu"), ("obiektID", "2"));
        Assert.Equal(HttpStatusCode.OK, card.StatusCode);
    }
}
