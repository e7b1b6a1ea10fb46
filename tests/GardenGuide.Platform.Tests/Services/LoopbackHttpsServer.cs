using System.Collections.Concurrent;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using GardenGuide.Platform.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>
/// Kestrel over HTTPS on 127.0.0.1 with a freshly generated self-signed certificate:
/// POST /echo answers the raw body, POST /form the decoded fields ("name=value" lines),
/// POST /tekst a fixed Polish text with the content type given in ?type=, GET /grafika/{name} and /audio/{name} the
/// files put in <see cref="Files"/>; anything else is 404 with a body. Faults on demand: /cisza accepts and never answers,
/// /blad500 answers 500 (counting its hits), /urwane closes the connection in the middle of its body, /duze?bajty=N
/// sends N bytes, /strumien?bajty=N sends them in pieces without saying how many, /wolne/{name}?ms=N serves a file after a pause and counts how many it serves at once.
/// </summary>
public sealed class LoopbackHttpsServer : IAsyncDisposable
{
    public const string PolishText = "Żaba trawna — źdźbło, łąka";
    public const string NotFoundBody = "Nie ma takiej strony";

    private WebApplication? _app;

    private LoopbackHttpsServer(X509Certificate2 certificate) => Certificate = certificate;

    public X509Certificate2 Certificate { get; }
    public string BaseUrl { get; private set; } = "";
    public ConcurrentDictionary<string, (byte[] Body, string ContentType)> Files { get; } = new();
    /// <summary>Request headers of every request, in arrival order.</summary>
    public ConcurrentQueue<IHeaderDictionary> Headers { get; } = new();
    public int Hits500 => _hits500;
    /// <summary>The most /wolne requests served at once, and the names in the order they were started.</summary>
    public int MostAtOnce => _mostAtOnce;
    public ConcurrentQueue<string> SlowOrder { get; } = new();

    private int _hits500, _atOnce, _mostAtOnce;
    public int Full200 => _full200;
    public int NotModified304 => _notModified;
    /// <summary>What /wersja answers, with its entity tag.</summary>
    public (string Text, string ETag) Versioned { get; set; } = ("pierwsza wersja", "\"v1\"");
    private int _full200, _notModified;

    public static async Task<LoopbackHttpsServer> StartAsync()
    {
        var server = new LoopbackHttpsServer(CreateCertificate());
        await server.RunAsync();
        return server;
    }

    public static X509Certificate2 CreateCertificate() => TestCertificate.Create();

    private async Task RunAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls("https://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = Certificate));
        var app = builder.Build();

        app.Use(async (ctx, next) =>
        {
            Headers.Enqueue(new HeaderDictionary(ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value)));
            await next(ctx);
        });
        app.MapPost("/echo", async (HttpContext ctx) =>
        {
            using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
            return Results.Text(await reader.ReadToEndAsync(), "text/plain; charset=utf-8");
        });
        app.MapPost("/form", async (HttpContext ctx) =>
        {
            var form = await ctx.Request.ReadFormAsync();
            return Results.Text(string.Join("\n", form.Select(f => f.Key + "=" + f.Value)), "text/plain; charset=utf-8");
        });
        app.MapPost("/tekst", (string type) => Results.Bytes(Encoding.UTF8.GetBytes(PolishText), type));
        IResult File(string name) =>
            Files.TryGetValue(name, out var f) ? Results.Bytes(f.Body, f.ContentType) : Results.Text(NotFoundBody, statusCode: 404);
        app.MapGet("/grafika/{name}", File);
        app.MapGet("/audio/{name}", File);
        app.Map("/cisza", async (HttpContext ctx) => await Task.Delay(Timeout.Infinite, ctx.RequestAborted));
        app.Map("/blad500", () =>
        {
            Interlocked.Increment(ref _hits500);
            return Results.Text("Błąd serwera", statusCode: 500);
        });
        app.Map("/urwane", async (HttpContext ctx) =>
        {
            ctx.Response.ContentLength = 100_000;
            await ctx.Response.Body.WriteAsync(new byte[1000]);
            await ctx.Response.Body.FlushAsync();
            ctx.Abort();
        });
        app.Map("/duze", (int bajty) => Results.Bytes(new byte[bajty], "text/plain"));
        app.Map("/strumien", async (HttpContext ctx, int bajty) =>
        {
            ctx.Response.ContentType = "text/plain";
            var piece = new byte[50_000];
            for (int left = bajty; left > 0; left -= piece.Length)
            {
                await ctx.Response.Body.WriteAsync(piece.AsMemory(0, Math.Min(left, piece.Length)));
                await ctx.Response.Body.FlushAsync();
            }
        });
        app.MapGet("/wolne/{name}", async (string name, int ms, CancellationToken cancel) =>
        {
            SlowOrder.Enqueue(name);
            int now = Interlocked.Increment(ref _atOnce);
            for (int seen = _mostAtOnce; now > seen; seen = _mostAtOnce) Interlocked.CompareExchange(ref _mostAtOnce, now, seen);
            try { await Task.Delay(ms, cancel); }
            finally { Interlocked.Decrement(ref _atOnce); }
            return Files.TryGetValue(name, out var f) ? Results.Bytes(f.Body, f.ContentType) : Results.Text(NotFoundBody, statusCode: 404);
        });
        app.MapMethods("/wersja", ["GET", "POST"], (HttpContext ctx) =>
        {
            var (text, tag) = Versioned;
            if (ctx.Request.Headers.IfNoneMatch.ToString() == tag)
            {
                Interlocked.Increment(ref _notModified);
                return Results.StatusCode(304);
            }
            Interlocked.Increment(ref _full200);
            ctx.Response.Headers.ETag = tag;
            return Results.Text(text, "text/plain; charset=utf-8");
        });
        app.MapFallback(() => Results.Text(NotFoundBody, statusCode: 404));

        await app.StartAsync();
        _app = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        BaseUrl = address.TrimEnd('/');
    }

    public async ValueTask DisposeAsync()
    {
        if (_app != null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        Certificate.Dispose();
    }
}
