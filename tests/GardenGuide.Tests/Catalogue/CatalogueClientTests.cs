/*
 * Checks the addresses CatalogueClient builds from an endpoint whose host may be published after
 * the client is created. Gotowy turns true once it is.
 */
using GardenGuide.Catalogue;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Tests.Catalogue;

public class CatalogueClientTests
{
    [Fact]
    public void Requests_go_to_the_address_published_later_and_a_runtime_without_a_client_asks_no_host()
    {
        var web = new ScriptedWebTransport();
        var endpoint = CatalogueEndpoint.Pending();
        var client = new CatalogueClient(endpoint, web);
        Assert.False(client.Gotowy);

        endpoint.Publish("127.0.0.1:5443");
        endpoint.Publish("inny.host"); // published once: a second address changes nothing
        Assert.True(client.Gotowy);
        // List and card share one address, so the address alone does not tell the two requests
        // apart.
        Assert.Equal("https://127.0.0.1:5443//ogrodyAPI.php", client.Lista().Url);
        Assert.Equal("https://127.0.0.1:5443//ogrodyAPI.php", client.Karta(7).Url);
        var picture = client.Obrazek("dąb szypułkowy.png", 64);
        Assert.Equal(("https://127.0.0.1:5443/grafika/dąb szypułkowy.png", 64), (picture.Url, picture.FitWithin));

        // No address has been published for this engine, so its client builds a URL with an empty
        // host and reaches nobody.
        using var d = new HeadlessDriver(new HeadlessOptions { Web = web });
        Assert.Equal("https:///grafika/a.png", CatalogueClient.Of(d.Engine).Obrazek("a.png").Url);
    }
}
