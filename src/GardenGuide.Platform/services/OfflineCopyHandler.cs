namespace GardenGuide.Platform.Services;

/// <summary>
/// The offline copy as a step of the HTTP pipeline, outside the retries. A kept copy is revalidated with a conditional
/// request, and an unchanged one (304) answers with its body and counts as fetched just now. A request the host does
/// not answer, or answers with a server error, is answered from its copy, and for <see cref="OfflineSpell"/> after
/// that every request with a copy takes it at once instead of waiting out its own time limit. A good reply is not
/// kept here: the step registers the keeping on its <see cref="WebRequest"/>, which happens once the caller has read
/// the reply as good and calls <see cref="WebRequest.Keep"/> (a picture once it decodes, a recording once its player
/// opens it), so a reply that reads as nothing never replaces a good copy. An empty form reply over a copy that is not
/// empty is not handed on at all: the copy answers in its place, with one log line. The step reads each reply's body
/// itself, under the message's cap.
/// </summary>
public sealed class OfflineCopyHandler : DelegatingHandler
{
    /// <summary>How long requests with a copy take it at once after the host failed to answer.</summary>
    public static readonly TimeSpan OfflineSpell = TimeSpan.FromSeconds(30);

    private readonly HttpDiskCache _copies;
    private readonly ILog? _log;
    private readonly CancellationToken _closing;
    private long _offlineUntilTicks;

    /// <param name="closing">Cancelled when the transport closes: a request cut short by that is not answered from its copy.</param>
    public OfflineCopyHandler(HttpDiskCache copies, ILog? log = null, CancellationToken closing = default)
    {
        _copies = copies;
        _log = log;
        _closing = closing;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken cancel)
    {
        if (!message.Options.TryGetValue(WebMessage.Request, out var request))
            return await base.SendAsync(message, cancel).ConfigureAwait(false);
        long cap = message.Options.TryGetValue(WebMessage.MaxBytes, out var most) ? most : int.MaxValue;
        var key = HttpDiskCache.Key(request);
        var copy = _copies.Read(key, cap);
        if (copy != null && DateTime.UtcNow.Ticks < Interlocked.Read(ref _offlineUntilTicks))
            return FromCopy(message, copy);
        if (copy?.ETag != null) message.Headers.TryAddWithoutValidation("If-None-Match", copy.ETag);
        if (copy?.LastModified != null) message.Headers.TryAddWithoutValidation("If-Modified-Since", copy.LastModified);

        HttpResponseMessage response;
        byte[] body;
        try
        {
            response = await base.SendAsync(message, cancel).ConfigureAwait(false);
            body = await ReadAsync(response, cap, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (copy != null && !_closing.IsCancellationRequested && e is not ReplyTooLargeException)
        {
            _log?.Info($"Brak odpowiedzi ({WebMessage.Describe(e)}); używam kopii offline {request.Url}");
            return GoOffline(message, copy);
        }

        int status = (int)response.StatusCode;
        if (status == 304 && copy != null)
        {
            // unchanged: the kept body is the reply, and it now counts as fetched just now
            _copies.WriteLater(key, copy with { FetchedUtc = DateTime.UtcNow });
            response.Dispose();
            return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { RequestMessage = message, Content = new HeldReply(copy.Body) };
        }
        if (status >= 500 && copy != null)
        {
            response.Dispose();
            return GoOffline(message, copy);
        }
        if (response.IsSuccessStatusCode)
        {
            if (request.Kind == WebRequestKind.Form && body.Length == 0 && copy is { Body.Length: > 0 })
            {
                // nothing where there was something (an emptied catalogue, a broken host) is held aside: the copy
                // answers in its place and stays as it is
                _log?.Error($"Pusta odpowiedź zamiast kopii offline z {copy.FetchedUtc.ToLocalTime():yyyy-MM-dd HH:mm}: pominięta, używam kopii {request.Url}");
                response.Dispose();
                return FromCopy(message, copy);
            }
            var fresh = new HttpDiskCache.Entry(body, response.Headers.ETag?.ToString(),
                response.Content.Headers.LastModified?.ToString("R"), DateTime.UtcNow);
            request.WhenKept(() => _copies.WriteLater(key, fresh));
        }
        var read = response.Content;
        response.Content = new HeldReply(body);
        read.Dispose();
        return response;
    }

    /// <summary>Copies still being written are waited for a while, so a visit's last replies are not lost at quit.</summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing) _copies.WaitWritten(TimeSpan.FromSeconds(5));
        base.Dispose(disposing);
    }

    private static async Task<byte[]> ReadAsync(HttpResponseMessage response, long cap, CancellationToken cancel)
    {
        try
        {
            return await ReplyBody.ReadAsync(response, cap, cancel).ConfigureAwait(false);
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    private HttpResponseMessage GoOffline(HttpRequestMessage message, HttpDiskCache.Entry copy)
    {
        Interlocked.Exchange(ref _offlineUntilTicks, (DateTime.UtcNow + OfflineSpell).Ticks);
        return FromCopy(message, copy);
    }

    private static HttpResponseMessage FromCopy(HttpRequestMessage message, HttpDiskCache.Entry copy) =>
        new(System.Net.HttpStatusCode.OK) { RequestMessage = message, Content = new HeldReply(copy.Body, copy.FetchedUtc) };
}
