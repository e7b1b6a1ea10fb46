using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// An HTTPS host on 127.0.0.1, with a generated certificate of its own, that answers each request as the test's rule
/// says: a reply of the test's choosing (a "200 OK" error page, random bytes, an empty body), or none at all, the
/// request read and the connection held open until the client gives up. HTTP/1.1 with keep-alive, one request at a
/// time on each connection; enough for the app's transport, not a web server.
/// </summary>
public sealed class ScriptedHttpsHost : IAsyncDisposable
{
    private const int MaxHead = 64 << 10;

    private readonly LoopbackListener _listener;
    private readonly Func<string, string, string, ScriptedReply?> _answer;
    private int _requests;

    /// <param name="answer">The reply to a request, by its method and path; null leaves it unanswered.</param>
    public ScriptedHttpsHost(Func<string, string, ScriptedReply?> answer) : this((method, path, _) => answer(method, path)) { }

    /// <param name="answer">The reply to a request, by its method, path and body text (a form's fields); null leaves it unanswered.</param>
    public ScriptedHttpsHost(Func<string, string, string, ScriptedReply?> answer)
    {
        _answer = answer;
        Certificate = TestCertificate.Create();
        _listener = new LoopbackListener(ServeAsync);
    }

    public X509Certificate2 Certificate { get; }
    public int Port => _listener.Port;
    /// <summary>host:port, as the app's settings name a service.</summary>
    public string Address => $"127.0.0.1:{Port}";
    /// <summary>Requests read so far, answered or not.</summary>
    public int Requests => Volatile.Read(ref _requests);

    private async Task ServeAsync(TcpClient client, CancellationToken stop)
    {
        try
        {
            await using var tls = new SslStream(client.GetStream());
            await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = Certificate }, stop);
            while (await ReadRequestAsync(tls, stop) is { } request)
            {
                Interlocked.Increment(ref _requests);
                if (_answer(request.Method, request.Path, request.Body) is not { } reply)
                {
                    await Task.Delay(Timeout.Infinite, stop);
                    return;
                }
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop);
                var head = $"HTTP/1.1 {reply.Status} {(HttpStatusCode)reply.Status}\r\nContent-Type: {reply.ContentType}\r\n"
                           + $"Content-Length: {reply.Body.Length}\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
                await tls.WriteAsync(reply.Body, stop);
                await tls.FlushAsync(stop);
            }
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    /// <summary>The next request's method, path and body text (empty past a MiB); null when the client has closed.</summary>
    private static async Task<(string Method, string Path, string Body)?> ReadRequestAsync(Stream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (head.Count >= MaxHead || await stream.ReadAsync(one, stop) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        long length = 0;
        foreach (var line in lines.Skip(1))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = long.Parse(line[15..].Trim(), CultureInfo.InvariantCulture);
        var body = new byte[Math.Min(length, 1 << 20)];
        for (long left = length; left > 0; left -= body.Length)
            await stream.ReadExactlyAsync(body.AsMemory(0, (int)Math.Min(left, body.Length)), stop);
        return (first[0], first.Length > 1 ? first[1] : "", length <= body.Length ? Encoding.UTF8.GetString(body, 0, (int)length) : "");
    }

    public async ValueTask DisposeAsync()
    {
        await _listener.DisposeAsync();
        Certificate.Dispose();
    }
}
