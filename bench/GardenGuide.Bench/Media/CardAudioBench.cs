using System.Diagnostics;
using GardenGuide.App.Startup;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Desktop;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;

namespace GardenGuide.Bench.Media;

/// <summary>
/// The card's recording on the service the app embeds, with the sample garden spoken: for each card, the time from
/// its text showing to its recording ready to play (fetched over HTTPS on loopback and opened by the player), and
/// the time from a press of "Posłuchaj" to sound (the device has played some of it), the frames going at 60 a second
/// and feeding the sound device as the window does. Baselines of the same run: the same file fetched alone on the same
/// transport, and the same bytes opened and played straight on the audio backend. Needs a sound device (the null one of
/// scripts/xvfb.sh will do) and espeak-ng.
/// </summary>
public sealed class CardAudioBench : IBench
{
    private const int Cards = 12;

    public string Name => "card-audio";

    public void Run(string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-card-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(root).GetAwaiter().GetResult();
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static async Task Measure(string root)
    {
        using var backend = new RaylibAudioBackend(new MemoryLog());
        if (!backend.HasDevice)
        {
            Console.WriteLine("skipped: no sound device (run it under scripts/xvfb.sh's start_null_sound)");
            return;
        }
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(root, "data") });
        using var web = new HttpWebTransport();
        web.TrustCertificate(host.Certificate);
        var ids = Enumerable.Range(1, Cards).ToList();
        var made = Stopwatch.StartNew();
        foreach (int id in ids)
            while (!(await Fetch(web, CatalogueFiles.AudioUrl(host.Address, id))).Success)
            {
                if (made.Elapsed > TimeSpan.FromMinutes(2)) { Console.WriteLine("skipped: the service made no audio (is espeak-ng installed?)"); return; }
                await Task.Delay(200);
            }
        Console.WriteLine($"the service spoke the first {Cards} objects within {made.Elapsed.TotalSeconds:0.0} s of its start");

        // baselines: the file alone on the same transport, and the bytes played straight on the backend
        var fetched = new List<double>();
        var played = new List<double>();
        foreach (int id in ids)
        {
            var sw = Stopwatch.StartNew();
            var request = await Fetch(web, CatalogueFiles.AudioUrl(host.Address, id));
            fetched.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            using var stream = backend.OpenStream(request.Bytes!, "mowa")!;
            stream.Play();
            Frames(null, backend, () => stream.Position > 0f, TimeSpan.FromSeconds(10));
            played.Add(sw.Elapsed.TotalMilliseconds);
        }

        using var driver = new HeadlessDriver(new HeadlessOptions { Web = web });
        driver.Engine.AddService<IAudioBackend>(backend);
        GardenApp.Configure(driver.Engine, new CatalogueEndpoint(host.Address));
        driver.Load(Sceny.MainMenu);
        Frames(driver, backend, () => DBOgrody.Find(driver.Engine) is { } baza && wlacznik.Gotowe(baza), TimeSpan.FromMinutes(1));

        var ready = new List<double>();
        var sound = new List<double>();
        foreach (int id in ids)
        {
            driver.Prefs.SetInt(Klucze.ObiektID, id);
            driver.Load(Sceny.KartaObiektu);
            driver.Step();
            var karta = driver.Engine.FindComponent<loader>()!;
            Frames(driver, backend, () => karta.TekstPokazany, TimeSpan.FromSeconds(30));
            var player = driver.Engine.FindComponent<AudioPlayer>()!;
            var sw = Stopwatch.StartNew();
            Frames(driver, backend, () => player.State != AudioPlayerState.Empty, TimeSpan.FromSeconds(30));
            ready.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            driver.Engine.Find("Posluchaj")!.Get<Button>()!.Click();
            Frames(driver, backend, () => player.Position > 0f, TimeSpan.FromSeconds(10));
            sound.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"{Cards} cards, the first of them included:");
        Figures.Line("text shown to recording ready / the file fetched alone (median)", Figures.Median(ready), Figures.Median(fetched), "ms");
        Figures.Line("press of Posłuchaj to sound / the bytes played on the backend (median)", Figures.Median(sound), Figures.Median(played), "ms");
        Figures.Line("press of Posłuchaj to sound, worst / backend's worst", sound.Max(), played.Max(), "ms");
        Figures.Line("a press as the text shows to sound (ready + press to sound, median)", Figures.Median(ready.Zip(sound, (a, b) => a + b)),
            Figures.Median(fetched.Zip(played, (a, b) => a + b)), "ms");
    }

    private static async Task<WebRequest> Fetch(HttpWebTransport web, string url)
    {
        var request = web.GetFile(url);
        while (!request.IsDone) await Task.Delay(1);
        return request;
    }

    /// <summary>
    /// Runs frames at 60 a second (none without a driver), feeding the sound device after each as the window does,
    /// until the condition holds.
    /// </summary>
    private static void Frames(HeadlessDriver? driver, RaylibAudioBackend backend, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 1; !done(); frame++)
        {
            if (clock.Elapsed > limit) throw new TimeoutException("waited in vain");
            driver?.Step();
            backend.Update();
            var rest = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
    }
}
