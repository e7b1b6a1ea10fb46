/*
 * Plays badly behaved clients against a running CatalogueHost and checks three things: the
 * connection ends within a bound, the log holds no stack trace, and the service still answers
 * others afterwards. The nested Service class joins a host, its temporary folder and a recording
 * log. Most of the misbehaviour goes through RawTls, which can send incomplete requests that
 * HttpClient would not, and reads until the server closes. ListStatus then asks for the list as a
 * normal client would.
 */
using System.Net;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>
/// Clients that hold connections, stop half-way or send too much, on raw sockets against the real service. The
/// limits are short for the test; each wait is bounded and ends as soon as the server acts.
/// </summary>
public sealed class HostileClientTests
{
    /// <summary>
    /// The longest wait for the server to act. Reads return as soon as the connection closes, so
    /// the full time is spent only when something fails.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    /// <summary>
    /// One second is enough to tell these limits from the server's defaults without making the
    /// tests slow. A test that needs a longer limit copies this value using with.
    /// </summary>
    private static readonly ServiceLimits Short = new()
    {
        MaxConnections = 4,
        KeepAlive = TimeSpan.FromSeconds(1),
        Handshake = TimeSpan.FromSeconds(1),
        Headers = TimeSpan.FromSeconds(1),
        BodyGrace = TimeSpan.FromSeconds(1.5),
        MaxBodyBytes = 1024,
    };

    /// <summary>
    /// Owns the host and the folder it runs on. Host is null until StartAsync has set it, so
    /// instances are made through StartAsync only.
    /// </summary>
    private sealed class Service : IAsyncDisposable
    {
        private readonly TempFolder _folder = new();
        public CatalogueHost Host { get; private set; } = null!;
        public RecordingLog Log { get; } = new();

        public static async Task<Service> StartAsync(ServiceLimits limits)
        {
            var service = new Service();
            var seed = Seeds.Write(service._folder.Sub("seed"), Seeds.Small);
            service.Host = await CatalogueHost.StartAsync(new CatalogueHostOptions
            {
                DataFolder = service._folder.Sub("data"),
                SeedFolder = seed,
                Limits = limits,
                LoggerProvider = service.Log,
            });
            return service;
        }

        /// <summary>
        /// Without a hash to pin, RawTls only opens the TCP connection and leaves out the TLS
        /// handshake.
        /// </summary>
        public Task<RawTls> Connect(bool handshake = true) =>
            RawTls.ConnectAsync(Host.Address, handshake ? Host.CertificateSha256 : null);

        /// <summary>
        /// Uses a new client each time, so it needs a free connection under the limit. A refused
        /// connection reaches the caller as HttpRequestException.
        /// </summary>
        public async Task<HttpStatusCode> ListStatus()
        {
            using var client = PinnedClient.For(Host);
            using var list = await client.PostForm(Host, ("funkcja", "PobierzTabele"));
            return list.StatusCode;
        }

        public async ValueTask DisposeAsync()
        {
            // The host goes first, because its database and certificate lie in the folder.
            await Host.DisposeAsync();
            _folder.Dispose();
        }
    }

    [Fact]
    public async Task Connections_beyond_the_limit_are_closed_at_once_and_the_service_answers_once_they_go()
    {
        // Keep-alive and handshake are raised to a minute; at one second the idle connections
        // would be closed by those limits and free their places before the extra one came.
        await using var service = await Service.StartAsync(Short with { KeepAlive = TimeSpan.FromMinutes(1), Handshake = TimeSpan.FromMinutes(1) });
        var held = new List<RawTls>();
        for (var i = 0; i < Short.MaxConnections; i++)
            held.Add(await service.Connect());

        // accepted by the system, closed by the server before its handshake
        await using (var extra = await service.Connect(handshake: false))
        {
            // The first byte of a TLS handshake record, so the connection looks like a client
            // about to begin one.
            await extra.SendAsync("\u0016");
            // Null stands for a connection still open when the time is up, so any text, even an
            // empty one, proves that it was closed.
            Assert.NotNull(await extra.ReadUntilClosedAsync(Bound));
        }
        Assert.Contains(service.Log.Problems, l => l.Text.Contains("maximum number of concurrent connections", StringComparison.Ordinal));

        foreach (var c in held)
            await c.DisposeAsync();
        var answered = false;
        // The server may notice a little later that the held connections have gone. Until then a
        // request can still be refused, which counts as not yet and is tried again after 50 ms.
        for (var deadline = DateTime.UtcNow + Bound; !answered && DateTime.UtcNow < deadline; await Task.Delay(50))
        {
            try { answered = await service.ListStatus() == HttpStatusCode.OK; }
            catch (HttpRequestException) { }
        }
        Assert.True(answered);
    }

