using System.Buffers;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading.Channels;
using GardenGuide.Platform.Ui;
using Microsoft.Extensions.Http.Resilience;
using Polly;
using Polly.CircuitBreaker;
using Polly.Timeout;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The app's web transport over one <see cref="HttpClient"/>. Every transfer, and the decoding of an image,
/// runs on the thread pool; the request is completed once from there and nothing is thrown to the caller.
/// Each try has a time limit, transient failures are retried with back-off and a circuit breaker stops hammering
/// a host that keeps failing (the HTTP resilience library's strategies), the whole request has a deadline that
/// covers its body, bodies and pictures have size caps, and at most a few pictures download at once, the rest in
/// order: whatever happens, the request completes, as failed with a clear error text when it must.
/// Server certificates must pass the normal chain validation, or be exactly one of the pinned certificates
/// (compared by SHA-256 thumbprint), such as the generated certificate of a local service.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // made on the thread pool: the resilience pipeline costs tens of milliseconds to build when the process is cold,
    // which the window's start should not wait for; the first request awaits it
    private readonly Task<HttpClient> _client;
    private readonly ILog? _log;
    private readonly object _pinLock = new();
    private readonly HashSet<string> _pinned = new(StringComparer.OrdinalIgnoreCase);
    private readonly Channel<WebRequest> _pictures = Channel.CreateUnbounded<WebRequest>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly CancellationTokenSource _closing = new();
    private static readonly int Decoders = Math.Max(2, Environment.ProcessorCount - 1);
    // bodies waiting for a decoder; the download slots wait while it is full, so memory stays bounded
    private readonly Channel<DecodeJob> _decoding = Channel.CreateBounded<DecodeJob>(new BoundedChannelOptions(Decoders) { SingleWriter = false });
    private int _pictureWorkers;
    private int _decoderThreads;
    private readonly HttpDiskCache? _copies;
    // after a request the host did not answer, requests with a copy take it at once for a while instead of each
    // waiting out its own time limit
    private long _offlineUntilTicks;
    private static readonly TimeSpan OfflineSpell = TimeSpan.FromSeconds(30);

    /// <param name="offlineCopy">When given, every good reply is kept there, kept copies are revalidated with
    /// conditional requests, and a request the host does not answer is served from its copy.</param>
    public HttpWebTransport(ILog? log = null, IEnumerable<string>? pinnedSha256Thumbprints = null, WebLimits? limits = null,
        HttpDiskCache? offlineCopy = null)
    {
        _log = log;
        _copies = offlineCopy;
        Limits = limits ?? WebLimits.Default;
        foreach (var t in pinnedSha256Thumbprints ?? []) TrustThumbprint(t);
        _client = Task.Run(() => Client(Limits, ValidateServer));
    }

    private static HttpClient Client(WebLimits limits, RemoteCertificateValidationCallback validate)
    {
        var sockets = new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = limits.AttemptTimeout,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = validate },
        };
        return new HttpClient(new ResilienceHandler(Pipeline(limits)) { InnerHandler = sockets })
        {
            // the pipeline and the request's own deadline keep the time; requests go as HTTP/1.1 on a few pooled
            // connections, which loaded ten thousand pictures faster than one HTTP/2 connection did
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public WebLimits Limits { get; }

    /// <summary>The standard strategies in their standard order: total time, retries, circuit breaker, time per try.</summary>
    private static ResiliencePipeline<HttpResponseMessage> Pipeline(WebLimits limits)
    {
        var standard = new HttpStandardResilienceOptions();
        standard.TotalRequestTimeout.Timeout = limits.TotalTimeout;
        standard.AttemptTimeout.Timeout = limits.AttemptTimeout;
        standard.Retry.MaxRetryAttempts = Math.Max(1, limits.Retries);
        standard.Retry.Delay = limits.RetryDelay;
        standard.Retry.BackoffType = DelayBackoffType.Exponential;
        standard.Retry.UseJitter = true;
        standard.CircuitBreaker.SamplingDuration = limits.AttemptTimeout * 2;
        var builder = new ResiliencePipelineBuilder<HttpResponseMessage>().AddTimeout(standard.TotalRequestTimeout);
        if (limits.Retries > 0) builder.AddRetry(standard.Retry);
        return builder.AddCircuitBreaker(standard.CircuitBreaker).AddTimeout(standard.AttemptTimeout).Build();
    }

    /// <summary>Trusts this exact certificate besides the ones the system trusts.</summary>
    public void TrustCertificate(X509Certificate2 certificate) => TrustThumbprint(Sha256Thumbprint(certificate));

    /// <summary>Trusts the certificate with this SHA-256 thumbprint (hex, any case; spaces and colons ignored).</summary>
    public void TrustThumbprint(string sha256Hex)
    {
        var clean = new string(sha256Hex.Where(Uri.IsHexDigit).ToArray());
        if (clean.Length != 64) throw new ArgumentException("A SHA-256 thumbprint has 64 hex digits.", nameof(sha256Hex));
        lock (_pinLock) _pinned.Add(clean);
    }

    /// <summary>
    /// Trusts the certificate in a .crt/.pem/.cer/.der file (PEM or DER). A file that cannot be read is logged
    /// and nothing is trusted (false); requests to a server that needs it then fail validation.
    /// </summary>
    public bool TrustCertificateFile(string path)
    {
        try
        {
            using var cert = X509CertificateLoader.LoadCertificateFromFile(path);
            TrustCertificate(cert);
            _log?.Info($"Trusting the certificate in {path} (SHA-256 {Sha256Thumbprint(cert)}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            _log?.Error($"Cannot read the certificate file {path}: {e.Message}");
            return false;
        }
    }

    public static string Sha256Thumbprint(X509Certificate2 certificate) =>
        certificate.GetCertHashString(HashAlgorithmName.SHA256);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, long? maxBytes = null)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Form, (fields ?? []).ToList());
        long cap = Math.Min(maxBytes ?? Limits.MaxFormBytes, Limits.MaxFormBytes);
        _ = Task.Run(() => RunAsync(request, cap));
        return request;
    }

    public WebRequest GetImage(string url, int? fitWithin = null)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Image) { FitWithin = fitWithin };
        _pictures.Writer.TryWrite(request);
        // the workers start with the first picture and stay until the transport is disposed
        StartUpTo(ref _pictureWorkers, Limits.PicturesInFlight, () => _ = Task.Run(PictureWorkerAsync));
        return request;
    }

    /// <summary>Starts workers until <paramref name="count"/> of them reach <paramref name="most"/>, from any thread.</summary>
    private static void StartUpTo(ref int count, int most, Action start)
    {
        while (true)
        {
            int n = Volatile.Read(ref count);
            if (n >= most || Interlocked.CompareExchange(ref count, n + 1, n) != n) break;
            start();
        }
    }

    /// <summary>A downloaded picture on its way to a decoder, with the copy to keep once it decodes.</summary>
    private sealed record DecodeJob(WebRequest Request, int Status, byte[] Body, DateTime? FromCopy, string? Key, HttpDiskCache.Entry? Fresh);

    /// <summary>
    /// Hands a body to the decoders, which are threads of their own: decoding on the thread pool queued the
    /// downloads' network steps behind whole pictures, so the downloads, not the cores, set the pace.
    /// </summary>
    private async ValueTask DecodeLaterAsync(DecodeJob job)
    {
        StartUpTo(ref _decoderThreads, Decoders, () => new Thread(DecodeLoop) { IsBackground = true, Name = "Picture decoder" }.Start());
        try
        {
            await _decoding.Writer.WriteAsync(job, _closing.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            job.Request.Complete(false, 0, "The transport was closed.", "");
        }
    }

    private void DecodeLoop()
    {
        var jobs = _decoding.Reader;
        try
        {
            while (jobs.WaitToReadAsync(_closing.Token).AsTask().GetAwaiter().GetResult())
            {
                while (jobs.TryRead(out var job))
                {
                    try
                    {
                        Decode(job);
                    }
                    catch (Exception e)
                    {
                        // a thread of our own: whatever escapes would end the process
                        _log?.Error($"Picture decoder: {e.GetType().Name}: {e.Message}");
                        job.Request.Complete(false, 0, Describe(e), "");
                    }
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        _pictures.Writer.TryComplete();
        _decoding.Writer.TryComplete();
        _closing.Cancel();
        if (_client.IsCompletedSuccessfully) _client.Result.Dispose();
        else _client.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion); // when it is made
        while (_pictures.Reader.TryRead(out var waiting)) waiting.Complete(false, 0, "The transport was closed.", "");
        while (_decoding.Reader.TryRead(out var job)) job.Request.Complete(false, 0, "The transport was closed.", "");
    }

    private async Task PictureWorkerAsync()
    {
        try
        {
            await foreach (var request in _pictures.Reader.ReadAllAsync(_closing.Token).ConfigureAwait(false))
                await RunAsync(request, Limits.MaxPictureBytes).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { }
    }

    private async Task RunAsync(WebRequest request, long maxBytes)
    {
        // the deadline covers the body too, which the pipeline does not see
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(Limits.TotalTimeout);
        string? key = null;
        HttpDiskCache.Entry? copy = null, fresh = null;
        try
        {
            if (!WebAddress.IsHttp(request.Url))
            {
                request.Complete(false, 0, $"Not an http or https address: '{request.Url}'", "");
                return;
            }
            if (_copies != null)
            {
                key = HttpDiskCache.Key(request);
                copy = _copies.Read(key);
                if (copy != null && DateTime.UtcNow.Ticks < Interlocked.Read(ref _offlineUntilTicks))
                {
                    await CompleteFromCopyAsync(request, copy).ConfigureAwait(false);
                    return;
                }
            }
            using var message = new HttpRequestMessage(
                request.Kind == WebRequestKind.Form ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (request.Kind == WebRequestKind.Form)
                message.Content = new FormUrlEncodedContent(request.Fields);
            if (copy?.ETag != null) message.Headers.TryAddWithoutValidation("If-None-Match", copy.ETag);
            if (copy?.LastModified != null) message.Headers.TryAddWithoutValidation("If-Modified-Since", copy.LastModified);

            var client = await _client.ConfigureAwait(false);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var body = await ReadBodyAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (body == null)
            {
                request.Complete(false, status, $"The reply is larger than {maxBytes:N0} bytes.", "");
                return;
            }
            if (status == 304 && copy != null)
            {
                // unchanged: the kept body is the reply, and it now counts as fetched just now
                (status, body) = (200, copy.Body);
                copy = copy with { FetchedUtc = DateTime.UtcNow };
                _copies!.Write(key!, copy);
            }
            else if (response.IsSuccessStatusCode && key != null)
            {
                fresh = new HttpDiskCache.Entry(body, response.Headers.ETag?.ToString(),
                    response.Content.Headers.LastModified?.ToString("R"), DateTime.UtcNow);
                // a picture is kept only once it decodes
                if (request.Kind == WebRequestKind.Form) _copies!.Write(key, fresh);
            }
            else if (status >= 500 && copy != null)
            {
                await GoOfflineAsync(request, copy).ConfigureAwait(false);
                return;
            }

            if (status is < 200 or >= 300)
            {
                request.Complete(false, status, StatusLine(response), DecodeText(body));
                return;
            }
            if (request.Kind == WebRequestKind.Form)
            {
                request.Complete(true, status, "", DecodeText(body));
                return;
            }
            // the download slot goes on to the next picture while this one decodes
            await DecodeLaterAsync(new DecodeJob(request, status, body, null, key, fresh)).ConfigureAwait(false);
        }
        catch (Exception e) when (copy != null && !_closing.IsCancellationRequested)
        {
            _log?.Info($"Brak odpowiedzi ({Describe(e)}); używam kopii offline {request.Url}");
            await GoOfflineAsync(request, copy).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested && !_closing.IsCancellationRequested)
        {
            request.Complete(false, 0, $"No complete reply within {Limits.TotalTimeout.TotalSeconds:0} s.", "");
        }
        catch (TimeoutRejectedException)
        {
            request.Complete(false, 0, $"No reply within {Limits.AttemptTimeout.TotalSeconds:0} s, {Limits.Retries} retries included.", "");
        }
        catch (BrokenCircuitException)
        {
            request.Complete(false, 0, "The server kept failing; requests pause for a few seconds.", "");
        }
        catch (Exception e)
        {
            request.Complete(false, 0, Describe(e), "");
        }
    }

    private Task GoOfflineAsync(WebRequest request, HttpDiskCache.Entry copy)
    {
        Interlocked.Exchange(ref _offlineUntilTicks, (DateTime.UtcNow + OfflineSpell).Ticks);
        return CompleteFromCopyAsync(request, copy);
    }

    private async Task CompleteFromCopyAsync(WebRequest request, HttpDiskCache.Entry copy)
    {
        if (request.Kind == WebRequestKind.Form)
        {
            request.Complete(true, 200, "", DecodeText(copy.Body), null, copy.FetchedUtc);
            return;
        }
        await DecodeLaterAsync(new DecodeJob(request, 200, copy.Body, copy.FetchedUtc, null, null)).ConfigureAwait(false);
    }

    /// <summary>Decodes the picture, keeps its copy when it decodes, then completes the request.</summary>
    private void Decode(DecodeJob job)
    {
        Picture picture;
        try
        {
            picture = Decode(job.Body, PictureName(job.Request.Url), Limits.MaxPictureSide, job.Request.FitWithin);
        }
        catch (Exception e)
        {
            job.Request.Complete(false, job.Status, "Cannot decode the image: " + e.Message, "");
            return;
        }
        // kept before the request completes, so whoever sees the picture finds its copy too
        if (job.Fresh != null) _copies!.Write(job.Key!, job.Fresh);
        job.Request.Complete(true, job.Status, "", "", picture, job.FromCopy);
    }

    /// <summary>The whole body, or null when it is (or says it is) longer than the cap.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken cancel)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > maxBytes) return null;
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        if (declared is { } length)
        {
            // read straight into one array: thousands of pictures otherwise leave several growing copies each to
            // the collector; a body that ends early throws
            var body = new byte[length];
            await stream.ReadExactlyAsync(body, cancel).ConfigureAwait(false);
            return body;
        }
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
                if (n == 0) return buffer.ToArray();
                if (buffer.Length + n > maxBytes) return null;
                buffer.Write(chunk, 0, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>
    /// Decodes PNG, JPEG and the other common formats into RGBA with rows from the top. The declared size is read
    /// first, so a small file that would unpack to gigabytes is refused before any pixel is decoded.
    /// </summary>
    /// <param name="fitWithin">When given, the picture is shrunk to fit that many pixels a side, straight from the
    /// decoder's own buffer: a list of thousands of icons then never holds their full-size pixels in managed memory.</param>
    public static Picture Decode(byte[] data, string name = "", int maxSide = 4096, int? fitWithin = null) =>
        PictureDecoder.Decode(data, name, maxSide, fitWithin);

    private bool ValidateServer(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null) return false;
        var thumbprint = Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
        lock (_pinLock) return _pinned.Contains(thumbprint);
    }

    private static string DecodeText(byte[] body)
    {
        var text = Utf8.GetString(body);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var v = response.Version;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{v.Major}.{v.Minor} {(int)response.StatusCode} {reason}";
    }

    private static string PictureName(string url)
    {
        var segments = new Uri(url).Segments;
        return segments.Length == 0 ? "" : Uri.UnescapeDataString(segments[^1].TrimEnd('/'));
    }

    private static string Describe(Exception e)
    {
        // A failed TLS handshake says only "see inner exception"; the inner one tells why.
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError, InnerException: { } inner })
            return e.Message + " " + inner.Message;
        return string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
    }
}
