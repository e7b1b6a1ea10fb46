using System.Runtime.ExceptionServices;
using System.Security.Cryptography.X509Certificates;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Hosting;
using GardenGuide.CatalogueService.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService;

public sealed class CatalogueHostOptions
{
    /// <summary>The SQLite file and the generated certificate live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Folder with obiekty.json and grafika/; default: the assets/catalogue folder shipped beside the service.</summary>
    public string? SeedFolder { get; init; }

    /// <summary>HTTPS addresses to listen on; port 0 takes a free port.</summary>
    public string Urls { get; init; } = "https://127.0.0.1:0";

    /// <summary>No console output from the web host (the service runs inside the app).</summary>
    public bool Quiet { get; init; } = true;

    /// <summary>Where the service's log lines go besides the console, e.g. the log of the app that hosts it.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Connection, time and size limits.</summary>
    public ServiceLimits Limits { get; init; } = new();
}

/// <summary>A running catalogue service: started inside the app or by the standalone program.</summary>
public sealed class CatalogueHost : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly ICatalogueSource _source;
    readonly X509Certificate2 _serverCertificate;
    bool _disposed;

    CatalogueHost(WebApplication app, ICatalogueSource source, X509Certificate2 serverCertificate, string address)
    {
        _app = app;
        _source = source;
        _serverCertificate = serverCertificate;
        Address = address;
        Certificate = X509CertificateLoader.LoadCertificate(serverCertificate.RawData);
        CertificateSha256 = ServiceCertificate.Sha256(serverCertificate);
    }

    /// <summary>"127.0.0.1:PORT": the host the app's setting adresSerwisu takes.</summary>
    public string Address { get; }

    /// <summary>The public part of the server certificate, for a client to pin.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>Hex SHA-256 of the certificate, upper case.</summary>
    public string CertificateSha256 { get; }

    /// <summary>The seed folder used when the options name none.</summary>
    internal static string DefaultSeedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "catalogue");

    public static Task<CatalogueHost> StartAsync(CatalogueHostOptions options, CancellationToken ct = default) =>
        StartAsync(options, new ServiceSettings(), standalone: false, ct);

    internal static async Task<CatalogueHost> StartAsync(
        CatalogueHostOptions options, ServiceSettings settings, bool standalone, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(options);
        var urls = ParseUrls(options.Urls);
        var dataFolder = Path.GetFullPath(options.DataFolder);
        var seedFolder = Path.GetFullPath(options.SeedFolder ?? DefaultSeedFolder);
        CreateOwnerOnlyFolder(dataFolder);

        // The certificate, the database and the web host do not need each other until the server binds, so they
        // are made side by side: inside the app this start is what the menu waits for. Said once the log is set up:
        // the warnings, filled by the certificate's task alone and read once it has ended.
        var warnings = new List<string>();
        var trustTask = Task.Run(ServiceCertificate.LoadSystemTrust);
        var certificateTask = Task.Run(() => LoadCertificate(settings, dataFolder, warnings.Add));
        var sourceTask = Task.Run(() => OpenSource(settings, dataFolder, seedFolder));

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
            builder.WebHost.UseKestrelCore();
            // A request is read, answered and its reply sent on the thread the socket's completion arrived on,
            // without a hand-over to another queue at each step. Inside the app the socket layer still hands its
            // completions to the thread pool; the standalone program runs them inline too (see its Main).
            builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
            builder.Services.AddRoutingCore();
            builder.WebHost.UseUrls(urls);
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                options.Limits.ApplyTo(kestrel.Limits);
                // every address is HTTPS: TLS is set up here rather than from the address, so the writer of full
                // TLS records can follow it on the connection
                kestrel.ConfigureEndpointDefaults(listen =>
                {
                    listen.UseHttps(new HttpsConnectionAdapterOptions
                    {
                        ServerCertificate = certificate,
                        HandshakeTimeout = options.Limits.Handshake,
                    });
                    listen.Use(FullTlsRecords.Use);
                });
            });

            builder.Logging.ClearProviders();
            if (!options.Quiet)
                builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            if (options.LoggerProvider is { } provider)
                builder.Logging.AddProvider(provider);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            builder.Logging.AddFilter("System", LogLevel.Warning);
            // whoever may log at all through the hosting's request category gets an activity and a log scope made
            // for every request; nothing of it is ever logged here, and the start's failures are reported by the start
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
            if (standalone)
                builder.Services.Configure<ConsoleLifetimeOptions>(o => o.SuppressStatusMessages = true);
            else
                builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>(); // leaves Ctrl+C to the app

            var source = await sourceTask;
            builder.Services.AddSingleton(source);
            builder.Services.AddSingleton(new PictureFolder(Path.GetFullPath(SeedCatalogue.PictureFolder(seedFolder))));
            builder.Services.AddSingleton<CatalogueSnapshot>();

            app = builder.Build();
            app.UseExceptionHandler(ServiceErrors.Options);
            app.Use(ServicePathRewrite.InvokeAsync);
            app.UseRouting();
            CatalogueEndpoints.Map(app);

            // read by the endpoint defaults above when the server binds
            certificate = await certificateTask;
            await trustTask;
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("GardenGuide.CatalogueService");
            foreach (var warning in warnings)
                logger.LogWarning("{Warning}", warning);

            await app.StartAsync(ct);
            var listening = app.Urls.First();
            var uri = new Uri(listening);
            var host = new CatalogueHost(app, source, certificate, $"{uri.Host}:{uri.Port}");
            logger.LogInformation("Serwis katalogu nasłuchuje na https://{Address} (certyfikat SHA-256 {Sha256})",
                host.Address, host.CertificateSha256);
            logger.LogInformation("Ustawienia serwisu: {Settings}", settings);
            return host;
        }
        catch
        {
            if (app is not null)
                await app.DisposeAsync();
            // both tasks end before anything is released; of several failures the certificate's is told first, then
            // the database's, as when the two were opened one after the other
            await Task.WhenAll(trustTask, certificateTask, sourceTask).ContinueWith(_ => { }, TaskScheduler.Default);
            if (sourceTask.IsCompletedSuccessfully)
                sourceTask.Result.Dispose();
            if (certificateTask.IsCompletedSuccessfully)
                certificateTask.Result.Dispose();
            if ((certificateTask.Exception ?? sourceTask.Exception)?.InnerException is { } first)
                ExceptionDispatchInfo.Throw(first);
            throw;
        }
    }

    /// <summary>
    /// The configured certificate or the generated one, its chain built once here, off the start's other work, with the
    /// system's trusted roots that the first chain of a process loads (read meanwhile on a task of their own): the
    /// server builds this chain again when it binds, and then from warm caches.
    /// </summary>
    static X509Certificate2 LoadCertificate(ServiceSettings settings, string dataFolder, Action<string> warn)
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

    /// <summary>The configured source, every record it reads checked before a reply carries it.</summary>
    static ICatalogueSource OpenSource(ServiceSettings settings, string dataFolder, string seedFolder) => new DelimiterCheckedSource(settings.Database switch
    {
        "sqlite" => SqliteCatalogueSource.Open(dataFolder, seedFolder),
        "mysql" => MySqlCatalogueSource.Open(settings, seedFolder),
        _ => throw new ArgumentException($"Nieznane źródło danych „{settings.Database}”: dozwolone są „sqlite” i „mysql”."),
    });

    static string[] ParseUrls(string urls)
    {
        var list = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0)
            throw new ArgumentException("Brak adresu, na którym serwis ma nasłuchiwać.");
        foreach (var url in list)
        {
            if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                throw new ArgumentException($"Serwis katalogu działa tylko przez HTTPS, a podano adres „{url}”.");
        }
        return list;
    }

    static void CreateOwnerOnlyFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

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

    sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
