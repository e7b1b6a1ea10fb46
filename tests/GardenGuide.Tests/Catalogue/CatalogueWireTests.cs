/*
 * Checks the text format shared by the catalogue service and the app. The first test plays the
 * service: it answers the real store's requests with replies built by CatalogueWire and compares
 * what the store holds with the sample garden. The others give hand-written ids, cards and lists
 * straight to the parsers to fix what is accepted, what is dropped and what makes a text no
 * catalogue at all. The client reads leniently, the service strictly.
 */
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
        // Guards against a sample file that is empty or cut short, with which the comparisons
        // below would pass while proving little.
        Assert.True(objects.Count >= 40, $"{objects.Count} objects");
        using var g = new GardenFixture();
        var store = g.StartStore();

        g.ReplyList(CatalogueWire.ListReply(objects.Select(o => new ListEntry(o.Id, o.Nazwa, o.Lacinska, o.Plik))));

        Assert.Equal(objects.Count, store.liczbaElementow);
        // The store keeps each row as text fields in list order, the id included, so the expected
        // id goes through FormatId.
        Assert.Equal(objects.Select(o => new[] { CatalogueWire.FormatId(o.Id), o.Nazwa, o.Lacinska, o.Plik }), store.lista);
        Assert.Equal(objects.Select(o => ((int?)o.Id, o.Nazwa, o.Lacinska, o.Plik)),
            store.elementy.Select(e => (CatalogueWire.ParseId(e.id, IdSpelling.Lenient), e.nazwa, e.lacinska, e.nazwaPliku)));
        Assert.Empty(g.Driver.Log.Errors);

        foreach (var o in objects)
        {
            // Each card is answered and stepped before the next is asked for, so the last request
            // recorded is the one for this object.
            store.PobierzDaneKarty(o.Id);
            var request = g.Web.Requests.Last();
            // the id the service reads from the request the store sent
            var asked = CatalogueWire.ParseId(request.Fields.Single(f => f.Key == CatalogueWire.IdField).Value, IdSpelling.Strict);
            Assert.Equal(o.Id, asked);
            // The reply is built from the id read out of the request, as a service would do it,
            // and not from the loop's own object.
            g.Web.Reply(request, 200, CatalogueWire.CardReply(new CardEntry(asked!.Value, o.Nazwa, o.Lacinska, o.Opis)));
            g.Driver.Step();
            Assert.Equal(new CardFields(o.Nazwa, o.Lacinska, o.Opis), CatalogueWire.ParseCard(store.daneKarty));
        }
    }

    /// <summary>
    /// Lenient reading also accepts a plus sign and surrounding white space; strict reading takes
    /// an optional minus and digits. Both accept leading zeros, so 010 is 10, and both return null
    /// instead of wrapping when the number overflows: 2147483648 is one above int.MaxValue. The
    /// last row is a digit outside ASCII, which neither accepts.
    /// </summary>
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

    /// <summary>
    /// Fields after the fourth are dropped, and # is ordinary text in a card. The first field need
    /// not be a number, as ||| shows, but markup, control or replacement characters in it refuse
    /// the card; the script page splits into five fields and fails on that rule alone. Letters sent
    /// with separate accents come back composed. A lone surrogate, which cannot be normalized,
    /// leaves its text as it was instead of failing the card.
    /// </summary>
    public static TheoryData<string, string[]?> Cards => new()
    {
        { "12|Dąb|Quercus robur|Żyje setki lat.\nOwoce to żołędzie.", ["Dąb", "Quercus robur", "Żyje setki lat.\nOwoce to żołędzie."] },
        { "12|Dąb|Quercus robur|Opis|piąte|szóste", ["Dąb", "Quercus robur", "Opis"] },
        { "|||", ["", "", ""] },
        { "12|Dąb|Quercus robur|Opis z # w środku", ["Dąb", "Quercus robur", "Opis z # w środku"] },
        { "12|Dąb|Quercus robur", null },
        { "", null },
        { "<!DOCTYPE html>\n<html><script>if (a || b || c) go();</script></html>", null },
        { "<html><title>Wi-Fi | Logowanie | Hotel | Ogród</title></html>", null },
        { "\u0001\uFFFD\uFFFD|\uFFFDx|y|z", null },
        { "12|Da\u0328b|Que\u0301rcus|Z\u0307yje setki lat.", ["Dąb", "Quércus", "Żyje setki lat."] },
        { "12|a\uD800|b|c", ["a\uD800", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_text_is_a_card_when_it_has_four_fields_and_a_plain_first_one(string text, string[]? shown)
    {
        var card = CatalogueWire.ParseCard(text);
        Assert.Equal(shown, card is { } c ? [c.Nazwa, c.Lacinska, c.Opis] : null);
    }

    [Fact]
    public void A_list_text_keeps_every_record_in_place_and_is_a_catalogue_when_one_can_be_read()
    {
        // Five records are closed by #, and the unclosed tail is dropped. Unreadable ones stay as
        // records with a null Entry, so a record's position in the list does not shift.
        var list = CatalogueWire.ParseList("7|Lipa|Tilia|lipa.png|dalej#7|Dąb##x|Kos|Turdus|kos.png# 8 |Sójka|Garrulus|sojka.png#bez końca");
        Assert.Equal(["7|Lipa|Tilia|lipa.png|dalej", "7|Dąb", "", "x|Kos|Turdus|kos.png", " 8 |Sójka|Garrulus|sojka.png"], list.Records.Select(r => r.Text));
        Assert.Equal([new ListEntry(7, "Lipa", "Tilia", "lipa.png"), null, null, null, new ListEntry(8, "Sójka", "Garrulus", "sojka.png")],
            list.Records.Select(r => r.Entry));
        // The name is taken from the second field even when the record has no Entry, and is empty
        // when that field is missing.
        Assert.Equal(["Lipa", "Dąb", "", "Kos", "Sójka"], list.Records.Select(r => r.Nazwa));
        // The first record has five parts in its text but keeps four fields; the empty record
        // still counts as one empty field.
        Assert.Equal([4, 2, 1, 4, 4], list.Records.Select(r => r.Fields.Length));
        Assert.Equal(2, list.Readable);
        Assert.True(list.IsCatalogue);
        // a row kept by the store reads back the same
        Assert.Equal(list.Records[4].Entry, ListRecord.Of(list.Records[4].Fields).Entry);
        Assert.Null(ListRecord.Of(list.Records[1].Fields).Entry);

        // White space alone is a catalogue with no records, whereas a text with records of which
        // none can be read is no catalogue.
        Assert.Equal((true, 0), (CatalogueWire.ParseList(" \n").IsCatalogue, CatalogueWire.ParseList(" \n").Records.Count));
        Assert.False(CatalogueWire.ParseList("#|#x|a|b|c#").IsCatalogue);
        Assert.False(CatalogueWire.ParseList("<html>Błąd</html>").IsCatalogue);
    }
}
