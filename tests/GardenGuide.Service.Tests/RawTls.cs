using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace GardenGuide.Service.Tests;

/// <summary>
/// A client on a raw socket, to behave as a hostile one would: connect and stay silent, stop half-way through a
/// request, send a body a byte at a time. TLS trusts exactly one certificate, by its SHA-256 thumbprint.
/// </summary>
internal sealed class RawTls : IAsyncDisposable
{
    private readonly TcpClient _tcp;
    private Stream? _stream;

    private RawTls(TcpClient tcp) => _tcp = tcp;

    private Stream Stream => _stream ?? throw new InvalidOperationException("not connected");

    /// <summary>A TCP connection to "host:port"; with <paramref name="sha256"/>, the TLS handshake done too.</summary>
    public static async Task<RawTls> ConnectAsync(string address, string? sha256, CancellationToken ct = default)
    {
        var endpoint = IPEndPoint.Parse(address);
        var tcp = new TcpClient(endpoint.AddressFamily) { NoDelay = true };
        var client = new RawTls(tcp);
        try
        {
            await tcp.ConnectAsync(endpoint, ct);
            client._stream = tcp.GetStream();
            if (sha256 is not null)
            {
                var tls = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
                await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
                {
                    TargetHost = "localhost",
                    RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                        certificate is not null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == sha256,
                }, ct);
                client._stream = tls;
            }
            return client;
        }
        catch
        {
            await client.DisposeAsync();
            throw;
        }
    }

    public async Task SendAsync(string text, CancellationToken ct = default)
    {
        await Stream.WriteAsync(Encoding.UTF8.GetBytes(text), ct);
        await Stream.FlushAsync(ct);
    }

    /// <summary>
    /// Everything the server sends until it closes the connection, or null when it has not closed it within
    /// <paramref name="limit"/> or before <paramref name="ct"/> is cancelled. A reset counts as a close.
    /// </summary>
    public async Task<string?> ReadUntilClosedAsync(TimeSpan limit, CancellationToken ct = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(limit);
        var received = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            int n;
            while ((n = await Stream.ReadAsync(buffer, timeout.Token)) > 0)
                received.Write(buffer, 0, n);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (IOException)
        {
            // reset by the server
        }
        return Encoding.UTF8.GetString(received.ToArray());
    }

    /// <summary>Reads until at least <paramref name="count"/> bytes have come or the server closes.</summary>
    public async Task ReadSomeAsync(int count, CancellationToken ct = default)
    {
        var buffer = new byte[4096];
        for (var read = 0; read < count;)
        {
            var n = await Stream.ReadAsync(buffer, ct);
            if (n == 0)
                return;
            read += n;
        }
    }

    /// <summary>A form POST to the service script, headers only: the body is the caller's to send, or not.</summary>
    public static string FormHeaders(long contentLength) =>
        "POST //ogrodyAPI.php HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/x-www-form-urlencoded\r\n"
        + $"Content-Length: {contentLength}\r\n\r\n";

    public async ValueTask DisposeAsync()
    {
        if (_stream is not null)
            await _stream.DisposeAsync();
        _tcp.Dispose();
    }
}
