/*
 * Fetches the garden plan's picture over HTTPS from the service that the fixture shares among
 * these tests. The first test learns the file name from the places reply, then uses it for a
 * plain, a conditional, a range and a HEAD request. The second sends paths that must not lead to
 * any file, and expects 404 for each.
 */
using System.Net;
using System.Net.Http.Headers;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Service.Tests;

/// <summary>The plan's picture: served beside the pictures from a copy of its own, under the name the places reply gives.</summary>
public sealed class PlanPictureTests(SmallCatalogueFixture service) : IClassFixture<SmallCatalogueFixture>
{
    private string Url(string rawPath) => "https://" + service.Host.Address + rawPath;

    [Fact]
    public async Task The_plan_the_places_reply_names_is_served_from_its_copy_with_type_validators_and_ranges()
    {
        using var places = await service.Client.PostForm(service.Host, ("funkcja", "PobierzMiejsca"));
        var plik = PlanWire.Parse(await places.Content.ReadAsStringAsync())!.Plik;
        Assert.Equal(Seeds.PlanPicture, File.ReadAllBytes(Path.Combine(service.Host.ServedFolder, "plan", plik)));

        using var response = await service.Client.GetAsync(Url(PlanWire.PicturePrefix + plik));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Seeds.PlanPicture, await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);

        // The path is spelled out here, while the first request used PlanWire.PicturePrefix, so
        // the test also fails if that constant and the served path drift apart.
        using var again = new HttpRequestMessage(HttpMethod.Get, Url("/plan/" + plik));
        again.Headers.IfNoneMatch.Add(response.Headers.ETag!);
        using var notModified = await service.Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);

        using var part = new HttpRequestMessage(HttpMethod.Get, Url("/plan/" + plik));
        // Both ends of an HTTP range are inclusive, so 8 to 15 is eight bytes; the C# slice 8..16
        // below excludes its end and covers the same eight.
        part.Headers.Range = new RangeHeaderValue(8, 15);
        using var partial = await service.Client.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(Seeds.PlanPicture[8..16], await partial.Content.ReadAsByteArrayAsync());

        // A HEAD reply carries no body, yet its Content-Length must still give the size a GET
        // would send.
        using var head = await service.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, Url("/plan/" + plik)));
        Assert.Equal(Seeds.PlanPicture.Length, head.Content.Headers.ContentLength);
    }

    [Theory]
    [InlineData("/plan/kos.png")]
    [InlineData("/plan/Plan.png")]
    [InlineData("/plan/../plan.json")]
    [InlineData("/plan/..%2Fplan.json")]
    [InlineData("/plan/%2E%2E%2Fobiekty.json")]
    [InlineData("/plan/")]
    [InlineData("/grafika/plan.png")]
    public async Task Anything_but_the_plan_gets_404(string rawPath)
    {
        // Without this option Uri would fold "/plan/../plan.json" into "/plan.json" before
        // sending, and the server would never see the dot segments.
        var request = new HttpRequestMessage(HttpMethod.Get,
            new Uri(Url(rawPath), new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        using var response = await service.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
