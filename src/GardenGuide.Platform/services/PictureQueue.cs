using System.Threading.Channels;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Pictures wait here in the order they were asked for; a few download at once, and each downloaded body goes on to
/// the decoders while its download slot takes the next picture. When the <see cref="PictureHostWatch"/> gives a host
/// up, the pictures still waiting for it fail at once, and once none is left the queue reports how many could not be
/// fetched, in one line. Whatever happens, every picture's request completes.
/// </summary>
public sealed class PictureQueue : IDisposable
{
    private readonly Func<WebRequest, Task<(int Status, byte[] Body, DateTime? FromCopy)?>> _download;
    private readonly int _inFlight;
    private readonly PictureDecoders _decoders;
    private readonly PictureHostWatch? _watch;
    private readonly ILog? _log;
    private readonly Channel<WebRequest> _waiting = Channel.CreateUnbounded<WebRequest>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly CancellationTokenSource _closing = new();
    private readonly Lock _lock = new();
    private int _workers;
    // guarded by _lock: downloads under way, and the pictures lost to the hosts given up since the last report
    private int _downloading;
    private int _lost;
    private bool _reportDue;

    /// <param name="download">Fetches a picture's body, or completes its request as failed and gives null.</param>
    /// <param name="inFlight">Pictures downloaded at once.</param>
    /// <param name="maxSide">The largest width and height decoded.</param>
    /// <param name="watch">The pipeline's watch on picture hosts, if it has one.</param>
    public PictureQueue(Func<WebRequest, Task<(int Status, byte[] Body, DateTime? FromCopy)?>> download,
        int inFlight, int maxSide, PictureHostWatch? watch = null, ILog? log = null)
    {
        _download = download;
        _inFlight = Math.Max(1, inFlight);
        _decoders = new PictureDecoders(maxSide, log);
        _watch = watch;
        _log = log;
        if (watch != null) watch.GaveUp += _ => { lock (_lock) (_lost, _reportDue) = (0, true); };
    }

    public void Add(WebRequest request)
    {
        if (!_waiting.Writer.TryWrite(request))
        {
            request.Complete(false, 0, HttpWebTransport.Closed, "");
            return;
        }
        // the workers start with the first picture and stay until the queue is disposed
        Workers.StartUpTo(ref _workers, _inFlight, () => _ = Task.Run(WorkAsync));
    }

    /// <summary>Completes every picture still waiting, downloading or waiting for a decoder.</summary>
    public void Dispose()
    {
        _waiting.Writer.TryComplete();
        _closing.Cancel();
        _decoders.Dispose();
        while (_waiting.Reader.TryRead(out var request)) request.Complete(false, 0, HttpWebTransport.Closed, "");
    }

    private async Task WorkAsync()
    {
        try
        {
            await foreach (var request in _waiting.Reader.ReadAllAsync(_closing.Token).ConfigureAwait(false))
            {
                lock (_lock) _downloading++;
                var body = await _download(request).ConfigureAwait(false);
                Downloaded(request, body == null);
                // the download slot goes on to the next picture while this one decodes
                if (body is { } b) await _decoders.AddAsync(request, b.Status, b.Body, b.FromCopy).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
    }

    private void Downloaded(WebRequest request, bool failed)
    {
        int report = 0;
        lock (_lock)
        {
            _downloading--;
            if (failed && _watch != null && Uri.TryCreate(request.Url, UriKind.Absolute, out var url) && _watch.IsGivenUp(url.Authority))
                _lost++;
            if (_reportDue && _downloading == 0 && _waiting.Reader.Count == 0)
                (report, _lost, _reportDue) = (_lost, 0, false);
        }
        if (report > 0) _log?.Error($"Nie udało się pobrać {report} {(report == 1 ? "obrazka" : "obrazków")}");
    }
}
