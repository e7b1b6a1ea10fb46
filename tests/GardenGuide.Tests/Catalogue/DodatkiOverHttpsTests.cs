/*
 * Starts a real catalogue host and visits it twice through HttpWebTransport, both times with one
 * offline folder on disk. The first visit goes through a FaultProxy and fills the folder;
 * disposing the proxy closes that port, and the second visit uses the same address with nothing
 * behind it. Settled steps frames until the extra data has left its waiting state, and
 * AssertTheSampleGarden then holds both visits to the same expectations.
 */
using GardenGuide.Catalogue;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Catalogue;

/// <summary>
/// The shipped garden's details, plan and trails from the real service over HTTPS, read by the main menu's store, then
/// with the offline setting from the offline copy once the host is gone.
/// </summary>
public sealed class DodatkiOverHttpsTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gardenguide-dodatki-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _host = null!;

    /// <summary>
    /// No seed folder is given, so the host serves its own garden, and the numbers checked below
    /// belong to that one.
    /// </summary>
    public async Task InitializeAsync() =>
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(_root, "data") });

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        // Runs after the host is disposed, so its files are released first; an IOException from a
        // leftover file must not fail a passed test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private HttpWebTransport Transport()
    {
        var web = new HttpWebTransport(limits: new WebLimits { RetryDelay = TimeSpan.FromMilliseconds(10) },
            offlineCopy: new HttpDiskCache(Path.Combine(_root, "offline")));
        web.TrustCertificate(_host.Certificate);
        return web;
    }

    /// <summary>The catalogue settled, and every kind of data beside it read or hidden.</summary>
    private static DodatkiKatalogu Settled(GardenScreens s)
    {
        DodatkiKatalogu? dodatki = null;
        // The property pattern does not match null, so a true result also proves that dodatki was
        // found, which makes the `dodatki!` below hold.
        Assert.True(s.Driver.StepUntil(() => wlacznik.Gotowe(s.Store) && (dodatki = DodatkiKatalogu.Find(s.Driver.Engine)) is
        {
            Szczegoly.Stan: not StanDodatku.Czeka, Plan.Stan: not StanDodatku.Czeka, Sciezki.Stan: not StanDodatku.Czeka,
        }, maxFrames: 4000, sleepMsBetween: 5));
        return dodatki!;
    }

    private static void AssertTheSampleGarden(GardenScreens s, DodatkiKatalogu dodatki)
    {
        Assert.Equal(s.Store.liczbaElementow, dodatki.Szczegoly.Wszystkie.Count);
        // A missing object 40 gives the default tuple of two nulls, so the test fails on a
        // readable comparison and not on a null reference.
        Assert.Equal(("ptak", "Staw"), dodatki.Szczegoly.Obiektu(40) is { } krzyzowka ? (krzyzowka.Kategoria, krzyzowka.Polozenie) : default);
        Assert.True(dodatki.Plan.Dostepny);
        Assert.Equal((1440, 2560), (dodatki.Plan.Obraz!.Width, dodatki.Plan.Obraz.Height));
        Assert.All(dodatki.Szczegoly.Wszystkie, d => Assert.NotNull(dodatki.MiejsceObiektu(d.Id)));
        Assert.Equal(["Ptaki ogrodu", "Drzewa ogrodu", "Nad wodą"], dodatki.Sciezki.Wszystkie.Select(t => t.Nazwa));
        Assert.All(dodatki.Sciezki.Wszystkie.SelectMany(t => t.Przystanki), p => Assert.False(p.Niedostepny));
    }

    [Fact]
    public async Task The_shipped_gardens_details_plan_and_trails_arrive_and_open_again_from_the_offline_copy()
    {
        int port;
        await using (var relay = new FaultProxy(int.Parse(_host.Address.Split(':')[1])))
        {
            port = relay.Port;
            using var web = Transport();
            using var online = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true);
            AssertTheSampleGarden(online, Settled(online));
            Assert.Empty(online.Driver.Log.Errors);
        }

        // A new transport with a new cache object over the same folder: what this visit shows has
        // to come from disk.
        using var offline = Transport();
        using var s = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        var dodatki = Settled(s);
        Assert.NotNull(s.Store.katalogOfflineZDnia);
        AssertTheSampleGarden(s, dodatki);
    }
}
