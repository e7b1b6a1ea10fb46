using System.Text.Json;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Tests.Catalogue;

/// <summary>The wire contract from both sides: what the service builds, the store reads back unchanged.</summary>
public class CatalogueWireTests
{
    private sealed record SampleObject(int Id, string Nazwa, string Lacinska, string Opis, string Plik);

    /// <summary>The sample garden as it ships beside the service.</summary>
    private static List<SampleObject> SampleObjects() =>
        JsonSerializer.Deserialize<List<SampleObject>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "catalogue", "obiekty.json")),
            new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase })!;

    [Fact]
    public void Every_sample_object_comes_back_field_for_field_through_the_list_and_its_card()
    {
        var objects = SampleObjects();
        Assert.True(objects.Count >= 40, $"{objects.Count} objects");
        using var g = new GardenFixture();
        var store = g.StartStore();

        g.ReplyList(CatalogueWire.ListReply(objects.Select(o => new ListEntry(o.Id, o.Nazwa, o.Lacinska, o.Plik))));

        Assert.Equal(objects.Count, store.liczbaElementow);
        Assert.Equal(objects.Select(o => new[] { CatalogueWire.FormatId(o.Id), o.Nazwa, o.Lacinska, o.Plik }), store.lista);
        Assert.Equal(objects.Select(o => ((int?)o.Id, o.Nazwa, o.Lacinska, o.Plik)),
            store.elementy.Select(e => (CatalogueWire.ParseId(e.id, IdSpelling.Lenient), e.nazwa, e.lacinska, e.nazwaPliku)));
        Assert.Empty(g.Driver.Log.Errors);

        foreach (var o in objects)
        {
            store.PobierzDaneKarty(o.Id);
            var request = g.Web.Requests.Last();
            // the id the service reads from the request the store sent
            var asked = CatalogueWire.ParseId(request.Fields.Single(f => f.Key == CatalogueWire.IdField).Value, IdSpelling.Strict);
            Assert.Equal(o.Id, asked);
            g.Web.Reply(request, 200, CatalogueWire.CardReply(new CardEntry(asked!.Value, o.Nazwa, o.Lacinska, o.Opis)));
            g.Driver.Step();
            Assert.Equal([CatalogueWire.FormatId(o.Id), o.Nazwa, o.Lacinska, o.Opis], CatalogueWire.Fields(store.daneKarty));
        }
    }

    [Theory]
    [InlineData("7", 7, 7)]
    [InlineData("-7", -7, -7)]
    [InlineData("010", 10, 10)]
    [InlineData("-0", 0, 0)]
    [InlineData("-2147483648", int.MinValue, int.MinValue)]
    [InlineData("+7", 7, null)]
    [InlineData(" 7", 7, null)]
    [InlineData("7\t", 7, null)]
    [InlineData("", null, null)]
    [InlineData("-", null, null)]
    [InlineData("x7", null, null)]
    [InlineData("0x10", null, null)]
    [InlineData("1.5", null, null)]
    [InlineData("2147483648", null, null)]
    [InlineData("\u0661", null, null)]
    public void The_client_reads_a_list_id_leniently_and_the_service_a_requested_id_strictly(string text, int? lenient, int? strict)
    {
        Assert.Equal(lenient, CatalogueWire.ParseId(text, IdSpelling.Lenient));
        Assert.Equal(strict, CatalogueWire.ParseId(text, IdSpelling.Strict));
    }
}
