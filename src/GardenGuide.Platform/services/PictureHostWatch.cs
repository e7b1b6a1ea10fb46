namespace GardenGuide.Platform.Services;

/// <summary>
/// Sees every try of every picture download (a step of the pipeline inside its retries) and gives up on a host that
/// fails many tries in a row: tries to it that are under way are abandoned and new ones fail at once, so one stalled
/// host cannot hold the picture queue for minutes a round. A try fails when no reply comes in time, the connection is
/// refused or breaks, or the reply is a server error (5xx); any other reply is an answer, a 404 too, so a host that
/// simply lacks some pictures is never given up. After the pause the host is tried again: its first answer makes it
/// good, its first failure gives it up once more. Other requests pass untouched.
/// </summary>
public sealed class PictureHostWatch : DelegatingHandler
{
    private readonly int _failuresInARow;
    private readonly TimeSpan _pause;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Host> _hosts = new(StringComparer.OrdinalIgnoreCase);

    private sealed class Host
    {
        public int Failures;
        public DateTime GivenUpUntil;
        public CancellationTokenSource Abandon = new();
    }

    public PictureHostWatch(int failuresInARow, TimeSpan pause)
    {
        _failuresInARow = Math.Max(1, failuresInARow);
        _pause = pause;
    }

    /// <summary>Raised, with the host, each time a host is given up; from the thread whose try failed.</summary>
    public event Action<string>? GaveUp;

    /// <summary>Whether pictures of this host (an address's host:port) fail at once now.</summary>
    public bool IsGivenUp(string host)
    {
        lock (_lock) return _hosts.TryGetValue(host, out var h) && h.GivenUpUntil > DateTime.UtcNow;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken cancel)
    {
        if (!message.Options.TryGetValue(WebMessage.Request, out var request) || request.Kind != WebRequestKind.Image
            || message.RequestUri is not { } uri)
            return await base.SendAsync(message, cancel).ConfigureAwait(false);
        var name = uri.Authority;
        CancellationToken abandon;
        lock (_lock)
        {
            if (!_hosts.TryGetValue(name, out var host)) _hosts[name] = host = new Host();
            if (host.GivenUpUntil > DateTime.UtcNow) throw new HostGivenUpException(name, host.GivenUpUntil);
            abandon = host.Abandon.Token;
        }
        using var tryToken = CancellationTokenSource.CreateLinkedTokenSource(cancel, abandon);
        HttpResponseMessage response;
        try
        {
            response = await base.SendAsync(message, tryToken.Token).ConfigureAwait(false);
        }
        catch (Exception) when (abandon.IsCancellationRequested)
        {
            throw new HostGivenUpException(name, DateTime.UtcNow + _pause);
        }
        catch (Exception)
        {
            Failed(name);
            throw;
        }
        if ((int)response.StatusCode >= 500) Failed(name);
        else lock (_lock) _hosts[name].Failures = 0;
        return response;
    }

    private void Failed(string name)
    {
        CancellationTokenSource? abandoned = null;
        lock (_lock)
        {
            var host = _hosts[name];
            var now = DateTime.UtcNow;
            if (++host.Failures < _failuresInARow || host.GivenUpUntil > now) return;
            host.GivenUpUntil = now + _pause;
            abandoned = host.Abandon;
            host.Abandon = new CancellationTokenSource();
        }
        abandoned.Cancel();
        GaveUp?.Invoke(name);
    }
}
