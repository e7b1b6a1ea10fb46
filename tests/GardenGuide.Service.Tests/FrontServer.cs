using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Service.Tests;

/// <summary>
/// Debian's nginx with the deployment's configuration (deploy/nginx/ogrod.conf, filled in by its render.sh) in front of
/// one instance: the static paths from the exported folder, the service script passed on over HTTPS. Stopped, with its
/// workers, when disposed.
/// </summary>
internal sealed class FrontServer : IAsyncDisposable
{
    private readonly Process _nginx;
    private readonly StringBuilder _log;

    private FrontServer(Process nginx, StringBuilder log, int port, HttpClient client)
    {
        _nginx = nginx;
        _log = log;
        Origin = "https://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Client = client;
    }

    /// <summary>"https://127.0.0.1:PORT", where visitors connect.</summary>
    public string Origin { get; }

    /// <summary>A client that trusts nginx's own certificate.</summary>
    public HttpClient Client { get; }

    /// <summary>
    /// Writes the configuration into <paramref name="folder"/>: nginx's certificate, the instance certificate it trusts,
    /// the filled-in site and a main file around it; the main file's path.
    /// </summary>
    public static string Configure(string folder, int port, string exported, string instance, X509Certificate2 trusted, out string sha256)
    {
        Directory.CreateDirectory(folder);
        using var certificate = TestCertificate.Create();
        using var key = certificate.GetECDsaPrivateKey()!;
        sha256 = certificate.GetCertHashString(HashAlgorithmName.SHA256);
        File.WriteAllText(Path.Combine(folder, "front.crt"), certificate.ExportCertificatePem());
        File.WriteAllText(Path.Combine(folder, "front.key"), key.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(Path.Combine(folder, "instances.crt"), trusted.ExportCertificatePem());

        var (code, site, errors) = Render(Settings(folder, port, exported, instance));
        if (code != 0)
            throw new InvalidOperationException("render.sh failed: " + errors);
        File.WriteAllText(Path.Combine(folder, "ogrod.conf"), site);
        // the temporary folders in the prefix, not the system's, so nginx runs as any user
        var main = Path.Combine(folder, "nginx.conf");
        File.WriteAllText(main, $$"""
            pid {{folder}}/nginx.pid;
            error_log stderr warn;
            worker_processes 1;
            events { worker_connections 128; }
            http {
                access_log off;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                include {{folder}}/ogrod.conf;
            }
            """);
        return main;
    }

    /// <summary>The placeholders' values, as an administrator sets them for render.sh.</summary>
    public static Dictionary<string, string> Settings(string folder, int port, string exported, string instance) => new()
    {
        ["OGROD_LISTEN"] = "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["OGROD_SERVER_NAME"] = "localhost",
        ["OGROD_CERTIFICATE"] = Path.Combine(folder, "front.crt"),
        ["OGROD_CERTIFICATE_KEY"] = Path.Combine(folder, "front.key"),
        ["OGROD_INSTANCES"] = instance,
        ["OGROD_INSTANCE_CA"] = Path.Combine(folder, "instances.crt"),
        ["OGROD_INSTANCE_NAME"] = "localhost",
        ["OGROD_STATIC"] = exported,
    };

    /// <summary>render.sh on the deployment's template, with exactly these settings in its environment.</summary>
    public static (int Code, string Output, string Errors) Render(IReadOnlyDictionary<string, string> settings)
    {
        var start = new ProcessStartInfo("bash");
        start.ArgumentList.Add(RepoFolder.Path("deploy", "nginx", "render.sh"));
        start.ArgumentList.Add(RepoFolder.Path("deploy", "nginx", "ogrod.conf"));
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("OGROD_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in settings)
            start.Environment[name] = value;
        return Commands.RunToEnd(start, TimeSpan.FromSeconds(30));
    }

    /// <summary>nginx -t on a main configuration file.</summary>
    public static (int Code, string Output, string Errors) Test(string main)
    {
        var start = new ProcessStartInfo(SystemProgram.Require("nginx"));
        foreach (var a in new[] { "-t", "-p", Path.GetDirectoryName(main)!, "-c", main, "-e", "stderr" })
            start.ArgumentList.Add(a);
        return Commands.RunToEnd(start, TimeSpan.FromSeconds(30));
    }

    /// <summary>nginx in front of the host, answering the static paths from <paramref name="exported"/>.</summary>
    public static async Task<FrontServer> StartAsync(string folder, string exported, string instance, X509Certificate2 trusted)
    {
        var port = FreePort();
        var main = Configure(folder, port, exported, instance, trusted, out var sha256);
        var start = new ProcessStartInfo(SystemProgram.Require("nginx")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-p", folder, "-c", main, "-e", "stderr", "-g", "daemon off;" })
            start.ArgumentList.Add(a);
        var log = new StringBuilder();
        var nginx = new Process { StartInfo = start };
        nginx.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        nginx.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        nginx.Start();
        nginx.BeginErrorReadLine();
        nginx.BeginOutputReadLine();
        var server = new FrontServer(nginx, log, port, PinnedClient.For(sha256));
        for (var deadline = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < deadline && !nginx.HasExited; await Task.Delay(20))
        {
            using var probe = new TcpClient();
            try
            {
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return server;
            }
            catch (SocketException)
            {
            }
        }
        await server.DisposeAsync();
        lock (log)
            throw new InvalidOperationException("nginx did not start: " + log);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (!_nginx.HasExited)
        {
            // the master stops its workers on TERM; killing it alone would leave them running
            Commands.Run("kill", "-TERM", _nginx.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            try
            {
                await _nginx.WaitForExitAsync(wait.Token);
            }
            catch (OperationCanceledException)
            {
                _nginx.Kill(entireProcessTree: true);
            }
        }
        _nginx.Dispose();
    }

    /// <summary>What nginx has written to its error log so far.</summary>
    public override string ToString()
    {
        lock (_log)
            return _log.ToString();
    }
}
