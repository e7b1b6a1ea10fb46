/*
 * Runs the embedded catalogue service with the app's log adapter and checks what reaches an
 * in-memory log. Each test generates a two-object seed in its own temporary folder, starts the
 * host with a ServiceLogProvider, and provokes one event: a failing request or an unreadable
 * certificate. The service's messages must arrive with the adapter's prefix and at the matching
 * level. The host is declared inside the try block, so it is disposed before the finally block
 * deletes its folder.
 */
using System.Net;
using System.Security.Cryptography;
using GardenGuide.App.Startup;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Testing;
using Microsoft.Data.Sqlite;

namespace GardenGuide.Tests.Startup;

/// <summary>The embedded service writes into the app's log, as the app starts it.</summary>
public sealed class ServiceLogProviderTests
{
    [Fact]
    public async Task A_failing_request_inside_the_service_reaches_the_apps_log_as_one_error_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-svclog-" + Guid.NewGuid().ToString("N"));
        try
        {
            SampleCatalogue.Generate(Path.Combine(root, "seed"), 2);
            var log = new MemoryLog();
            await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions
            {
                DataFolder = Path.Combine(root, "data"),
                SeedFolder = Path.Combine(root, "seed"),
                LoggerProvider = new ServiceLogProvider(log),
            });
            // The start message shows that information lines pass through the adapter, and that it
            // names the address the host really listens on.
            Assert.Contains(log.Infos, l => l.StartsWith(ServiceLogProvider.Prefix + "Serwis katalogu nasłuchuje na https://" + host.Address));

            // the table goes while the service runs: the next list request fails inside it
            var database = Directory.GetFiles(Path.Combine(root, "data"), "*.sqlite").Single();
            // Pooling is off so that disposing the connection closes the database file; a pooled
            // one would keep it open, and that can stop the folder from being deleted.
            using (var connection = new SqliteConnection("Data Source=" + database + ";Pooling=False"))
            {
                connection.Open();
                using var drop = connection.CreateCommand();
                drop.CommandText = "DROP TABLE obiekty";
                drop.ExecuteNonQuery();
            }
            // one request, no retries: one failure inside the service
            using var handler = new SocketsHttpHandler();
            // The service's certificate has no authority the system knows, so the client compares
            // its SHA-256 hash with the one the host reports. Any other certificate, or none, is
            // refused.
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate != null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == host.CertificateSha256;
            using var client = new HttpClient(handler);
            using var reply = await client.PostAsync(CatalogueWire.ServiceUrl(host.Address), new FormUrlEncodedContent(CatalogueWire.ListRequest()));

            // The client learns of the failure by status 500, while the details are looked for in
            // the log.
            Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
            // Single guards against the same failure being logged twice, for instance by both the
            // service and the web framework.
            var error = Assert.Single(log.Errors);
            Assert.StartsWith(ServiceLogProvider.Prefix + "Żądanie //ogrodyAPI.php nie powiodło się: SqliteException: ", error);
            Assert.Contains("no such table: obiekty", error);
            // The exception is reduced to its type and message on one line; a stack trace would
            // bring line breaks.
            Assert.DoesNotContain("\n", error);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that the clean-up does not hide
            // the result of the test.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_warning_of_the_service_is_a_warning_in_the_apps_log_which_a_quiet_console_shows()
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-svcwarn-" + Guid.NewGuid().ToString("N"));
        try
        {
            SampleCatalogue.Generate(Path.Combine(root, "seed"), 2);
            // a start killed while writing the certificate leaves it unreadable: the service makes a new one and warns
            Directory.CreateDirectory(Path.Combine(root, "data"));
            // Must be written before the host starts, under the name the service looks for,
            // because the certificate is read during the start. The text is no valid PFX content.
            File.WriteAllText(Path.Combine(root, "data", "certyfikat-serwisu.pfx"), "urwany");
            var log = new MemoryLog();
            await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions
            {
                DataFolder = Path.Combine(root, "data"),
                SeedFolder = Path.Combine(root, "seed"),
                LoggerProvider = new ServiceLogProvider(log),
            });

            // The start succeeds in spite of the damaged file, and the sole warning in the log is
            // about it.
            var warning = Assert.Single(log.Warnings);
            Assert.StartsWith(ServiceLogProvider.Prefix + "Certyfikat ", warning);
            Assert.Contains("nieczytelny", warning);
            // The message must not show up at information level as well, where a console limited
            // to warnings would drop it.
            Assert.DoesNotContain(log.Infos, l => l.Contains("nieczytelny"));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
