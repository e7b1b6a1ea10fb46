/*
 * Runs the guide's screens against a real catalogue host seeded with four objects, with a
 * FaultProxy between them. Visits in one test share the proxy's port and the offline folder, so
 * ending or redirecting the proxy changes what is behind an address the guide already knows. A
 * good visit must finish its downloads before the proxy goes, since later visits read what it left
 * on disk. Transport builds the connection of a visit, Until steps its frames to a condition, and
 * OpenCard brings it to an open recording.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Catalogue;

/// <summary>
/// Visits with the offline setting: one online, then the host gone, and a bad reply between them; the garden of the
/// good visit still opens, cards included, and the recording of a card opened online plays.
/// </summary>
public sealed class OfflineGardenTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the GUID gives each case
    /// its own seed, data and offline folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gardenguide-offline-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _host = null!;

    public async Task InitializeAsync()
    {
        // The seed has to be complete before StartAsync, which is handed the folder below.
        SampleCatalogue.Generate(Path.Combine(_root, "seed"), 4);
        // the garden's own recording of object 3, which the service serves beside the speech it makes
        Directory.CreateDirectory(Path.Combine(_root, "seed", "audio"));
        File.WriteAllBytes(Path.Combine(_root, "seed", "audio", CatalogueFiles.AudioName(3)), CardRecordingTests.Tone);
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(_root, "data"), SeedFolder = Path.Combine(_root, "seed") });
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Without a given copy, each call opens a new HttpDiskCache on the same folder, so visits
    /// share files but no memory. A test passes its own copy when it has to wait for the writes,
    /// and alsoTrusted when a second host must get past the certificate check.
    /// </summary>
    private HttpWebTransport Transport(ScriptedHttpsHost? alsoTrusted = null, ILog? log = null, HttpDiskCache? copy = null)
    {
        var web = new HttpWebTransport(log, limits: new WebLimits { RetryDelay = TimeSpan.FromMilliseconds(10) },
            offlineCopy: copy ?? new HttpDiskCache(Path.Combine(_root, "offline")));
        web.TrustCertificate(_host.Certificate);
        if (alsoTrusted != null) web.TrustCertificate(alsoTrusted.Certificate);
        return web;
    }

    private int HostPort => int.Parse(_host.Address.Split(':')[1]);

    /// <summary>
    /// Gives up with false after 3000 frames, about 15 seconds at 5 ms between them, so callers
    /// wrap it in Assert.True.
    /// </summary>
    private static bool Until(GardenScreens s, Func<bool> done) => s.Driver.StepUntil(done, maxFrames: 3000, sleepMsBetween: 5);

    [Fact]
    public async Task After_one_visit_online_the_menu_the_list_with_pictures_and_every_card_open_without_the_host()
    {
        int port;
        await using (var relay = new FaultProxy(HostPort))
        {
            port = relay.Port;
            using var web = Transport();
            using var online = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true);
            // This line marks the cards as downloaded. Leaving the block earlier would close the
            // relay under a half-filled copy, and the card opened later could be missing.
            Assert.True(Until(online, () => online.Driver.Lines.Contains("Karty do użytku offline pobrane")));
            Assert.Null(online.Store.katalogOfflineZDnia);
            // A notice that does not exist counts the same as a hidden one.
            Assert.False(online.Driver.Engine.Find("Canvas/Tresc/Strona/Offline")?.ActiveInHierarchy ?? false);
        }

        using var offline = Transport();
        using var s = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        Assert.True(Until(s, () => wlacznik.Gotowe(s.Store) && s.Store.ObrazkiRozstrzygniete));
        // Four pictures for four objects: settled alone would also be true if some had failed.
        Assert.Equal(4, s.Store.licznikLadowania);
        Assert.NotNull(s.Store.katalogOfflineZDnia);
        s.Driver.Step();
        var line = s.Driver.Engine.Find("Canvas/Tresc/Strona/Offline")!.Get<Label>()!;
        Assert.Equal(komunikatOffline.Tekst(DateTime.Now), line.Text);

        // The card screen takes its object from this preference, so it is set before the screen
        // loads.
        s.Driver.Prefs.SetInt(Klucze.ObiektID, 3);
        s.Driver.Load(Sceny.KartaObiektu);
        Assert.True(Until(s, () => s.Driver.Lines.Contains("Buduj")));
        Assert.Equal("Okaz żółty 3", s.Driver.Engine.Find("Nazwa")!.Get<RichLabel>()!.Text);
    }

    public static TheoryData<string, byte[]> BadReplies => new()
    {
        { "a \"200 OK\" error page", "<!DOCTYPE html><html><head><title>Błąd</title></head><body><h1>Serwis chwilowo niedostępny</h1></body></html>"u8.ToArray() },
        { "random bytes", RandomBytes(4096) },
        { "an empty body", [] },
    };

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(25).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_bad_200_after_a_good_visit_never_replaces_the_copy_and_with_the_host_gone_the_good_garden_opens(string what, byte[] body)
    {
        // Answers whatever is asked with status 200, so the status gives the guide no sign that
        // the body is useless.
        await using var bad = new ScriptedHttpsHost((_, _) => new ScriptedReply(200, body, "text/html; charset=utf-8"));
        int port;
        await using (var relay = new FaultProxy(HostPort))
        {
            port = relay.Port;
            using (var web = Transport())
            using (var good = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true))
                Assert.True(Until(good, () => good.Driver.Lines.Contains("Karty do użytku offline pobrane")));

            // The port stays and only the target changes: for the guide this is the same host as
            // on the good visit, now answering badly.
            relay.TargetPort = bad.Port;
            var log = new MemoryLog();
            // The bad host's certificate is trusted too; otherwise the TLS handshake would fail
            // and the body would never be read.
            using var badWeb = Transport(bad, log);
            using var s = new GardenScreens(badWeb, $"127.0.0.1:{port}", trybOffline: true);
            // Accepts either ending, because the body decides which one comes: the page and the
            // random bytes end in a list error, the empty body in a garden from the copy.
            Assert.True(Until(s, () => s.Store.daneWczytano && (s.Store.bladListy || wlacznik.Gotowe(s.Store))), what);
            // Proves that the bad host was really asked, so the result does not come from the copy
            // alone.
            Assert.True(bad.Requests > 0);
            if (body.Length == 0)
            {
                // nothing where the copy has a garden is held aside: the copy shows, and the log says why
                Assert.Equal((false, 4), (s.Store.bladListy, s.Store.liczbaElementow));
                Assert.NotNull(s.Store.katalogOfflineZDnia);
                Assert.Contains(log.Errors, l => l.StartsWith("Pusta odpowiedź zamiast kopii offline", StringComparison.Ordinal));
            }
            else Assert.True(s.Store.bladListy, what);
        }

        // The relay is gone by now, so four objects with four pictures can only come from the good
        // visit's copy, which the bad reply must have left whole.
        using var offline = Transport();
        using var visit = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        Assert.True(Until(visit, () => wlacznik.Gotowe(visit.Store)), what);
        Assert.Equal((4, 4), (visit.Store.liczbaElementow, visit.Store.licznikLadowania));
        Assert.NotNull(visit.Store.katalogOfflineZDnia);
        visit.Driver.Prefs.SetInt(Klucze.ObiektID, 3);
        visit.Driver.Load(Sceny.KartaObiektu);
        Assert.True(Until(visit, () => visit.Driver.Lines.Contains("Buduj")));
        Assert.Equal("Okaz żółty 3", visit.Driver.Engine.Find("Nazwa")!.Get<RichLabel>()!.Text);
    }

    /// <summary>Opens the card of object 3 once the garden is there, and waits until its recording is open.</summary>
    private static void OpenCard(GardenScreens s)
    {
        Assert.True(Until(s, () => wlacznik.Gotowe(s.Store)));
        s.Driver.Prefs.SetInt(Klucze.ObiektID, 3);
        s.Driver.Load(Sceny.KartaObiektu);
        // 0:20 is the length of the tone written into the seed, so the line also shows that the
        // right recording was opened. On a timeout the last ten lines go into the failure message.
        Assert.True(Until(s, () => s.Driver.Lines.Contains("Nagranie obiektu 3 gotowe: 0:20")), string.Join("\n", s.Driver.Lines.TakeLast(10)));
    }

    [Fact]
    public async Task The_recording_of_a_card_opened_online_plays_without_the_host()
    {
        // the service serves the garden's recordings a moment after its start
        using (var probe = Transport())
            for (var until = DateTime.UtcNow.AddSeconds(30); ; await Task.Delay(200))
            {
                // Asks again every 200 ms for up to 30 seconds; without this wait the card could
                // be opened before its recording is served.
                var got = probe.GetFile(CatalogueFiles.AudioUrl(_host.Address, 3));
                while (!got.IsDone) await Task.Delay(20);
                if (got.Success) break;
                Assert.True(DateTime.UtcNow < until, "the service never served the garden's recording: " + got.Error);
            }

        int port;
        // Held here and handed to the transport, because WaitWritten has to be called on the very
        // instance that does the writing.
        var copy = new HttpDiskCache(Path.Combine(_root, "offline"));
        await using (var relay = new FaultProxy(HostPort))
        {
            port = relay.Port;
            using var web = Transport(copy: copy);
            using var online = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true);
            OpenCard(online);
            // An open recording may not be on disk yet, so the relay stays up until the writes are
            // done.
            Assert.True(copy.WaitWritten(TimeSpan.FromSeconds(10)));
        }

        using var offline = Transport();
        using var s = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        OpenCard(s);
        s.Driver.Step();
        s.Driver.Engine.Find("Posluchaj")!.Get<Button>()!.Click();
        s.Driver.Step(30);
        var stream = Assert.Single(s.Driver.Audio.Streams);
        // Rounded to whole seconds, so a decoded length of 19.98 still counts as 20.
        Assert.Equal((20f, true), (MathF.Round(stream.Duration), stream.IsPlaying));
        Assert.Contains(s.Driver.Lines, l => l.StartsWith("Nagranie obiektu 3 gra od", StringComparison.Ordinal));
    }
}
