/*
 * Lets the store load a small seeded garden from a real host over loopback and checks its data,
 * log lines and error counters. xUnit creates the class anew for each test, so every test gets its
 * own folders, host and transport from InitializeAsync. GardenFixture drives the store, and Until
 * steps its frames while the replies come in. The other tests take away one picture and the whole
 * service, to show which failures are logged as errors and which as information.
 */
using System.Net;
using System.Net.Sockets;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Catalogue;

/// <summary>The store against the real catalogue service over HTTPS on loopback, its certificate pinned.</summary>
public sealed class StoreOverHttpsTests : IAsyncLifetime
{
    private readonly string _seed = Path.Combine(Path.GetTempPath(), "gardenguide-seed-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "gardenguide-svc-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _host = null!;
    private HttpWebTransport _web = null!;

    public async Task InitializeAsync()
    {
        // Three objects, written before the host starts on the folder.
        SampleCatalogue.Generate(_seed, 3);
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = _data, SeedFolder = _seed });
        _web = new HttpWebTransport();
        _web.TrustCertificate(_host.Certificate);
    }

    public async Task DisposeAsync()
    {
        // The transport goes first, then the host, then the folders that the host had in use.
        _web.Dispose();
        await _host.DisposeAsync();
        foreach (var d in new[] { _seed, _data }) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// Stops after 2000 frames, about 10 seconds at 5 ms each, and returns false.
    /// </summary>
    private static bool Until(GardenFixture g, Func<bool> done) => g.Driver.StepUntil(done, maxFrames: 2000, sleepMsBetween: 5);

    [Fact]
    public void The_list_is_fetched_once_parsed_in_reply_order_and_every_picture_arrives()
    {
        using var g = new GardenFixture(_web, _host.Address);
        var store = g.StartStore();
        Assert.True(Until(g, () => store.daneWczytano));

        Assert.Equal(3, store.liczbaElementow);
        Assert.Equal(["1", "2", "3"], store.lista.Select(r => ListRecord.Of(r).Id));
        Assert.Equal(["Okaz żółty 1", "Okaz żółty 2", "Okaz żółty 3"], store.elementy.Select(e => e.nazwa));
        var pictureLines = g.Lines.Where(l => l.StartsWith("Pobierz obrazek: ")).ToList();
        // No picture size is set here, and the store goes straight to the whole pictures under
        // grafika.
        Assert.Equal(new[] { 1, 2, 3 }.Select(i => $"Pobierz obrazek: https://{_host.Address}/grafika/obiekt ogrodu {i}.png"), pictureLines);

        // The list being loaded says nothing about the pictures, which arrive later and need a
        // wait of their own.
        Assert.True(Until(g, () => store.licznikLadowania == store.liczbaElementow));
        Assert.All(store.elementy, e => Assert.Equal((32, 32), (e.obraz!.Width, e.obraz.Height)));
        Assert.Empty(g.Driver.Log.Errors);
        Assert.False(store.bladListy);

        store.PobierzDaneKarty(2);
        Assert.True(Until(g, () => store.daneKartyWczytano));
        Assert.StartsWith("2|Okaz żółty 2|Specimen exemplum 2|Opis okazu numer 2.", store.daneKarty);
        Assert.Contains("PobierzDaneKarty2", g.Lines);
        Assert.Contains("wynik " + store.daneKarty, g.Lines);
        // Each record is logged as it came, so finding this one exactly once shows that the list
        // was not read twice.
        Assert.Single(g.Lines, l => l == "1|Okaz żółty 1|Specimen exemplum 1|obiekt ogrodu 1.png");
    }

    /// <summary>Until the service no longer serves the picture: it follows its folder a moment after a change.</summary>
    private async Task UntilGone(string picture)
    {
        // A plain client of its own, so these checks leave no trace in the store's transport. It
        // accepts a certificate by comparing its hash with the host's, and no other.
        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, c, _, _) => c != null && c.GetCertHashString() == _host.Certificate.GetCertHashString() },
        });
        for (var deadline = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < deadline; await Task.Delay(50))
        {
            using var reply = await client.GetAsync($"https://{_host.Address}/grafika/{Uri.EscapeDataString(picture)}");
            // Only a 404 ends the wait; other answers are asked again every 50 ms until the 10
            // seconds are over.
            if (reply.StatusCode == HttpStatusCode.NotFound) return;
        }
        Assert.Fail($"{picture} is still served");
    }

    [Fact]
    public async Task A_missing_picture_writes_its_error_line_and_the_rest_still_arrive()
    {
        File.Delete(Path.Combine(_seed, "grafika", "obiekt ogrodu 2.png"));
        // Without this wait the store could still be given the deleted picture, and the test would
        // fail now and then.
        await UntilGone("obiekt ogrodu 2.png");
        using var g = new GardenFixture(_web, _host.Address);
        var store = g.StartStore();
        Assert.True(Until(g, () => store.ObrazkiRozstrzygniete));

        Assert.Equal(2, store.licznikLadowania);
        // Index 1 is object 2: it keeps its place in the list and merely has no picture.
        Assert.Null(store.elementy[1].obraz);
        Assert.Equal(["Nie udało się pobrać obrazka: HTTP/1.1 404 Not Found"], g.Driver.Log.Errors);
    }

    [Fact]
    public void A_service_that_is_not_running_gives_the_information_line_and_an_empty_loaded_catalogue()
    {
        // Port 0 lets the system pick a free port. It is read while the listener is open and
        // released by Stop, which leaves an address where nothing answers.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var g = new GardenFixture(_web, $"127.0.0.1:{port}");
        var store = g.StartStore();
        Assert.True(Until(g, () => store.daneWczytano));

        Assert.Equal(0, store.liczbaElementow);
        Assert.True(store.bladListy);
        // The system words a refused connection in its own language, so the port number in the
        // line is accepted as well.
        Assert.Contains(g.Driver.Log.Infos, l => l.Contains("refused", StringComparison.OrdinalIgnoreCase) || l.Contains(port.ToString()));
        Assert.Empty(g.Driver.Log.Errors);
    }
}
