/*
 * Starts the service on its default seed or a generated one and checks the catalogue as a client
 * receives it. FetchAndDecodeAll posts for the object list, splits it into records, downloads and
 * decodes each picture, and returns the records for further checks. The tests of the default seed
 * also compare the replies with one another and with the obiekty.json beside the test binaries.
 * Each test starts its own host on its own TempFolder.
 */
using System.Net;
using GardenGuide.CatalogueContract;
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
        // A list ends with "#", so splitting leaves an empty last item, which the range drops:
        // "1|A|B|a.png#" gives one record and "".
        var records = body.Split('#')[..^1].Select(r => r.Split('|')).ToList();

        foreach (var record in records)
        {
            Assert.Equal(4, record.Length);
            // The name goes in unescaped; Uri escapes its spaces and Polish letters when the
            // request is made.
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
        // The ids are compared as numbers, so 10 must come after 2.
        Assert.Equal(ids.Order(), ids);
        Assert.All(records, r => Assert.False(string.IsNullOrWhiteSpace(r[1]) || string.IsNullOrWhiteSpace(r[2]), string.Join("|", r)));
        // At least one name must hold both a space and a Polish letter, so that the downloads
        // above really exercise escaped names.
        Assert.Contains(records, r => r[3].Contains(' ') && r[3].Any(c => "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ".Contains(c)));

        // every card answers with a description
        using var client = PinnedClient.For(host);
        foreach (var id in ids)
        {
            using var card = await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var fields = (await card.Content.ReadAsStringAsync()).Split('|');
            // Exactly four fields also means that no "|" has slipped into the description.
            Assert.Equal(4, fields.Length);
            Assert.True(fields[3].Length > 100, $"{id}: {fields[3]}");
        }
    }

    /// <summary>
    /// Only the fields compared below; the deserializer ignores the other keys of obiekty.json.
    /// </summary>
    private sealed record SampleObject(int Id, string Kategoria, string Polozenie);

    [Fact]
    public async Task The_shipped_garden_gives_every_object_its_group_and_place_a_plan_of_every_place_and_trails_of_listed_objects()
    {
        using var folder = new TempFolder();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Path });
        using var client = PinnedClient.For(host);
        async Task<string> Ask(string function)
        {
            using var response = await client.PostForm(host, ("funkcja", function));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return await response.Content.ReadAsStringAsync();
        }
        var objects = System.Text.Json.JsonSerializer.Deserialize<List<SampleObject>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", "obiekty.json")),
            new System.Text.Json.JsonSerializerOptions { PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase })!;
        // Entry is null for a record that could not be parsed, so one malformed record fails the
        // test here.
        var listed = CatalogueWire.ParseList(await Ask("PobierzTabele")).Records.Select(r => r.Entry!.Value.Id).ToList();

        // the table's own columns, for every listed object in list order
        var details = DetailsWire.Parse(await Ask("PobierzSzczegoly"))!;
        Assert.Equal(listed, details.Select(d => d.Id));
        // The file need not be in id order, so its objects are sorted by id to line up with the
        // reply.
        Assert.Equal(objects.OrderBy(o => o.Id).Select(o => (o.Kategoria, o.Polozenie)), details.Select(d => (d.Kategoria, d.Polozenie)));
        // Distinct keeps the order of first appearance, so this fixes the set of groups and also
        // which of them comes first by id.
        Assert.Equal(["drzewo", "krzew", "ptak", "płaz"], details.Select(d => d.Kategoria).Distinct());

        // every place an object names is on the plan, and the plan's picture is a portrait one
        var plan = PlanWire.Parse(await Ask("PobierzMiejsca"))!;
        // The check runs one way: a place used by an object must be on the plan, while the plan
        // may mark places without objects.
        Assert.Empty(details.Select(d => d.Polozenie).Except(plan.Miejsca.Select(p => p.Nazwa)));
        using var picture = await client.GetAsync("https://" + host.Address + PlanWire.PicturePrefix + plan.Plik);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        var image = ImageResult.FromMemory(await picture.Content.ReadAsByteArrayAsync(), ColorComponents.RedGreenBlueAlpha);
        // A picture 400 wide must be more than 600 high.
        Assert.True(image.Height > image.Width * 1.5, $"{image.Width}×{image.Height}");

        // three trails, every stop an object of the list
        var trails = TrailsWire.Parse(await Ask("PobierzSciezki"))!;
        Assert.Equal(3, trails.Count);
        // Stops are compared with the ids of the list reply, so a trail cannot lead to an object
        // the app does not show.
        Assert.All(trails, t => Assert.True(t.Przystanki.Count >= 5 && t.Przystanki.All(listed.Contains), t.Nazwa));
    }

    [Fact]
    public async Task Generated_catalogue_imports_and_serves_every_picture()
    {
        using var folder = new TempFolder();
        SampleCatalogue.Generate(folder.Sub("seed"), 60);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = folder.Sub("seed") });
        var records = await FetchAndDecodeAll(host, 32);
        // The ids are text here but expected in number order, 1 to 60; sorted as text, "10" would
        // come before "2".
        Assert.Equal(Enumerable.Range(1, 60).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), records.Select(r => r[0]));
    }
}
