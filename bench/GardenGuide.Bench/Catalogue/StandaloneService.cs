using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The standalone catalogue service in a process of its own, started by its own launcher with its shipped limits: its
/// address and certificate once it listens, the bytes and lines of its log as they come, its memory.
/// </summary>
public sealed partial class StandaloneService : IDisposable
{
    private readonly Process _process;
    private readonly TaskCompletionSource<(string Address, string Sha)> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _logBytes;
    private readonly List<string> _problems = [];

    [GeneratedRegex(@"nasłuchuje na https://(?<address>\S+) \(certyfikat SHA-256 (?<sha>[0-9A-F]+)\)")]
    private static partial Regex Listening();

    private StandaloneService(Process process) => _process = process;

    public string Address { get; private set; } = "";
    public string Sha256 { get; private set; } = "";
    public int Pid => _process.Id;

    /// <summary>Bytes the service has written to its console so far, both streams.</summary>
    public long LogBytes => Interlocked.Read(ref _logBytes);

    /// <summary>Its warning and error lines so far.</summary>
    public IReadOnlyList<string> Problems
    {
        get { lock (_problems) return _problems.ToList(); }
    }

    /// <summary>Starts the service on a free loopback port with these settings and waits until it listens.</summary>
    public static async Task<StandaloneService> StartAsync(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        // the service's own launcher, copied beside the benchmark
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "GardenGuide.CatalogueService.exe" : "GardenGuide.CatalogueService");
        var start = new ProcessStartInfo(launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add($"--urls=https://127.0.0.1:{port}");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        var service = new StandaloneService(Process.Start(start)!);
        service._process.OutputDataReceived += (_, e) => service.Take(e.Data);
        service._process.ErrorDataReceived += (_, e) => service.Take(e.Data);
        service._process.BeginOutputReadLine();
        service._process.BeginErrorReadLine();
        try
        {
            var exited = service._process.WaitForExitAsync();
            var first = await Task.WhenAny(service._ready.Task, exited, Task.Delay(TimeSpan.FromSeconds(120)));
            if (first != service._ready.Task)
                throw new InvalidOperationException("the service did not start: " + string.Join(" / ", service.Problems));
            (service.Address, service.Sha256) = await service._ready.Task;
            return service;
        }
        catch
        {
            service.Dispose();
            throw;
        }
    }

    private void Take(string? line)
    {
        if (line is null) return;
        Interlocked.Add(ref _logBytes, Encoding.UTF8.GetByteCount(line) + 1);
        if (Listening().Match(line) is { Success: true } m) _ready.TrySetResult((m.Groups["address"].Value, m.Groups["sha"].Value));
        if (line.StartsWith("warn", StringComparison.Ordinal) || line.StartsWith("fail", StringComparison.Ordinal)
            || line.StartsWith("Serwis katalogu nie", StringComparison.Ordinal))
        {
            lock (_problems) _problems.Add(line);
        }
    }

    /// <summary>The process's resident memory now, in bytes.</summary>
    public long ResidentBytes() => StatusKb("VmRSS:") * 1024;

    /// <summary>The process's resident memory at its highest since it started, in bytes.</summary>
    public long PeakResidentBytes() => StatusKb("VmHWM:") * 1024;

    /// <summary>Open file handles of the process now.</summary>
    public int OpenFiles() => Directory.GetFiles($"/proc/{Pid}/fd").Length;

    public int Threads() => (int)StatusKb("Threads:");

    private long StatusKb(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0]);
        }
        return 0;
    }

    /// <summary>An HTTPS client that trusts exactly this service's certificate.</summary>
    public HttpClient Client(TimeSpan timeout)
    {
        var sha = Sha256;
        var handler = new SocketsHttpHandler();
        handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate != null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == sha;
        return new HttpClient(handler) { Timeout = timeout };
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
