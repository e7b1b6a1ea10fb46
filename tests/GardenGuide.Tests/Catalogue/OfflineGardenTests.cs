using GardenGuide.CatalogueService;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Catalogue;

/// <summary>One visit online with the offline setting, then the host gone: the garden still opens, cards included.</summary>
public sealed class OfflineGardenTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gardenguide-offline-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _host = null!;

    public async Task InitializeAsync()
    {
        SampleCatalogue.Generate(Path.Combine(_root, "seed"), 4);
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(_root, "data"), SeedFolder = Path.Combine(_root, "seed") });
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private HttpWebTransport Transport()
    {
        var web = new HttpWebTransport(limits: new WebLimits { RetryDelay = TimeSpan.FromMilliseconds(10) },
            offlineCopy: new HttpDiskCache(Path.Combine(_root, "offline")));
        web.TrustCertificate(_host.Certificate);
        return web;
    }

    private static bool Until(GardenScreens s, Func<bool> done) => s.Driver.StepUntil(done, maxFrames: 3000, sleepMsBetween: 5);

    [Fact]
    public async Task After_one_visit_online_the_menu_the_list_with_pictures_and_every_card_open_without_the_host()
    {
        int port;
        await using (var relay = new FaultProxy(int.Parse(_host.Address.Split(':')[1])))
        {
            port = relay.Port;
            using var web = Transport();
            using var online = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true);
            Assert.True(Until(online, () => online.Driver.Lines.Contains("Karty do użytku offline pobrane")));
            Assert.Null(online.Store.katalogOfflineZDnia);
            Assert.False(online.Driver.Engine.Find("Canvas/Offline")?.ActiveInHierarchy ?? false);
        }

        using var offline = Transport();
        using var s = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        Assert.True(Until(s, () => wlacznik.Gotowe(s.Store)));
        Assert.Equal(4, s.Store.licznikLadowania);
        Assert.NotNull(s.Store.katalogOfflineZDnia);
        s.Driver.Step();
        var line = s.Driver.Engine.Find("Canvas/Offline")!.Get<Label>()!;
        Assert.Equal(komunikatOffline.Tekst(DateTime.Now), line.Text);

        s.Driver.Prefs.SetInt(Klucze.ObiektID, 3);
        s.Driver.Load(Sceny.KartaObiektu);
        Assert.True(Until(s, () => s.Driver.Lines.Contains("Buduj")));
        Assert.Equal("Okaz żółty 3", s.Driver.Engine.Find("Nazwa")!.Get<RichLabel>()!.Text);
    }
}
