using System.Threading.Channels;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Threads of their own that turn downloaded pictures into pixels, keep each one's offline copy once it decodes, and
/// complete its request. Threads rather than the thread pool: decoding there queued the downloads' network steps
/// behind whole pictures, so the downloads, not the cores, set the pace. Few bodies wait for a decoder; whoever hands
/// one over waits while they are all taken, so memory stays bounded.
/// </summary>
internal sealed class PictureDecoders : IDisposable
{
    private static readonly int Count = Math.Max(2, Environment.ProcessorCount - 1);

    private readonly int _maxSide;
    private readonly ILog? _log;
    private readonly CancellationTokenSource _closing = new();
    private readonly Channel<Job> _jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(Count) { SingleWriter = false });
    private int _threads;

    private sealed record Job(WebRequest Request, int Status, byte[] Body, DateTime? FromCopy);

    public PictureDecoders(int maxSide, ILog? log)
    {
        _maxSide = maxSide;
        _log = log;
    }

    /// <summary>Hands a body to the decoders; returns once one of them has room for it.</summary>
    public async ValueTask AddAsync(WebRequest request, int status, byte[] body, DateTime? fromCopy)
    {
        Workers.StartUpTo(ref _threads, Count, () => new Thread(DecodeLoop) { IsBackground = true, Name = "Picture decoder" }.Start());
        try
        {
            await _jobs.Writer.WriteAsync(new Job(request, status, body, fromCopy), _closing.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
        {
            request.Complete(false, 0, HttpWebTransport.Closed, "");
        }
    }

    /// <summary>Completes every picture still waiting for a decoder; the ones being decoded finish.</summary>
    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        _closing.Cancel();
        while (_jobs.Reader.TryRead(out var job)) job.Request.Complete(false, 0, HttpWebTransport.Closed, "");
    }

    private void DecodeLoop()
    {
        var jobs = _jobs.Reader;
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
                        job.Request.Complete(false, 0, WebMessage.Describe(e), "");
                    }
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    private void Decode(Job job)
    {
        Picture picture;
        EncodedPicture? encoded = null;
        try
        {
            var name = PictureName(job.Request.Url);
            if (job.Request.Compact) (picture, encoded) = PictureDecoder.DecodeCompact(job.Body, name, _maxSide, job.Request.FitWithin);
            else picture = PictureDecoder.Decode(job.Body, name, _maxSide, job.Request.FitWithin);
        }
        catch (Exception e)
        {
            job.Request.Complete(false, job.Status, "Cannot decode the image: " + e.Message, "");
            return;
        }
        // kept before the request completes, so whoever sees the picture finds its copy too
        job.Request.Keep();
        job.Request.Complete(true, job.Status, "", "", picture, job.FromCopy, encoded: encoded);
    }

    private static string PictureName(string url)
    {
        var segments = new Uri(url).Segments;
        return segments.Length == 0 ? "" : Uri.UnescapeDataString(segments[^1].TrimEnd('/'));
    }
}
