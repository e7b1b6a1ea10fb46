using System.Runtime.ExceptionServices;
using System.Security.Cryptography.X509Certificates;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Files;
using GardenGuide.CatalogueService.Hosting;
using GardenGuide.CatalogueService.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService;

/// <summary>A running catalogue service: started inside the app or by the standalone program.</summary>
public sealed class CatalogueHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ICatalogueSource _source;
    private readonly X509Certificate2 _serverCertificate;
    private bool _disposed;

    private CatalogueHost(WebApplication app, ICatalogueSource source, X509Certificate2 serverCertificate, string address, string servedFolder)
    {
        _app = app;
        _source = source;
        _serverCertificate = serverCertificate;
        Address = address;
        Certificate = X509CertificateLoader.LoadCertificate(serverCertificate.RawData);
        CertificateSha256 = ServiceCertificate.Sha256(serverCertificate);
        ServedFolder = servedFolder;
    }

    /// <summary>"127.0.0.1:PORT": the host the app's setting adresSerwisu takes.</summary>
    public string Address { get; }

    /// <summary>The public part of the server certificate, for a client to pin.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>Hex SHA-256 of the certificate, upper case.</summary>
    public string CertificateSha256 { get; }

    /// <summary>
    /// The folder of the files the service serves, one subfolder for each path they are served under ("grafika/",
    /// "ikony/", "ikony/2x/", "audio/", "plan/"): only the service writes it, and a front server may answer the same paths
    /// from it (<see cref="CatalogueHostOptions.ServedFolder"/>).
    /// </summary>
    public string ServedFolder { get; }

    /// <summary>The seed folder used when the options name none.</summary>
    internal static string DefaultSeedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "catalogue");

    /// <summary>
    /// Reads the system's trusted roots, which the first certificate chain of a process loads, client's or server's
    /// alike (a tenth of a second and more when cold): a program that will speak HTTPS calls it on a thread of its own
    /// at its start, so that no chain waits for them. Only a warm-up; validation is unchanged.
    /// </summary>
    public static void ReadSystemTrust() => ServiceCertificate.LoadSystemTrust();

    public static Task<CatalogueHost> StartAsync(CatalogueHostOptions options, CancellationToken ct = default) =>
        StartAsync(options, new ServiceSettings(), standalone: false, ct);

    internal static async Task<CatalogueHost> StartAsync(
        CatalogueHostOptions options, ServiceSettings settings, bool standalone, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(options);
        var urls = KestrelSetup.ParseUrls(options.Urls);
        var dataFolder = Path.GetFullPath(options.DataFolder);
        var seedFolder = Path.GetFullPath(options.SeedFolder ?? DefaultSeedFolder);
        var servedFolder = options.ServedFolder is { } served ? Path.GetFullPath(served) : ServedFiles.DefaultRoot(dataFolder);
        CreateOwnerOnlyFolder(dataFolder);

        // The certificate, the database and the web host do not need each other until the server binds, so they
        // are made side by side: inside the app this start is what the menu waits for. Said once the log is set up:
        // the warnings, filled by the certificate's task alone and read once it has ended.
        var warnings = new List<string>();
        var rowWarnings = new RowWarnings();
        var trustTask = Task.Run(ServiceCertificate.LoadSystemTrust);
        var certificateTask = Task.Run(() => LoadCertificate(settings, dataFolder, warnings.Add));
        var sourceTask = Task.Run(() => OpenSource(settings, dataFolder, seedFolder, rowWarnings));

        X509Certificate2? certificate = null;
        WebApplication? app = null;
        try
        {
            // an empty builder: every setting has been resolved by the caller, and nothing from the process
            // environment or files (URLs, Kestrel endpoints, hosting start-up assemblies) may add to it, least of
            // all when the service runs inside the app
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
            {
                Args = [],
                ApplicationName = typeof(CatalogueHost).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            // the certificate is read by the endpoint defaults when the server binds
            KestrelSetup.Apply(builder, urls, options.Limits, () => certificate);
            ServiceLogging.Apply(builder, options, standalone);
            var source = await sourceTask;
            CatalogueServices.Add(builder.Services, source, rowWarnings, seedFolder, dataFolder, servedFolder, options);

            app = builder.Build();
            CatalogueServices.Map(app, options.ServeStaticFiles);
            certificate = await certificateTask;
            await trustTask;
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("GardenGuide.CatalogueService");
            foreach (var warning in warnings)
                logger.LogWarning("{Warning}", warning);
            await CatalogueServices.PrepareAsync(app.Services);

            await app.StartAsync(ct);
            var uri = new Uri(app.Urls.First());
            var host = new CatalogueHost(app, source, certificate, $"{uri.Host}:{uri.Port}", servedFolder);
            logger.LogInformation("Serwis katalogu nasłuchuje na https://{Address} (certyfikat SHA-256 {Sha256})",
                host.Address, host.CertificateSha256);
            logger.LogInformation("Ustawienia serwisu: {Settings}", settings);
            if (!options.ServeStaticFiles)
                logger.LogInformation("Pliki statyczne podaje serwer frontowy z {Folder}; serwis odpowiada tylko na {Path}",
                    servedFolder, CatalogueWire.ServicePath);
            return host;
        }
        catch
        {
            await CleanUpAsync(app, trustTask, certificateTask, sourceTask);
            throw;
        }
    }

    /// <summary>
    /// What a failed start leaves: the web host, then, once both tasks have ended, the database and the certificate.
    /// Of several failures the certificate's is told first, then the database's, as when the two were opened one
    /// after the other; otherwise the failure that came.
    /// </summary>
    private static async Task CleanUpAsync(WebApplication? app, Task trustTask, Task<X509Certificate2> certificateTask, Task<ICatalogueSource> sourceTask)
    {
        if (app is not null)
            await app.DisposeAsync();
        await Task.WhenAll(trustTask, certificateTask, sourceTask).ContinueWith(_ => { }, TaskScheduler.Default);
        if (sourceTask.IsCompletedSuccessfully)
            sourceTask.Result.Dispose();
        if (certificateTask.IsCompletedSuccessfully)
            certificateTask.Result.Dispose();
        if ((certificateTask.Exception ?? sourceTask.Exception)?.InnerException is { } first)
            ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>
    /// The configured certificate or the generated one, its chain built once here, off the start's other work, with the
    /// system's trusted roots that the first chain of a process loads (read meanwhile on a task of their own): the
    /// server builds this chain again when it binds, and then from warm caches.
    /// </summary>
    private static X509Certificate2 LoadCertificate(ServiceSettings settings, string dataFolder, Action<string> warn)
    {
        var certificate = settings.CertificateFile is { Length: > 0 } file
            ? ServiceCertificate.LoadConfigured(file, settings.CertificatePassword)
            : ServiceCertificate.LoadOrCreate(dataFolder, warn);
        try
        {
            ServiceCertificate.WarmChain(certificate);
        }
        catch
        {
            certificate.Dispose();
            throw;
        }
        return certificate;
    }

    /// <summary>The configured source; every record it reads is checked before a reply carries it.</summary>
    internal static ICatalogueSource OpenSource(ServiceSettings settings, string dataFolder, string seedFolder, RowWarnings warnings) =>
        settings.Database switch
        {
            "sqlite" => SqliteCatalogueSource.Open(dataFolder, seedFolder, warnings),
            "mysql" => MySqlCatalogueSource.Open(settings.MySql, seedFolder, warnings),
            _ => throw new ArgumentException($"Nieznane źródło danych „{settings.Database}”: dozwolone są „sqlite” i „mysql”."),
        };

    internal static void CreateOwnerOnlyFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Brings the served copies and icons up to the list and the picture folder now, rather than when the service notices.</summary>
    internal Task CopyPicturesAsync() => _app.Services.GetRequiredService<PictureCopies>().CopyAsync();

    /// <summary>Makes the audio the list and the recordings call for now, rather than in the background.</summary>
    internal Task MakeAudioAsync() => _app.Services.GetRequiredService<SpokenAudio>().MakeAsync();

    /// <summary>Runs until the standalone process is asked to stop (Ctrl+C, SIGTERM).</summary>
    internal Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            await _app.DisposeAsync();
            _source.Dispose();
            _serverCertificate.Dispose();
            Certificate.Dispose();
        }
    }
}
