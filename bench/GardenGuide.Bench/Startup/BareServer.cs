using System.Diagnostics;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Bench.Startup;

/// <summary>
/// What an HTTPS server of this framework costs a cold process before its first reply, whatever it serves: the least
/// web server (a generated certificate, one endpoint) started and asked once over loopback. It shows how much of the
/// app's time to the menu its embedded service cannot avoid. Prints the time from the process's start to that reply.
/// </summary>
public static class BareServer
{
    public static async Task<int> Run()
    {
        var start = Process.GetCurrentProcess().StartTime;
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls("https://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate));
        await using var app = builder.Build();
        app.MapGet("/", () => Results.Text("ok"));
        await app.StartAsync();
        var pinned = certificate.GetCertHashString(HashAlgorithmName.SHA256);
        using var handler = new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, c, _, _) => c?.GetCertHashString(HashAlgorithmName.SHA256) == pinned,
            },
        };
        using var client = new HttpClient(handler);
        var reply = await client.GetStringAsync(app.Urls.First() + "/");
        Console.WriteLine($"first reply {(DateTime.Now - start).TotalMilliseconds:F0} ms ({reply})");
        await app.StopAsync();
        return 0;
    }
}
