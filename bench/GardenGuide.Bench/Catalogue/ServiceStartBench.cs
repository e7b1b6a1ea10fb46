using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.RegularExpressions;
using GardenGuide.CatalogueService;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The catalogue service's start as the app makes it (CatalogueHost.StartAsync on a pool thread of a fresh process,
/// over a data folder that already holds its database and certificate), and its first list reply after that, against
/// a bare WebApplication (the slim builder) with one HTTPS endpoint, its certificate loaded from a PFX too, started and asked the same way
/// in the same run. Each start is a process of its own, so every one of them is cold.
/// </summary>
public sealed partial class ServiceStartBench : IBench
{
    public string Name => "service-start";

    public void Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        var root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "gardenguide-start-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            var data = Path.Combine(root, "catalogue");
            var pfx = Path.Combine(root, "bare.pfx");
            File.WriteAllBytes(pfx, BareCertificate());
            // untimed: the service makes its database and certificate, and both sides warm the disk cache
            Child("catalogue", data);
            Child("bare", pfx);

            var ours = new List<(double Start, double Reply, double)>();
            var bare = new List<(double Start, double Reply, double)>();
            for (int i = 0; i < rounds; i++)
            {
                // alternate, so machine noise falls on both sides
                ours.Add(Child("catalogue", data));
                bare.Add(Child("bare", pfx));
            }
            Console.WriteLine($"catalogue service start, ms: {string.Join(", ", ours.Select(t => t.Start.ToString("F0", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"bare WebApplication start, ms: {string.Join(", ", bare.Select(t => t.Start.ToString("F0", CultureInfo.InvariantCulture)))}");
            Figures.Line("catalogue service start (CatalogueHost.StartAsync, fresh process) / bare WebApplication with one HTTPS endpoint",
                Figures.Median(ours.Select(t => t.Start)), Figures.Median(bare.Select(t => t.Start)), "ms");
            Figures.Line("catalogue service start to first list reply / bare WebApplication start to first reply",
                Figures.Median(ours.Select(t => t.Reply)), Figures.Median(bare.Select(t => t.Reply)), "ms");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A self-signed P-256 certificate for 127.0.0.1 with its key, as a PFX without password: what the service generates.</summary>
    internal static byte[] BareCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return certificate.Export(X509ContentType.Pkcs12);
    }

    [GeneratedRegex(@"^started (\d+(?:\.\d+)?) replied (\d+(?:\.\d+)?) since process start (\d+(?:\.\d+)?)$", RegexOptions.Multiline)]
    private static partial Regex TimesLine();

    /// <summary>One start in a process of its own: its start and first reply from just before the start, and that reply from the process's start.</summary>
    internal static (double Start, double Reply, double ReplySinceProcessStart) Child(string kind, string path)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(ServiceStartBench).Assembly.Location, "service-start-child", kind, path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{kind} start did not finish within a minute");
        }
        if (p.ExitCode != 0 || TimesLine().Match(output) is not { Success: true } m)
            throw new InvalidOperationException($"{kind} start failed ({p.ExitCode}): {output} {error.Result}");
        double Group(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Group(1), Group(2), Group(3));
    }

    /// <summary>
    /// One start in this process: `catalogue DATAFOLDER` or `bare PFX`. Prints the time the start took and the time to
    /// the end of the first reply, both from just before the start, then stops the host.
    /// </summary>
    public static int RunChild(string[] args)
    {
        var (kind, path) = (args[0], args[1]);
        var clock = Stopwatch.StartNew();
        string sha256, address;
        IAsyncDisposable host;
        if (kind == "catalogue")
        {
            var catalogue = Task.Run(() => CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = path })).GetAwaiter().GetResult();
            (host, sha256, address) = (catalogue, catalogue.CertificateSha256, catalogue.Address);
        }
        else
        {
            var (app, certificateSha256) = Task.Run(() => StartBare(path)).GetAwaiter().GetResult();
            var uri = new Uri(app.Urls.First());
            (host, sha256, address) = (app, certificateSha256, $"{uri.Host}:{uri.Port}");
        }
        var started = clock.Elapsed.TotalMilliseconds;

        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == sha256,
            },
        });
        using var reply = kind == "catalogue"
            ? client.PostAsync("https://" + address + "//ogrodyAPI.php", new FormUrlEncodedContent([new("funkcja", "PobierzTabele")])).GetAwaiter().GetResult()
            : client.GetAsync("https://" + address + "/").GetAwaiter().GetResult();
        var body = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var replied = clock.Elapsed.TotalMilliseconds;
        var sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (reply.StatusCode != HttpStatusCode.OK || body.Length == 0)
            throw new InvalidOperationException($"{kind}: {reply.StatusCode}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"started {started:F1} replied {replied:F1} since process start {sinceProcessStart:F1}"));
        return 0;
    }

    /// <summary>The baseline, the least server: the slim web builder, Kestrel on a free loopback port with the PFX's certificate, one endpoint.</summary>
    private static async Task<(WebApplication App, string Sha256)> StartBare(string pfx)
    {
        var certificate = X509CertificateLoader.LoadPkcs12FromFile(pfx, password: null, X509KeyStorageFlags.EphemeralKeySet);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        app.MapGet("/", () => "ogród");
        await app.StartAsync();
        return (app, certificate.GetCertHashString(HashAlgorithmName.SHA256));
    }
}
