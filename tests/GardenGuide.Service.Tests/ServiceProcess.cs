/*
 * Launches the catalogue service as a child process and gives tests the address and certificate
 * fingerprint it prints. StartInfo builds the command; StartAsync runs it, gathers both output
 * streams in one buffer and waits for the line that Listening matches. Address and
 * CertificateSha256 stay empty until that line is parsed. The caller must dispose the instance,
 * which kills the process if it still runs.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace GardenGuide.Service.Tests;

/// <summary>The standalone service running in a process of its own until disposed, with the address and certificate it prints.</summary>
internal sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Filled by callbacks of two streams on other threads, so reads and writes both take its lock.
    /// </summary>
    private readonly StringBuilder _output = new();

    private ServiceProcess(Process process) => _process = process;

    /// <summary>host:port, as the app's setting gives it.</summary>
    public string Address { get; private set; } = "";

    public string CertificateSha256 { get; private set; } = "";

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>
    /// The service's program with these arguments and this environment, its output read as text; none of the test
    /// process's own GARDENGUIDE_ settings reach it.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, Dictionary<string, string> environment)
    {
        // Runs the same executable that hosts the tests, with the service's dll as first argument,
        // so that executable must be the dotnet host.
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GardenGuide.CatalogueService.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // Must come before the caller's settings are added, as they may carry the same prefix.
        // ToList copies the keys so that removal does not disturb the walk over them.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("GARDENGUIDE_", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        return start;
    }

    public static async Task<ServiceProcess> StartAsync(IEnumerable<string> args, Dictionary<string, string> environment)
    {
        var service = new ServiceProcess(new Process { StartInfo = StartInfo(args, environment) });
        var listening = new TaskCompletionSource<Match>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Take(string? line)
        {
            // A null line marks the end of a stream.
            if (line is null) return;
            lock (service._output) service._output.AppendLine(line);
            if (Listening().Match(line) is { Success: true } match) listening.TrySetResult(match);
        }
        service._process.OutputDataReceived += (_, e) => Take(e.Data);
        service._process.ErrorDataReceived += (_, e) => Take(e.Data);
        service._process.Start();
        service._process.BeginOutputReadLine();
        service._process.BeginErrorReadLine();
        // Waiting for exit as well ends a failed start at once instead of after 60 seconds.
        var started = await Task.WhenAny(listening.Task, service._process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (started != listening.Task)
        {
            // Disposing first waits for the process to end, so the failure message can include its
            // last output.
            await service.DisposeAsync();
            Assert.Fail("the service did not start:\n" + service.Output);
        }
        var found = await listening.Task;
        service.Address = found.Groups["address"].Value;
        service.CertificateSha256 = found.Groups["sha"].Value;
        return service;
    }

    [GeneratedRegex(@"nasłuchuje na https://(?<address>[^ ]+) \(certyfikat SHA-256 (?<sha>[0-9A-F]{64})\)")]
    private static partial Regex Listening();

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            _process.Kill();
        // Kill only asks for the end; waiting for it lets callers delete folders the process had
        // open.
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
