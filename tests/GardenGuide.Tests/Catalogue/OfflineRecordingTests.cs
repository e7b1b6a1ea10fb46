/*
 * Follows one recording from the seed folder to the offline copy and back to the player. The host
 * gets a tone for object 3, a probe waits until it is served, and an online visit through a
 * FaultProxy opens the card and lets the copy finish writing. With the proxy disposed, a second
 * visit to the same port must open the card again and play. Both visits meet in the offline folder
 * on disk and share no cache object.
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
/// With the offline setting, the recording of a card opened once online (the garden's own, from its catalogue folder)
/// is kept, and plays on the next visit with the host gone.
/// </summary>
public sealed class OfflineRecordingTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gardenguide-offline-audio-" + Guid.NewGuid().ToString("N"));
    private CatalogueHost _host = null!;

    public async Task InitializeAsync()
    {
        var seed = Path.Combine(_root, "seed");
        SampleCatalogue.Generate(seed, 4);
        Directory.CreateDirectory(Path.Combine(seed, "audio"));
        // AudioName gives the file name for object 3, and AudioUrl below asks for the same number;
        // the two have to agree for the probe to succeed.
        File.WriteAllBytes(Path.Combine(seed, "audio", CatalogueFiles.AudioName(3)), CardRecordingTests.Tone);
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(_root, "data"), SeedFolder = seed });
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        // The folder goes after the host has stopped, and an IOException here is ignored so that
        // cleaning up cannot fail the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call gives a new cache over the same folder, so the second visit knows nothing the
    /// first one held in memory.
    /// </summary>
    private HttpDiskCache Copy() => new(Path.Combine(_root, "offline"));

    /// <summary>
    /// With null the transport has no offline copy. The probe uses that, so its own download of the
    /// recording cannot fill the folder, and what is found there later was kept by the card visit.
    /// </summary>
    private HttpWebTransport Transport(HttpDiskCache? copy)
    {
        var web = new HttpWebTransport(limits: new WebLimits { RetryDelay = TimeSpan.FromMilliseconds(10) }, offlineCopy: copy);
        web.TrustCertificate(_host.Certificate);
        return web;
    }

    private static bool Until(GardenScreens s, Func<bool> done) => s.Driver.StepUntil(done, maxFrames: 3000, sleepMsBetween: 5);

    /// <summary>Opens the card of object 3 once the garden is there, and waits until its recording is open.</summary>
    private static void OpenCard(GardenScreens s)
    {
        // The garden has to be ready before the card is opened; the preference then names the
        // object and the load follows.
        Assert.True(Until(s, () => wlacznik.Gotowe(s.Store)));
        s.Driver.Prefs.SetInt(Klucze.ObiektID, 3);
        s.Driver.Load(Sceny.KartaObiektu);
        Assert.True(Until(s, () => s.Driver.Lines.Contains("Nagranie obiektu 3 gotowe: 0:20")), string.Join("\n", s.Driver.Lines.TakeLast(10)));
    }

    [Fact]
    public async Task The_recording_of_a_card_opened_online_plays_without_the_host()
    {
        // the service serves the garden's recordings a moment after its start
        using (var probe = Transport(null))
            for (var until = DateTime.UtcNow.AddSeconds(30); ; await Task.Delay(200))
            {
                var got = probe.GetFile(CatalogueFiles.AudioUrl(_host.Address, 3));
                while (!got.IsDone) await Task.Delay(20);
                if (got.Success) break;
                // Ends the endless loop after 30 seconds and reports the error of the last
                // attempt.
                Assert.True(DateTime.UtcNow < until, "the service never served the garden's recording: " + got.Error);
            }

        int port;
        var copy = Copy();
        await using (var relay = new FaultProxy(int.Parse(_host.Address.Split(':')[1])))
        {
            port = relay.Port;
            using var web = Transport(copy);
            using var online = new GardenScreens(web, $"127.0.0.1:{port}", trybOffline: true);
            OpenCard(online);
            // Checked while the relay is still up, so closing it cannot cut off a write, and a
            // copy that is never finished fails here and not later as a silent player.
            Assert.True(copy.WaitWritten(TimeSpan.FromSeconds(10)));
        }

        using var offline = Transport(Copy());
        using var s = new GardenScreens(offline, $"127.0.0.1:{port}", trybOffline: true);
        OpenCard(s);
        s.Driver.Step();
        s.Driver.Engine.Find("Posluchaj")!.Get<Button>()!.Click();
        // Lets 30 frames pass after the click, so that playback has started before the stream is
        // looked at.
        s.Driver.Step(30);
        var stream = Assert.Single(s.Driver.Audio.Streams);
        Assert.Equal((20f, true), (MathF.Round(stream.Duration), stream.IsPlaying));
        // Compares only the start of the line, as what follows "gra od" is left open.
        Assert.Contains(s.Driver.Lines, l => l.StartsWith("Nagranie obiektu 3 gra od", StringComparison.Ordinal));
    }
}
