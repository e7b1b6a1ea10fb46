using System.Net;
using GardenGuide.CatalogueService;
using StbImageSharp;

namespace GardenGuide.Service.Tests;

/// <summary>The sample garden that ships with the service, and generated catalogues, served and decoded for real.</summary>
public sealed class ShippedCatalogueTests
{
    private static async Task<List<string[]>> FetchAndDecodeAll(CatalogueHost host, int expectedSize)
    {
        using var client = PinnedClient.For(host);
        using var response = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        Assert.EndsWith("#", body);
        var records = body.Split('#')[..^1].Select(r => r.Split('|')).ToList();

        foreach (var record in records)
        {
            Assert.Equal(4, record.Length);
            using var picture = await client.GetAsync("https://" + host.Address + "/grafika/" + record[3]);
            Assert.True(picture.StatusCode == HttpStatusCode.OK, $"{record[3]}: {picture.StatusCode}");
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            var image = ImageResult.FromMemory(await picture.Content.ReadAsByteArrayAsync(), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((expectedSize, expectedSize), (image.Width, image.Height));
        }
        return records;
    }

    [Fact]
    public async Task Shipped_garden_imports_from_the_default_seed_folder_and_every_picture_decodes()
    {
        using var folder = new TempFolder();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Path });
        var records = await FetchAndDecodeAll(host, 512);

        Assert.True(records.Count >= 40, $"{records.Count} objects");
        var ids = records.Select(r => int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(ids.Order(), ids);
        Assert.All(records, r => Assert.False(string.IsNullOrWhiteSpace(r[1]) || string.IsNullOrWhiteSpace(r[2]), string.Join("|", r)));
        Assert.Contains(records, r => r[3].Contains(' ') && r[3].Any(c => "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ".Contains(c)));

        // every card answers with a description
        using var client = PinnedClient.For(host);
        foreach (var id in ids)
        {
            using var card = await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var fields = (await card.Content.ReadAsStringAsync()).Split('|');
            Assert.Equal(4, fields.Length);
            Assert.True(fields[3].Length > 100, $"{id}: {fields[3]}");
        }
    }

    [Fact]
    public async Task Generated_catalogue_imports_and_serves_every_picture()
    {
        using var folder = new TempFolder();
        SampleCatalogue.Generate(folder.Sub("seed"), 60);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = folder.Sub("seed") });
        var records = await FetchAndDecodeAll(host, 32);
        Assert.Equal(Enumerable.Range(1, 60).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), records.Select(r => r[0]));
    }
}
