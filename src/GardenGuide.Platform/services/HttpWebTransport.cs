using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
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
/// covers its body, bodies and pictures have size caps, pictures wait in a <see cref="PictureQueue"/>, and a
/// <see cref="PictureHostWatch"/> gives up on a picture host that keeps failing (forms and files pass it untouched):
/// whatever happens, the request completes, as failed with a clear error text when it must. Server certificates must
/// pass the normal chain validation or be one of <see cref="Pins"/>. With an offline copy, an
/// <see cref="OfflineCopyHandler"/> is the pipeline's outermost step.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    /// <summary>The error text of a request the transport's closing cut short.</summary>
    public const string Closed = "The transport was closed.";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // made on the thread pool: the resilience pipeline costs tens of milliseconds to build when the process is cold,
    // which the window's start should not wait for; the first request awaits it
    private readonly Task<HttpClient> _client;
    private readonly CancellationTokenSource _closing = new();
    private readonly PictureQueue _pictures;

    /// <param name="offlineCopy">When given, a reply is kept there once its caller has read it as good, kept copies are
    /// revalidated with conditional requests, and a request the host does not answer is served from its copy.</param>
    public HttpWebTransport(ILog? log = null, CertificatePins? pins = null, WebLimits? limits = null, HttpDiskCache? offlineCopy = null)
    {
        Limits = limits ?? WebLimits.Default;
        Pins = pins ?? new CertificatePins(log);
        var copies = offlineCopy == null ? null : new OfflineCopyHandler(offlineCopy, log, _closing.Token);
        var watch = new PictureHostWatch(Limits.PictureFailuresInARow, Limits.PictureHostPause);
        _client = Task.Run(() => Client(Limits, Pins.Validate, copies, watch));
        _pictures = new PictureQueue(request => FetchAsync(request, Limits.MaxPictureBytes), Limits.PicturesInFlight,
            Limits.MaxPictureSide, watch, log);
    }

    public WebLimits Limits { get; }

    /// <summary>The certificates trusted besides the system's.</summary>
    public CertificatePins Pins { get; }

    /// <summary>Trusts this exact certificate besides the ones the system trusts.</summary>
    public void TrustCertificate(X509Certificate2 certificate) => Pins.Trust(certificate);

    /// <summary>Trusts the certificate in a file; see <see cref="CertificatePins.TrustFile"/>.</summary>
    public bool TrustCertificateFile(string path) => Pins.TrustFile(path);

    /// <summary>The pipeline, outside in: the offline copy, the resilience strategies, the watch on picture hosts, the sockets.</summary>
    private static HttpClient Client(WebLimits limits, RemoteCertificateValidationCallback validate, OfflineCopyHandler? copies,
        PictureHostWatch watch)
    {
        var sockets = new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = limits.AttemptTimeout,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = validate },
        };
        watch.InnerHandler = sockets;
        HttpMessageHandler handler = new ResilienceHandler(Pipeline(limits)) { InnerHandler = watch };
        if (copies != null)
        {
            copies.InnerHandler = handler;
            handler = copies;
        }
        return new HttpClient(handler)
        {
            // the pipeline and the request's own deadline keep the time; requests go as HTTP/1.1 on a few pooled
            // connections, which loaded ten thousand pictures faster than one HTTP/2 connection did
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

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

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, long? maxBytes = null)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Form, (fields ?? []).ToList());
        long cap = Math.Min(maxBytes ?? Limits.MaxFormBytes, Limits.MaxFormBytes);
        return Start(request, cap, reply => request.Complete(true, reply.Status, "", DecodeText(reply.Body), null, reply.FromCopy));
    }

    public WebRequest GetImage(string url, int? fitWithin = null, bool compact = false)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Image) { FitWithin = fitWithin, Compact = compact };
        _pictures.Add(request);
        return request;
    }

    /// <summary>
    /// Straight to the pipeline, as a form goes: not behind the pictures (a list's icons queue by the thousand, and a
    /// visitor who pressed play should not wait for them) and not under the watch on picture hosts, which would fail
    /// a recording at once for the sake of icons that did not come.
    /// </summary>
    public WebRequest GetFile(string url, long? maxBytes = null)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.File);
        long cap = Math.Min(maxBytes ?? Limits.MaxFileBytes, Limits.MaxFileBytes);
        return Start(request, cap, reply => request.Complete(true, reply.Status, "", "", fromCopyFetchedUtc: reply.FromCopy, bytes: reply.Body));
    }

    /// <summary>Fetches on the thread pool and completes the request from a good reply (a failed fetch completed it already).</summary>
    private WebRequest Start(WebRequest request, long maxBytes, Action<(int Status, byte[] Body, DateTime? FromCopy)> complete)
    {
        _ = Task.Run(async () =>
        {
            if (await FetchAsync(request, maxBytes).ConfigureAwait(false) is { } reply) complete(reply);
        });
        return request;
    }

    public void Dispose()
    {
        _closing.Cancel();
        _pictures.Dispose();
        if (_client.IsCompletedSuccessfully) _client.Result.Dispose();
        else _client.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion); // when it is made
    }

    /// <summary>
    /// A good reply's status and whole body, and when it came from the offline copy the time that copy was fetched;
    /// null once the request has been completed as failed. Never throws.
    /// </summary>
    private async Task<(int Status, byte[] Body, DateTime? FromCopy)?> FetchAsync(WebRequest request, long maxBytes)
    {
        // the deadline covers the body too, which the pipeline does not see
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(Limits.TotalTimeout);
        try
        {
            if (!WebAddress.IsHttp(request.Url))
            {
                request.Complete(false, 0, $"Not an http or https address: '{request.Url}'", "");
                return null;
            }
            using var message = new HttpRequestMessage(request.Kind == WebRequestKind.Form ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (request.Kind == WebRequestKind.Form) message.Content = new FormUrlEncodedContent(request.Fields);
            message.Options.Set(WebMessage.Request, request);
            message.Options.Set(WebMessage.MaxBytes, maxBytes);

            var client = await _client.ConfigureAwait(false);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var body = await ReplyBody.ReadAsync(response, maxBytes, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Complete(false, (int)response.StatusCode, StatusLine(response), DecodeText(body));
                return null;
            }
            return ((int)response.StatusCode, body, (response.Content as HeldReply)?.CopyFetchedUtc);
        }
        catch (ReplyTooLargeException e)
        {
            request.Complete(false, e.Status, e.Message, "");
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
            request.Complete(false, 0, _closing.IsCancellationRequested ? Closed : WebMessage.Describe(e), "");
        }
        return null;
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
}
