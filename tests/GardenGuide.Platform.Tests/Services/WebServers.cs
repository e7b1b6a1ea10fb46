using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Two loopback HTTPS servers and one transport that pins the first, shared by the transport's tests.</summary>
public sealed class WebServers : IAsyncLifetime
{
    /// <summary>The server whose certificate the transport pins.</summary>
    public LoopbackHttpsServer Pinned { get; private set; } = null!;
    /// <summary>A server with another self-signed certificate, trusted by nobody.</summary>
    public LoopbackHttpsServer Stranger { get; private set; } = null!;
    /// <summary>The default limits, but quick retries: a refused connection or an unknown certificate is retried too.</summary>
    public static readonly WebLimits QuickRetries = new() { RetryDelay = TimeSpan.FromMilliseconds(10) };

    public HttpWebTransport Transport { get; } = new(limits: QuickRetries);

    public async Task InitializeAsync()
    {
        Pinned = await LoopbackHttpsServer.StartAsync();
        Stranger = await LoopbackHttpsServer.StartAsync();
        Transport.TrustCertificate(Pinned.Certificate);
    }

    public async Task DisposeAsync()
    {
        Transport.Dispose();
        await Pinned.DisposeAsync();
        await Stranger.DisposeAsync();
    }
}