    /// <summary>
    /// Each row stops at a later stage and so meets another limit: null skips the handshake, an
    /// empty text stops after it, and the last lacks the blank line that ends the headers.
    /// </summary>
    public static TheoryData<string, string?> Silences => new()
    {
        { "no TLS handshake", null },
        { "no request after the handshake", "" },
        { "headers never finished", "POST //ogrodyAPI.php HTTP/1.1\r\nHost: localhost\r\n" },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public async Task A_client_that_goes_silent_is_disconnected_by_the_limit(string what, string? sent)
    {
        await using var service = await Service.StartAsync(Short);
        await using var silent = await service.Connect(handshake: sent is not null);
        if (sent is { Length: > 0 })
            await silent.SendAsync(sent);

        // well under the server's own defaults (10 s for the handshake, 30 s for headers, 130 s between requests)
        Assert.True(await silent.ReadUntilClosedAsync(TimeSpan.FromSeconds(8)) is not null, what);
        Assert.Equal(HttpStatusCode.OK, await service.ListStatus());
    }

    [Fact]
    public async Task A_body_sent_too_slowly_gets_408_with_a_short_polish_text_and_one_line_without_a_stack_trace()
    {
        await using var service = await Service.StartAsync(Short);
        await using var slow = await service.Connect();
        // 41 characters at 400 ms each would take about 16 s, far beyond the 1.5 s of grace. They
        // are all ASCII, so the length in characters is also the length in bytes that the header
        // declares.
        const string body = "funkcja=PobierzTabele&obiektID=1234567890";
        await slow.SendAsync(RawTls.FormHeaders(body.Length));

        string? reply = null;
        // Sends in the background so that the reply can be read meanwhile. Once the server has
        // closed, a send fails with IOException and the loop ends.
        var dribble = Task.Run(async () =>
        {
            foreach (var c in body)
            {
                try { await slow.SendAsync(c.ToString()); }
                catch (IOException) { return; }
                await Task.Delay(400);
            }
        });
        reply = await slow.ReadUntilClosedAsync(Bound);
        // Waits for the sender to finish, so that it does not write to a connection already
        // disposed.
        await dribble;

        Assert.NotNull(reply);
        Assert.StartsWith("HTTP/1.1 408 ", reply);
        // The text has to follow the headers' blank line directly and end the reply, so nothing
        // else, such as chunk framing, may surround it.
        Assert.EndsWith("\r\n\r\nŻądanie przychodziło za wolno.", reply);
        var line = Assert.Single(service.Log.Problems);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Null(line.Error);
        Assert.StartsWith("Żądanie //ogrodyAPI.php odrzucone (408)", line.Text);
    }

    /// <summary>A form body that comes a byte at a time.</summary>
    private sealed class Dribble(int length) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context, CancellationToken ct)
        {
            for (var i = 0; i < length; i++)
            {
                await stream.WriteAsync("a"u8.ToArray(), ct);
                // Without a flush the single bytes could be gathered in a buffer and sent
                // together, and the body would no longer be slow.
                await stream.FlushAsync(ct);
                await Task.Delay(400, ct);
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        /// <summary>
        /// Gives the length in advance, so the request declares it and the server knows that more
        /// bytes are due.
        /// </summary>
        protected override bool TryComputeLength(out long size)
        {
            size = length;
            return true;
        }
    }

