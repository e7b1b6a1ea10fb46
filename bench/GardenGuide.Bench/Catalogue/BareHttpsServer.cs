using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The framework's ceiling for the service-against-nginx figures: Kestrel with the least set-up (the slim builder, no
/// routing) answering the same list and picture bytes as nginx straight from memory, over HTTPS with the same kind of
/// certificate, its sockets set up as the standalone service sets them up. What it cannot reach, no service built on
/// this server can. Runs as a process of its own: `bare-https-server PFX PORT FOLDER`, the folder nginx serves.
/// </summary>
public static class BareHttpsServer
{
    public static int Run(string[] args)
    {
        var (pfx, port, folder) = (args[0], int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
        // as the standalone service does, before the first socket opens
        CatalogueService.Program.RunSocketCompletionsInline();
        var list = File.ReadAllBytes(Path.Combine(folder, "ogrodyAPI.php"));
        var picture = File.ReadAllBytes(Path.Combine(folder, "grafika", "lipa.png"));
        var certificate = X509CertificateLoader.LoadPkcs12FromFile(pfx, password: null, X509KeyStorageFlags.EphemeralKeySet);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, port, listen => listen.UseHttps(certificate));
        });
        var app = builder.Build();
        // no routing: the list's address starts with two slashes, which route templates refuse
        app.Run(context =>
        {
            var (method, path) = (context.Request.Method, context.Request.Path.Value);
            var (body, type) = (method, path) switch
            {
                ("POST", "//ogrodyAPI.php") => (list, "text/plain; charset=utf-8"),
                ("GET", "/grafika/lipa.png") => (picture, "image/png"),
                _ => (null, null),
            };
            if (body is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }
            context.Response.ContentType = type;
            context.Response.ContentLength = body.Length;
            return context.Response.Body.WriteAsync(body).AsTask();
        });
        app.StartAsync().GetAwaiter().GetResult();
        Console.WriteLine("listening");
        app.WaitForShutdownAsync().GetAwaiter().GetResult();
        return 0;
    }
}
