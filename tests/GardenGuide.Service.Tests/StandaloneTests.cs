/*
 * Runs the service's program in its own process and checks exit codes and console text. Run starts
 * what ServiceProcess.StartInfo describes, gathers both output streams, and returns when the
 * process exits, prints the awaited text or 30 seconds have passed. A null exit code means it was
 * still running at that moment; Run then kills it before the caller gets the result.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace GardenGuide.Service.Tests;

/// <summary>The standalone service as an operator starts it: its own process, its settings, its messages.</summary>
public sealed class StandaloneTests
{
    /// <summary>
    /// Protects the exported certificate and is passed to the service, so both uses must agree; the
    /// output is then searched for it.
    /// </summary>
    private const string Password = "haslo-z-ustawien-31";

    /// <summary>Runs the service with these arguments and environment until it exits or prints <paramref name="until"/>.</summary>
    internal static async Task<(int? ExitCode, string Output)> Run(string[] args, Dictionary<string, string> environment, string? until = null)
    {
        var start = ServiceProcess.StartInfo(args, environment);
        var output = new StringBuilder();
        var seen = new TaskCompletionSource();
        using var process = new Process { StartInfo = start };
        void Take(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
            if (until is not null && line.Contains(until, StringComparison.Ordinal)) seen.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var exited = process.WaitForExitAsync();
            await Task.WhenAny(exited, seen.Task, Task.Delay(TimeSpan.FromSeconds(30)));
            // Read before the finally block kills the process, so a killed service reports null
            // and not the code of its killing.
            int? code = process.HasExited ? process.ExitCode : null;
            // The overload without a timeout also waits until both redirected streams have been
            // read to their end.
            if (process.HasExited)
                process.WaitForExit(); // the last lines of output
            lock (output) return (code, output.ToString());
        }
        finally
        {
            if (!process.HasExited)
                process.Kill();
        }
    }

    /// <summary>
    /// Makes a self-signed certificate with its private key. It is valid from one day ago, so it
    /// already holds when the service loads it.
    /// </summary>
    private static string Pfx(TempFolder folder)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        var pfx = folder.Sub("serwis.pfx");
        File.WriteAllBytes(pfx, certificate.Export(X509ContentType.Pkcs12, Password));
        return pfx;
    }

    [Fact]
    public async Task The_certificate_password_is_never_shown_and_one_on_the_command_line_is_warned_about()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // Port 0 lets the system pick a free port, so runs side by side do not collide.
        string[] common = ["--folderDanych=" + folder.Sub("data"), "--folderKatalogu=" + seed, "--urls=https://127.0.0.1:0", "--plikCertyfikatu=" + Pfx(folder)];

        // The password does not open the file, so one run shows both the warning and the failed
        // start.
        var (code, output) = await Run([.. common, "--hasloCertyfikatu=inne-haslo-77"], []);
        Assert.Equal(1, code);
        Assert.Contains("Uwaga: hasloCertyfikatu podano w wierszu poleceń", output);
        Assert.Contains("GARDENGUIDE_hasloCertyfikatu", output);
        Assert.Contains("Serwis katalogu nie wystartował: Nie udało się odczytać certyfikatu", output);
        Assert.DoesNotContain("inne-haslo-77", output);

        (code, output) = await Run(common, new() { ["GARDENGUIDE_hasloCertyfikatu"] = Password }, until: "Ustawienia serwisu");
        // Null means the service was still running when the awaited line came; otherwise the
        // output explains the failure.
        Assert.True(code is null, output);
        Assert.Contains("hasloCertyfikatu=(podane)", output);
        Assert.DoesNotContain("Uwaga", output);
        Assert.DoesNotContain(Password, output);
    }

    [Fact]
    public async Task A_damaged_database_stops_the_service_with_one_clear_line()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.Sub("data")).FullName;
        // A SQLite file starts with a fixed header, which a run of "x" lacks, so it cannot be read
        // as a database.
        File.WriteAllBytes(Path.Combine(data, "katalog.sqlite"), Encoding.ASCII.GetBytes(new string('x', 8192)));

        var (code, output) = await Run(["--folderDanych=" + data, "--urls=https://127.0.0.1:0"], []);
        Assert.Equal(1, code);
        // Only the text before the first " (" is compared, leaving out the detail in brackets.
        // Being an exact match, it also allows no output ahead of the message.
        Assert.Equal($"Serwis katalogu nie wystartował: Baza katalogu {Path.Combine(data, "katalog.sqlite")} jest uszkodzona",
            output.Split(" (")[0]);
        // Lines of a .NET stack trace start with this text.
        Assert.DoesNotContain("   at ", output);
    }
}
