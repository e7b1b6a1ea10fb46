/*
 * Runs the app against a CatalogueHost reached only through a FaultProxy, whose mode the tests
 * switch while the app is running. xUnit makes a new instance for each test and awaits
 * InitializeAsync before it and DisposeAsync after it, so each test has its own service, relay and
 * folder. Start hands the app the relay's port and the service's certificate.
 */
using GardenGuide.App.Builders;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>The real app against the real service behind a relay that stops answering or slows down.</summary>
[Collection("window")]
public sealed class SlowHostTests : IAsyncLifetime
{
    /// <summary>
    /// Holds the service's data, the exported certificate and the offline test's app data, so one
    /// delete at the end clears them together.
    /// </summary>
    private readonly string _serviceData = Path.Combine(Path.GetTempPath(), "gardenguide-e2e-service-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _service = null!;
    private FaultProxy _proxy = null!;
    private string _certificate = "";

    public async Task InitializeAsync()
    {
        _service = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = _serviceData });
        _proxy = new FaultProxy(int.Parse(_service.Address.Split(':')[1]));
        _certificate = Path.Combine(_serviceData, "serwis.crt");
        // Writing does not create the folder, so it has to exist once the service has started.
        await File.WriteAllTextAsync(_certificate, _service.Certificate.ExportCertificatePem());
    }

    public async Task DisposeAsync()
    {
        // The relay and the service stop before their folder is deleted; a file still held leaves
        // the folder behind without failing the test. After the offline test this is the relay's
        // second disposal, which it has to bear.
        await _proxy.DisposeAsync();
        await _service.DisposeAsync();
        try { Directory.Delete(_serviceData, true); } catch (IOException) { }
    }

    private AppWindow Start(string name, string? dataFolder = null, params string[] more) =>
        new(BrowseAndCardTests.Artefacts(name), [$"--adresSerwisu=127.0.0.1:{_proxy.Port}", $"--certyfikatSerwisu={_certificate}", .. more], dataFolder);

    // the loading view's retry button, where the menu's buttons are not
    private const float RetryY = MainMenuScreen.ButtonsTop - 40 + 420 + Look.ButtonHeight / 2;

    private static bool RetryShown(Picture p) => AppWindow.Near(AppWindow.At(p, 150, RetryY), Look.Primary);

    [Fact]
    public void A_host_that_never_answers_gets_the_retry_within_a_minute_and_the_retry_loads_once_it_is_back()
    {
        // Set before the app starts, so that its first request already goes unanswered.
        _proxy.Current = FaultProxy.Mode.Silent;
        using var app = Start("silent-host");
        var started = DateTime.UtcNow;
        app.WaitForScreen("retry-offered", RetryShown, seconds: 60);
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0, 60);

        // The relay forwards again before the click; the other way round, the retry itself could
        // go unanswered.
        _proxy.Current = FaultProxy.Mode.Forward;
        app.Click(BrowseAndCardTests.CentreX, RetryY);
        app.WaitForScreen("menu-after-retry", BrowseAndCardTests.MenuShown, seconds: 30);
        Assert.Contains("Ponowne pobieranie katalogu", app.Output);
    }

    [Fact]
    public async Task With_the_offline_setting_one_visit_online_leaves_a_garden_that_opens_without_the_host()
    {
        var data = Path.Combine(_serviceData, "app");
        using (var online = Start("offline-first-visit", data, "--trybOffline=true"))
        {
            online.WaitForScreen("menu-online", BrowseAndCardTests.MenuShown);
            // The menu shows before the cards are known to be stored, so closing the app without
            // this wait could leave an incomplete offline copy.
            online.WaitForOutput("Karty do użytku offline pobrane", seconds: 60);
        }

        // The service still runs, but the app knows only the relay's address. Start reads the
        // relay's port once more after this.
        await _proxy.DisposeAsync();
        using var app = Start("offline-second-visit", data, "--trybOffline=true");
        app.WaitForScreen("menu-offline", BrowseAndCardTests.MenuShown);
        Assert.Contains("używam kopii offline", app.Output);
        app.Click(BrowseAndCardTests.CentreX, BrowseAndCardTests.PrzegladajY);
        app.WaitForScreen("list-offline", BrowseAndCardTests.ListShown);
        // Rows count from 0, so row 1 is object 2, the one expected in the output below.
        app.Click(BrowseAndCardTests.CentreX, BrowseAndCardTests.RowY(1));
        app.WaitForOutput("Buduj");
        app.WaitForScreen("card-offline", BrowseAndCardTests.CardShown);
        Assert.Contains("wynik 2|Dąb szypułkowy", app.Output);
    }

    [Fact]
    public void On_a_slow_link_a_card_left_behind_never_shows_its_text_under_the_next_one()
    {
        using var app = Start("slow-card");
        app.WaitForScreen("menu", BrowseAndCardTests.MenuShown);
        app.Click(BrowseAndCardTests.CentreX, BrowseAndCardTests.PrzegladajY);
        app.WaitForScreen("list", BrowseAndCardTests.ListShown);

        _proxy.Current = FaultProxy.Mode.Slow;
        app.Click(BrowseAndCardTests.CentreX, BrowseAndCardTests.RowY(0));
        // The first card has to be requested before Back is clicked, or there would be no late
        // reply to skip.
        app.WaitForOutput("PobierzDaneKarty1");
        app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
        app.WaitForScreen("back-before-the-reply", BrowseAndCardTests.ListShown);
        app.Click(BrowseAndCardTests.CentreX, BrowseAndCardTests.RowY(1));
        app.WaitForOutput("PobierzDaneKarty2");

        app.WaitForOutput("Pominięto kartę obiektu 1: oczekiwana jest karta obiektu 2", seconds: 40);
        app.WaitForOutput("Buduj", seconds: 40);
        app.WaitForScreen("second-card", BrowseAndCardTests.CardShown, seconds: 40);
        // Cuts the output from its last result on, so a result of object 1 arriving after that of
        // object 2 would fail the check, where a plain search for "wynik 2|" would still pass.
        var built = app.Output[app.Output.LastIndexOf("wynik ", StringComparison.Ordinal)..];
        Assert.StartsWith("wynik 2|", built);
    }
}
