using GardenGuide.Catalogue;
using GardenGuide.CatalogueService;
using GardenGuide.Desktop;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Screens;

namespace GardenGuide.App.Startup;

public static class Program
{
    public static int Main(string[] args)
    {
        // every HTTPS connection's chain, the embedded service's or a remote host's, loads the system's trusted roots
        // the first time; read while the rest starts, rather than when the first chain waits for them
        new Thread(CatalogueHost.ReadSystemTrust) { IsBackground = true, Name = "Trusted roots" }.Start();
        StartOptions options;
        GardenSettings settings;
        var folders = new DataFolders();
        // everything the start reads from outside is read here, so a bad value ends the start with one line
        try
        {
            options = StartOptions.Parse(args);
            foreach (var secret in GardenSettings.SecretKeys.Where(options.Line.Has))
                Console.Error.WriteLine(GardenSettings.SecretOnCommandLine(secret));
            settings = GardenSettings.Load(options.Line);
            if (!options.Help) folders.EnsureRoot();
        }
        catch (Exception ex) when (ex is CommandLineException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {folders.Root} cannot be made: {ex.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.Write(StartOptions.HelpText());
            return 0;
        }
        if (DesktopHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"{problem} Run the app through scripts/run.sh, which provides a virtual screen when there is none.");
            return 3;
        }

        var window = options.Window;
        // the console shows notices, warnings and errors; the file keeps every line
        using var file = ConsoleFileLog.InDataFolder(folders, quietConsole: !options.Verbose);
        using var log = new BoundedLog(file);
        var pins = new CertificatePins(log);
        if (settings.CertyfikatSerwisu is { } certificate) pins.TrustFile(certificate);

        var adres = settings.AdresSerwisu ?? "";
        var endpoint = adres.Length > 0 ? new CatalogueEndpoint(adres) : CatalogueEndpoint.Pending();
        // the embedded service starts first, alongside the window; the store waits for its address before the list request
        var embedded = adres.Length > 0 ? Task.FromResult<CatalogueHost?>(null) : Task.Run(() => StartEmbedded(folders, pins, log, endpoint));

        HttpWebTransport? web = null;
        Engine? engine = null;
        bool opened = options.Open == null;
        var startup = new StartupTimes(log);
        DBOgrody? baza = null;
        window.BeforeFrame = e =>
        {
            if (opened && startup.Written) return;
            baza = DBOgrody.Find(e, baza);
            bool ready = baza != null && wlacznik.Gotowe(baza);
            startup.Frame(ready, baza is { bladListy: false, ObrazkiRozstrzygniete: true });
            if (opened || !ready) return;
            opened = true;
            e.LoadScreen(options.Open!);
        };
        try
        {
            // made while the window opens
            DesktopHost.Run(window, log, () =>
            {
                // with the offline setting the transport keeps on disk each reply read as good; without it nothing is stored
                var copies = settings.TrybOffline ? new HttpDiskCache(Path.Combine(folders.Root, "offline"), log) : null;
                web = new HttpWebTransport(log, pins, offlineCopy: copies);
                engine = new Engine(new EngineServices
                {
                    Log = log,
                    Prefs = new JsonFilePrefs(folders.Root, log),
                    Web = web,
                    Random = new SeededRandom(options.Seed),
                    Device = new SystemDevice(log),
                });
                GardenApp.Configure(engine, endpoint, settings.Baza, settings.TrybOffline, folders.Root,
                    (settings.RozmiarTekstu, settings.WysokiKontrast, settings.OgraniczAnimacje));
                engine.LoadScreen(GardenApp.FirstScreen);
                return engine;
            });
            engine!.Prefs.Flush();
        }
        finally
        {
            web?.Dispose();
            if (embedded.GetAwaiter().GetResult() is { } host) host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return 0;
    }

    private static async Task<CatalogueHost?> StartEmbedded(DataFolders folders, CertificatePins pins, ILog log, CatalogueEndpoint endpoint)
    {
        try
        {
            var host = await CatalogueHost.StartAsync(new CatalogueHostOptions
            {
                DataFolder = Path.Combine(folders.Root, "catalogue"),
                LoggerProvider = new ServiceLogProvider(log),
            }).WaitAsync(TimeSpan.FromSeconds(30));
            pins.Trust(host.Certificate);
            log.Info("Wbudowany serwis katalogu: " + host.Address);
            endpoint.Publish(host.Address);
            return host;
        }
        catch (Exception ex)
        {
            // The loading view then tells the visitor the catalogue could not be fetched.
            log.Error("Nie udało się uruchomić wbudowanego serwisu katalogu: " + ex.Message);
            endpoint.Publish("");
            return null;
        }
    }
}
