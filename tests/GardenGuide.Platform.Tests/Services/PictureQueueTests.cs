using GardenGuide.Platform.Services;
using static GardenGuide.Platform.Tests.Services.HttpWebTransportTests;
using static GardenGuide.Platform.Tests.Services.WebFaultTests;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>The transport's picture queue: order, the downloads in flight, closing.</summary>
public sealed class PictureQueueTests : IClassFixture<WebServers>, IDisposable
{
    private readonly WebServers _servers;
    private readonly HttpWebTransport _web;

    public PictureQueueTests(WebServers servers)
    {
        _servers = servers;
        _web = new HttpWebTransport(limits: WebServers.QuickRetries with { PicturesInFlight = 2 });
        _web.TrustCertificate(servers.Pinned.Certificate);
    }

    public void Dispose() => _web.Dispose();

    private string Url(string path) => _servers.Pinned.BaseUrl + path;

    [Fact]
    public async Task Pictures_download_a_few_at_a_time_in_the_order_they_were_asked_for()
    {
        var png = GreyPng(4, 4);
        var names = Enumerable.Range(0, 8).Select(i => $"p{i}.png").ToList();
        foreach (var n in names) _servers.Pinned.Files[n] = (png, "image/png");

        var requests = names.Select(n => _web.GetImage(Url($"/wolne/{n}?ms=150"))).ToList();
        foreach (var r in requests) await Completed(r);

        Assert.All(requests, r => Assert.True(r.Success, r.Error));
        Assert.Equal(2, _servers.Pinned.MostAtOnce);
        var order = _servers.Pinned.SlowOrder.ToList();
        Assert.All(names, n => Assert.InRange(order.IndexOf(n) - names.IndexOf(n), -1, 1));
    }

    [Fact]
    public async Task Closing_the_transport_completes_every_picture_still_waiting_or_decoding()
    {
        _servers.Pinned.Files["grey.png"] = (GreyPng(2000, 2000), "image/png");
        var web = new HttpWebTransport(limits: WebServers.QuickRetries);
        web.TrustCertificate(_servers.Pinned.Certificate);
        var requests = Enumerable.Range(0, 200).Select(i => web.GetImage(Url($"/grafika/grey.png?n={i}"), fitWithin: 64)).ToList();
        await Completed(requests[0]);

        web.Dispose();

        foreach (var r in requests) await Completed(r);
        Assert.Contains(requests, r => r.Success);
        Assert.Contains(requests, r => r.Error == "The transport was closed.");
    }
}
