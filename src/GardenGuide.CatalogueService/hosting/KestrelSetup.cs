using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Https;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>The web server: Kestrel alone, HTTPS on every address, the service's limits.</summary>
internal static class KestrelSetup
{
    /// <param name="certificate">The server certificate, asked for when the server binds.</param>
    public static void Apply(WebApplicationBuilder builder, string[] urls, ServiceLimits limits, Func<X509Certificate2?> certificate)
    {
        builder.WebHost.UseKestrelCore();
        // A request is read, answered and its reply sent on the thread the socket's completion arrived on,
        // without a hand-over to another queue at each step. Inside the app the socket layer still hands its
        // completions to the thread pool; the standalone program runs them inline too (see its Main).
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            limits.ApplyTo(kestrel.Limits);
            // every address is HTTPS: TLS is set up here rather than from the address, so the writer of full
            // TLS records can follow it on the connection
            kestrel.ConfigureEndpointDefaults(listen =>
            {
                listen.UseHttps(new HttpsConnectionAdapterOptions
                {
                    ServerCertificate = certificate(),
                    HandshakeTimeout = limits.Handshake,
                });
                listen.Use(FullTlsRecords.Use);
            });
        });
    }

    /// <summary>The addresses to listen on, each of them HTTPS.</summary>
    public static string[] ParseUrls(string urls)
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
}
