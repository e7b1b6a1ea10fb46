using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>
/// What one client may hold of the service, so idle, slow or oversized requests end instead of piling up. The defaults
/// fit the visitors' app: a list request, a card request and picture downloads, each answered in well under a second.
/// </summary>
public sealed record ServiceLimits
{
    /// <summary>Connections open at once; beyond it a new one is closed at once, well before the process runs out of file handles.</summary>
    public int MaxConnections { get; init; } = 2000;

    /// <summary>How long a connection may wait for its next request, the first one included.</summary>
    public TimeSpan KeepAlive { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a client may take to complete the TLS handshake.</summary>
    public TimeSpan Handshake { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a client may take to send a request's headers once it has begun.</summary>
    public TimeSpan Headers { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Slowest body the service waits for, in bytes a second, measured after <see cref="BodyGrace"/>.</summary>
    public double MinBodyBytesPerSecond { get; init; } = 240;

    /// <summary>Time a body has before its rate counts; more than one second, the server's heartbeat.</summary>
    public TimeSpan BodyGrace { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest request body: the forms are a few dozen bytes.</summary>
    public long MaxBodyBytes { get; init; } = 64 * 1024;

    /// <summary>The same limits in Kestrel's terms; the handshake's is set on the HTTPS defaults.</summary>
    internal void ApplyTo(KestrelServerLimits kestrel)
    {
        kestrel.MaxConcurrentConnections = MaxConnections;
        kestrel.KeepAliveTimeout = KeepAlive;
        kestrel.RequestHeadersTimeout = Headers;
        kestrel.MinRequestBodyDataRate = new MinDataRate(MinBodyBytesPerSecond, BodyGrace);
        kestrel.MaxRequestBodySize = MaxBodyBytes;
    }
}
