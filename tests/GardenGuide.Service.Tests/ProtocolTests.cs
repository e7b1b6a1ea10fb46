/*
 * Posts forms to the service script and compares status, content type and body bytes with what the
 * client expects. Every test uses the one host that the fixture starts for the class, and they
 * only ask for data, so the seeded records stay valid for all of them whatever order they run in.
 * Successful replies come first, then conditional requests, unknown ids, malformed forms, SQL
 * fragments, and finally wrong content types, methods and paths.
 */
using System.Net;
using System.Text;

namespace GardenGuide.Service.Tests;

/// <summary>The service script over real HTTPS: the exact bodies the client splits, and the refusals.</summary>
public sealed class ProtocolTests(SmallCatalogueFixture service) : IClassFixture<SmallCatalogueFixture>
{
    private const string UnknownFunction = "Nieznana funkcja.";
    private const string BadId = "Brak poprawnego identyfikatora obiektu.";

    /// <summary>
    /// Compares the whole Content-Type, charset included, so a reply with the right text but
    /// another charset or spacing in the header fails too.
    /// </summary>
    private static async Task AssertText(HttpResponseMessage response, HttpStatusCode status, string body)
    {
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        // byte-exact: UTF-8 without a byte-order mark, which would end up inside the first id
        Assert.Equal(Encoding.UTF8.GetBytes(body), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task List_holds_every_record_by_id_with_closing_hash_on_every_request()
    {
        // The second round must match the first byte for byte, so a reply that is right only when
        // first built fails here.
        for (var i = 0; i < 2; i++)
        {
            using var response = await service.Client.PostForm(service.Host, ("funkcja", "PobierzTabele"));
            await AssertText(response, HttpStatusCode.OK, Seeds.SmallList);
        }
    }

    [Theory]
    [InlineData("PobierzSzczegoly", Seeds.SmallDetails)]
    [InlineData("PobierzMiejsca", Seeds.SmallPlan)]
    [InlineData("PobierzSciezki", Seeds.SmallTrailsReply)]
    public async Task Details_places_and_trails_are_answered_beside_the_list_in_its_style(string function, string body)
    {
        for (var i = 0; i < 2; i++)
        {
            using var response = await service.Client.PostForm(service.Host, ("funkcja", function));
            await AssertText(response, HttpStatusCode.OK, body);
        }
    }

    [Theory]
    [InlineData("PobierzTabele", null)]
    [InlineData("KartaObiektu", "10")]
    [InlineData("PobierzSzczegoly", null)]
    [InlineData("PobierzMiejsca", null)]
    [InlineData("PobierzSciezki", null)]
    public async Task A_client_that_holds_the_reply_gets_304_without_the_body(string function, string? id)
    {
        (string, string)[] fields = id == null ? [("funkcja", function)] : [("funkcja", function), ("obiektID", id)];
        using var first = await service.Client.PostForm(service.Host, fields);
        var tag = first.Headers.ETag;
        Assert.NotNull(tag);

        // The tag from the first reply is sent back with the same form: a match must give 304, an
        // empty body and the same tag again.
        using var second = await service.Client.SendAsync(Conditional(fields, tag.Tag));
        // The quotes belong to the tag, as EntityTagHeaderValue rejects an unquoted one. A tag
        // that doesn't match must bring the full body, which shows that the 304 above depends on
        // the comparison.
        using var other = await service.Client.SendAsync(Conditional(fields, "\"inna\""));

        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
        Assert.Empty(await second.Content.ReadAsByteArrayAsync());
        Assert.Equal(tag, second.Headers.ETag);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        Assert.Equal(await first.Content.ReadAsByteArrayAsync(), await other.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Builds the form POST by hand because PostForm offers no way to set If-None-Match. Each call
    /// makes a new message, since HttpClient refuses to send the same one twice.
    /// </summary>
    private HttpRequestMessage Conditional((string, string)[] fields, string tag)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "https://" + service.Host.Address + "//ogrodyAPI.php")
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))),
        };
        request.Headers.IfNoneMatch.Add(new System.Net.Http.Headers.EntityTagHeaderValue(tag));
        return request;
    }

    /// <summary>
    /// The id is read as a number and written back in plain form, so "010" finds record 10 and the
    /// card starts with "10". An empty description still keeps its separator, as the card for id 2
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("10", "10|Kos|Turdus merula|Ptak śpiewający.\nSamiec jest czarny, ma żółty dziób.")]
    [InlineData("1", "1|Dąb szypułkowy|Quercus robur|Żołędzie wiszą na długich szypułkach.")]
    [InlineData("2", "2|Żaba trawna|Rana temporaria|")]
    [InlineData("010", "10|Kos|Turdus merula|Ptak śpiewający.\nSamiec jest czarny, ma żółty dziób.")]
    public async Task Card_is_id_name_latin_description(string id, string expected)
    {
        using var response = await service.Client.PostForm(service.Host, ("funkcja", "KartaObiektu"), ("obiektID", id));
        await AssertText(response, HttpStatusCode.OK, expected);
    }

    /// <summary>
    /// Both ends of the 32-bit range are well-formed ids and get 404, not 400; one step further,
    /// 2147483648, is among the bad requests below. The body shows the parsed number, so "-0" comes
    /// back as "0".
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("-5", "-5")]
    [InlineData("0", "0")]
    [InlineData("-0", "0")]
    [InlineData("2147483647", "2147483647")]
    [InlineData("-2147483648", "-2147483648")]
    public async Task Unknown_id_gets_404_with_a_card_shaped_body(string id, string shownId)
    {
        using var response = await service.Client.PostForm(service.Host, ("funkcja", "KartaObiektu"), ("obiektID", id));
        await AssertText(response, HttpStatusCode.NotFound,
            shownId + "|Nie znaleziono obiektu||W katalogu ogrodu nie ma obiektu o tym numerze.");
    }

    public static TheoryData<string[], string> BadRequests => new()
    {
        { [], UnknownFunction },
        { ["funkcja", "Nieznana"], UnknownFunction },
        { ["funkcja", "pobierztabele"], UnknownFunction },
        { ["funkcja", "pobierzMiejsca"], UnknownFunction },
        { ["funkcja", "PobierzTabele "], UnknownFunction },
        { ["funkcja", "PobierzTabele", "funkcja", "KartaObiektu"], UnknownFunction },
        { ["funkcja", "KartaObiektu"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", ""], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "abc"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "1.5"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", " 1"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "1 "], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "+1"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "-"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "0x10"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "2147483648"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "\u0661"], BadId },
        { ["funkcja", "KartaObiektu", "obiektID", "1", "obiektID", "2"], BadId },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_get_400_with_a_short_polish_text(string[] pairs, string expected)
    {
        // Chunk(2) turns the flat array into pairs: four strings become two fields, and an empty
        // array becomes an empty form. An odd count would throw at p[1], so every case above needs
        // a value for each name.
        var fields = pairs.Chunk(2).Select(p => (p[0], p[1])).ToArray();
        using var response = await service.Client.PostForm(service.Host, fields);
        await AssertText(response, HttpStatusCode.BadRequest, expected);
    }

    /// <summary>
    /// The last case puts the SQL in the function name beside a valid id, so both fields are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData("KartaObiektu", "1 OR 1=1")]
    [InlineData("KartaObiektu", "1;DROP TABLE obiekty")]
    [InlineData("KartaObiektu", "1' OR '1'='1")]
    [InlineData("KartaObiektu", "0 UNION SELECT 1,2,3,4")]
    [InlineData("PobierzTabele;DROP TABLE obiekty", "1")]
    public async Task Injection_attempts_are_refused_and_the_table_stays_intact(string function, string id)
    {
        using (var response = await service.Client.PostForm(service.Host, ("funkcja", function), ("obiektID", id)))
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);

        // Rows are counted from the data folder as well as listed through the service, so a loss
        // in the stored table shows even if the reply still looks right.
        Assert.Equal(Seeds.Small.Length, Seeds.RowCount(service.DataFolder));
        using var list = await service.Client.PostForm(service.Host, ("funkcja", "PobierzTabele"));
        await AssertText(list, HttpStatusCode.OK, Seeds.SmallList);
    }

    [Fact]
    public async Task Body_that_is_not_a_form_gets_400_and_other_methods_405()
    {
        var url = "https://" + service.Host.Address + "//ogrodyAPI.php";
        // The text would be a valid form; only its text/plain type makes it a bad request.
        using (var text = await service.Client.PostAsync(url, new StringContent("funkcja=PobierzTabele", Encoding.UTF8, "text/plain")))
            await AssertText(text, HttpStatusCode.BadRequest, "Brak danych formularza.");
        using (var get = await service.Client.GetAsync(url))
        {
            Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
            // HttpClient files Allow under the content headers, even for a reply to GET.
            Assert.Equal(["POST"], get.Content.Headers.Allow);
        }
        // the single-slash path is not the service
        using (var single = await service.Client.PostAsync("https://" + service.Host.Address + "/ogrodyAPI.php",
                   new FormUrlEncodedContent([new("funkcja", "PobierzTabele")])))
            Assert.Equal(HttpStatusCode.NotFound, single.StatusCode);
    }
}