    [Fact]
    public async Task A_body_sent_too_slowly_over_http2_is_cut_off_and_never_logs_a_stack_trace()
    {
        await using var service = await Service.StartAsync(Short);
        using var client = PinnedClient.For(service.Host);
        client.DefaultRequestVersion = HttpVersion.Version20;
        // Forbids a fall back to HTTP/1.1, which would only repeat the test above.
        client.DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact;
        client.Timeout = Bound;
        // 100 bytes at 400 ms each take 40 s, well past the client's time-out of 15 s, so the body
        // can never finish first.
        var body = new Dribble(100);
        body.Headers.ContentType = new("application/x-www-form-urlencoded");

        // the server resets the stream: there is no reply to read
        var started = DateTime.UtcNow;
        // Accepts any exception, because how a reset stream surfaces is not the point. The time
        // check below rules out the client's own time-out, which would throw as well.
        await Assert.ThrowsAnyAsync<Exception>(() => client.PostAsync("https://" + service.Host.Address + "//ogrodyAPI.php", body));
        Assert.True(DateTime.UtcNow - started < Bound, "cut off by the server, not by the client's own time-out");

        Assert.All(service.Log.Problems, l => Assert.Null(l.Error));
        // A cut-off stream may be logged once or not at all; several lines for one request would
        // be too many.
        Assert.True(service.Log.Problems.Count <= 1);
        Assert.Equal(HttpStatusCode.OK, await service.ListStatus());
    }

    /// <summary>
    /// The first row declares 50 MiB but sends 8 bytes, so the header alone must be enough to
    /// refuse it. The second declares no length: its chunks are 0x400 = 1024 bytes, so the first
    /// just fits the limit and the second passes it. The closing chunk never comes, so the server
    /// must answer without waiting for the end.
    /// </summary>
    public static TheoryData<string, string> Oversized => new()
    {
        { "declared", RawTls.FormHeaders(50L * 1024 * 1024) + "funkcja=" },
        {
            "chunked",
            "POST //ogrodyAPI.php HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/x-www-form-urlencoded\r\n"
            + "Transfer-Encoding: chunked\r\n\r\n" + string.Concat(Enumerable.Repeat("400\r\n" + new string('a', 0x400) + "\r\n", 4))
        },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task An_oversized_body_gets_413_with_a_short_polish_text_and_one_line_without_a_stack_trace(string what, string request)
    {
        await using var service = await Service.StartAsync(Short);
        await using var big = await service.Connect();
        try { await big.SendAsync(request); }
        catch (IOException) { } // the server may close before the last bytes

        var reply = await big.ReadUntilClosedAsync(Bound);
        Assert.True(reply is not null, what);
        Assert.StartsWith("HTTP/1.1 413 ", reply);
        Assert.EndsWith("\r\n\r\nŻądanie jest za duże.", reply);
        var line = Assert.Single(service.Log.Problems);
        Assert.Equal((LogLevel.Warning, null), (line.Level, line.Error));
        Assert.StartsWith("Żądanie //ogrodyAPI.php odrzucone (413)", line.Text);
        Assert.Equal(HttpStatusCode.OK, await service.ListStatus());
    }

    [Fact]
    public async Task A_client_that_leaves_in_the_middle_of_a_large_list_costs_no_stack_trace()
    {
        using var folder = new TempFolder();
        var latin = new string('ł', 1000);
        // 4000 records with 1000 letters of two bytes each in UTF-8 make 8,000,000 bytes of names
        // alone, which is where the size checked at the end comes from.
        var seed = Seeds.Write(folder.Sub("seed"), Enumerable.Range(1, 4000).Select(i => new SeedRecord(i, "Obiekt " + i, latin, "", "krzew", "Staw", "p.png")));
        var log = new RecordingLog();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed, LoggerProvider = log });

        for (var i = 0; i < 3; i++)
        {
            await using var leaving = await RawTls.ConnectAsync(host.Address, host.CertificateSha256);
            const string body = "funkcja=PobierzTabele";
            await leaving.SendAsync(RawTls.FormHeaders(body.Length) + body);
            // Reads 16 KiB of more than 8 MB; the connection is then disposed at the end of the
            // pass, while most of the list is still unsent.
            await leaving.ReadSomeAsync(16 * 1024);
        }
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        // Shows that the service still delivers the whole list, and that it really was large
        // enough for the clients above to leave in the middle.
        Assert.True((await list.Content.ReadAsByteArrayAsync()).Length > 8_000_000);
        Assert.All(log.Problems, l => Assert.Null(l.Error));
    }
}
