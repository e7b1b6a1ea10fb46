using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A TCP relay in front of a real service that misbehaves on request: it passes bytes through, or accepts
/// connections and never answers (as a host behind a broken network does), or holds every byte coming back from the
/// service for a while (a slow link). TLS passes through untouched, so the client still checks the service's own
/// certificate.
/// </summary>
public sealed class FaultProxy : IAsyncDisposable
{
    public enum Mode { Forward, Silent, Slow }

    private readonly LoopbackListener _listener;
    private volatile int _targetPort;

    public FaultProxy(int targetPort)
    {
        _targetPort = targetPort;
        _listener = new LoopbackListener(ServeAsync);
    }

    /// <summary>The port it listens on, and stays free once it is disposed (a host that is gone).</summary>
    public int Port => _listener.Port;
    public volatile Mode Current = Mode.Forward;
    /// <summary>Where new connections are relayed: a host swapped behind the same address.</summary>
    public int TargetPort { get => _targetPort; set => _targetPort = value; }
    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>Connections accepted so far: the tries that reached the host.</summary>
    public int Accepted => _listener.Accepted;

    private async Task ServeAsync(TcpClient client, CancellationToken stop)
    {
        try
        {
            var inbound = client.GetStream();
            if (Current == Mode.Silent)
            {
                // read and drop whatever comes, answer nothing, until the client gives up
                var sink = new byte[4096];
                while (await inbound.ReadAsync(sink, stop) > 0) { }
                return;
            }
            using var server = new TcpClient();
            await server.ConnectAsync(IPAddress.Loopback, _targetPort, stop);
            var outbound = server.GetStream();
            await Task.WhenAny(inbound.CopyToAsync(outbound, stop), BackAsync(outbound, inbound, stop));
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    /// <summary>The service's bytes back to the client, each chunk held for <see cref="Delay"/> while the link is slow.</summary>
    private async Task BackAsync(Stream from, Stream to, CancellationToken stop)
    {
        var chunks = Channel.CreateUnbounded<(byte[] Bytes, DateTime Due)>();
        var writer = Task.Run(async () =>
        {
            await foreach (var (bytes, due) in chunks.Reader.ReadAllAsync(stop))
            {
                var wait = due - DateTime.UtcNow;
                if (wait > TimeSpan.Zero) await Task.Delay(wait, stop);
                await to.WriteAsync(bytes, stop);
            }
        });
        var buffer = new byte[16384];
        int n;
        while ((n = await from.ReadAsync(buffer, stop)) > 0)
            chunks.Writer.TryWrite((buffer[..n], DateTime.UtcNow + (Current == Mode.Slow ? Delay : TimeSpan.Zero)));
        chunks.Writer.TryComplete();
        await writer;
    }

    public ValueTask DisposeAsync() => _listener.DisposeAsync();
}
