/*
 * Runs the transport's picture queue against loopback HTTPS servers, in some tests through a relay
 * that can stay silent or forward. A test starts a batch of GetImage requests, awaits them with
 * Completed, then judges the results together with what the server counted or the log received.
 * xUnit builds this class anew for each test, so _web is fresh, while the servers and their
 * counters live on in the fixture. Tests that read Hits500 or Headers therefore compare with a
 * count taken beforehand.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using static GardenGuide.Platform.Tests.Services.HttpWebTransportTests;
using static GardenGuide.Platform.Tests.Services.WebFaultTests;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>The transport's picture queue: order, the downloads in flight, closing, and giving up on a host that keeps failing.</summary>
public sealed class PictureQueueTests : IClassFixture<WebServers>, IDisposable
{
    private readonly WebServers _servers;
    private readonly HttpWebTransport _web;

    public PictureQueueTests(WebServers servers)
    {
        _servers = servers;
        // The with expression copies the limits, so the static QuickRetries shared with other
        // tests keeps its own value.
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

        // ToList starts all eight requests before the first await. Left lazy, the query would
        // start each one only after the one before had completed, and two would never be in flight
        // together.
        var requests = names.Select(n => _web.GetImage(Url($"/wolne/{n}?ms=150"))).ToList();
        foreach (var r in requests) await Completed(r);

        Assert.All(requests, r => Assert.True(r.Success, r.Error));
        Assert.Equal(2, _servers.Pinned.MostAtOnce);
        var order = _servers.Pinned.SlowOrder.ToList();
        // Two downloads in flight may reach the server swapped, so a picture may stand one place
        // off. If p1 arrives before p0, p1 gives 0 - 1 = -1 and p0 gives 1 - 0 = 1; a shift of two
        // places fails.
        Assert.All(names, n => Assert.InRange(order.IndexOf(n) - names.IndexOf(n), -1, 1));
    }

    [Fact]
    public async Task Closing_the_transport_completes_every_picture_still_waiting_or_decoding()
    {
        _servers.Pinned.Files["grey.png"] = (GreyPng(2000, 2000), "image/png");
        var web = new HttpWebTransport(limits: WebServers.QuickRetries);
        web.TrustCertificate(_servers.Pinned.Certificate);
        var requests = Enumerable.Range(0, 200).Select(i => web.GetImage(Url($"/grafika/grey.png?n={i}"), fitWithin: 64)).ToList();
        // Waiting for the first picture lets one finish before Dispose, while the long batch
        // leaves others pending. How many finish depends on timing, so the asserts ask only that
        // both outcomes occur.
        await Completed(requests[0]);

        web.Dispose();

        foreach (var r in requests) await Completed(r);
        Assert.Contains(requests, r => r.Success);
        Assert.Contains(requests, r => r.Error == "The transport was closed.");
    }

    /// <summary>Short tries, a host given up after four failed tries in a row.</summary>
    private static WebLimits GivingUp(TimeSpan pause) => new()
    {
        AttemptTimeout = TimeSpan.FromMilliseconds(300),
        TotalTimeout = TimeSpan.FromSeconds(1.5),
        Retries = 2,
        RetryDelay = TimeSpan.FromMilliseconds(10),
        PicturesInFlight = 2,
        PictureFailuresInARow = 4,
        PictureHostPause = pause,
    };

    private HttpWebTransport Transport(WebLimits limits, MemoryLog log)
    {
        var web = new HttpWebTransport(log, limits: limits);
        web.TrustCertificate(_servers.Pinned.Certificate);
        return web;
    }

    public enum Stall { Silent, Refused, ServerError }

    [Theory]
    [InlineData(Stall.Silent)]
    [InlineData(Stall.Refused)]
    [InlineData(Stall.ServerError)]
    public async Task A_host_that_keeps_failing_is_given_up_and_its_pictures_settle_as_failed_with_one_report(Stall stall)
    {
        var log = new MemoryLog();
        using var web = Transport(GivingUp(TimeSpan.FromMinutes(1)), log);
        await using var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port) { Current = FaultProxy.Mode.Silent };
        string host = $"https://127.0.0.1:{relay.Port}";
        // Closing the relay early leaves nothing listening on its port, so connections are
        // refused. The await using disposes it again at the end, so DisposeAsync has to bear a
        // second call.
        if (stall == Stall.Refused) await relay.DisposeAsync();
        // Hits500 runs on across tests, so only the growth from here counts. In the Refused case
        // no request goes to that server and the growth is 0.
        int errors = _servers.Pinned.Hits500;

        var requests = Enumerable.Range(0, 40).Select(i => web.GetImage(stall == Stall.ServerError
            ? Url($"/blad500?n={i}") : $"{host}/grafika/p{i}.png")).ToList();
        foreach (var r in requests) await Completed(r);

        Assert.All(requests, r => Assert.False(r.Success));
        Assert.Contains(requests, r => r.Error.Contains("kept failing", StringComparison.Ordinal));
        Assert.Equal(["Nie udało się pobrać 40 obrazków"], log.Errors);
        // the tries that reached the host: a handful, not forty pictures' worth with their retries
        Assert.InRange(stall == Stall.Silent ? relay.Accepted : _servers.Pinned.Hits500 - errors, 0, 12);
    }

    [Fact]
    public async Task After_the_pause_a_host_that_came_back_serves_its_pictures_again()
    {
        _servers.Pinned.Files["wraca.png"] = (GreyPng(4, 4), "image/png");
        var log = new MemoryLog();
        using var web = Transport(GivingUp(TimeSpan.FromSeconds(2)), log);
        await using var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port) { Current = FaultProxy.Mode.Silent };
        var url = $"https://127.0.0.1:{relay.Port}/grafika/wraca.png";
        // Two pictures in flight with up to three tries each can reach the limit of four failed
        // tries in a row, so six pictures are enough to start the pause.
        foreach (var r in Enumerable.Range(0, 6).Select(i => web.GetImage(url + "?n=" + i)).ToList()) await Completed(r);
        Assert.Single(log.Errors);

        relay.Current = FaultProxy.Mode.Forward;
        // The relay forwards by now, so a failure here comes from the two-second pause still
        // running and not from the network.
        var during = await Completed(web.GetImage(url));
        await Task.Delay(TimeSpan.FromSeconds(2.2));
        var after = await Completed(web.GetImage(url));

        Assert.False(during.Success);
        Assert.True(after.Success, after.Error);
    }

    [Fact]
    public async Task A_host_that_answers_404_is_never_given_up()
    {
        var log = new MemoryLog();
        using var web = Transport(GivingUp(TimeSpan.FromMinutes(1)), log);
        int before = _servers.Pinned.Headers.Count;

        var requests = Enumerable.Range(0, 20).Select(i => web.GetImage(Url($"/grafika/brak{i}.png"))).ToList();
        foreach (var r in requests) await Completed(r);

        Assert.All(requests, r => Assert.Equal(404, r.Status));
        Assert.Empty(log.Errors);
        // Twenty requests for twenty pictures: a 404 counts as an answer, so it is neither retried
        // nor added to the failures in a row, whose limit is four.
        Assert.Equal(20, _servers.Pinned.Headers.Count - before);
    }
}
