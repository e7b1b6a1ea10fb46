using System.Threading.Channels;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Pictures wait here in the order they were asked for; a few download at once, and each downloaded body goes on to
/// the decoders while its download slot takes the next picture. Whatever happens, every picture's request completes.
/// </summary>
public sealed class PictureQueue : IDisposable
{
    private readonly Func<WebRequest, Task<(int Status, byte[] Body, DateTime? FromCopy)?>> _download;
    private readonly int _inFlight;
    private readonly PictureDecoders _decoders;
    private readonly Channel<WebRequest> _waiting = Channel.CreateUnbounded<WebRequest>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly CancellationTokenSource _closing = new();
    private int _workers;

    /// <param name="download">Fetches a picture's body, or completes its request as failed and gives null.</param>
    /// <param name="inFlight">Pictures downloaded at once.</param>
    /// <param name="maxSide">The largest width and height decoded.</param>
    public PictureQueue(Func<WebRequest, Task<(int Status, byte[] Body, DateTime? FromCopy)?>> download,
        int inFlight, int maxSide, ILog? log = null)
    {
        _download = download;
        _inFlight = Math.Max(1, inFlight);
        _decoders = new PictureDecoders(maxSide, log);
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
                // the download slot goes on to the next picture while this one decodes
                if (await _download(request).ConfigureAwait(false) is { } body)
                    await _decoders.AddAsync(request, body.Status, body.Body, body.FromCopy).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
    }
}
