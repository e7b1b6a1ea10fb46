using System.Net;
using System.Net.Sockets;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A TCP listener on 127.0.0.1 that hands every connection it accepts to the serving function, each on a task of its
/// own, counts them, and once disposed stops listening (the port is then refused, as a host that is gone) and closes
/// every connection it accepted.
/// </summary>
internal sealed class LoopbackListener : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<TcpClient, CancellationToken, Task> _serve;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = new();
    private readonly Task _accepting;
    private int _accepted;

    /// <param name="serve">Serves one connection; the token is cancelled when the listener is disposed.</param>
    public LoopbackListener(Func<TcpClient, CancellationToken, Task> serve)
    {
        _serve = serve;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }
    public int Accepted => Volatile.Read(ref _accepted);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            lock (_open) _open.Add(client);
            Interlocked.Increment(ref _accepted);
            _ = Task.Run(() => _serve(client, _stop.Token));
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open) foreach (var c in _open) c.Dispose();
        try { await _accepting; } catch (Exception) { }
    }
}
