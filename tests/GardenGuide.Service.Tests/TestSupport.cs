/*
 * Shared groundwork for tests that run a real catalogue host. Seeds writes a seed folder into a
 * temporary folder, the host imports it into its data folder, and PinnedClient builds an HTTPS
 * client that accepts that host's certificate and posts forms to it. SmallCatalogueFixture joins
 * these steps for a whole test class, and RecordingLog can be handed to a host to collect what it
 * logs.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder() =>
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gg-service-" + Guid.NewGuid().ToString("N"))).FullName;

    public string Path { get; }

    /// <summary>
    /// Combines the names without creating anything, so asking twice for the same name gives the
    /// same path.
    /// </summary>
    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as a file still in use, leaves the folder behind instead of failing
        // the test; other exceptions still come through.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// The property names become the JSON keys of obiekty.json in camel case, Nazwa as "nazwa", so
/// renaming one changes the seed file.
/// </summary>
public record SeedRecord(int Id, string Nazwa, string Lacinska, string Opis, string Kategoria, string Polozenie, string Plik);

static class Seeds
{
    /// <summary>Three objects, deliberately out of id order; one picture name holds a space and Polish letters.</summary>
    public static readonly SeedRecord[] Small =
    [
        new(10, "Kos", "Turdus merula", "Ptak śpiewający.\nSamiec jest czarny, ma żółty dziób.", "ptak", "Staw", "kos.png"),
        new(1, "Dąb szypułkowy", "Quercus robur", "Żołędzie wiszą na długich szypułkach.", "drzewo", "Aleja dębowa", "dąb szypułkowy.png"),
        new(2, "Żaba trawna", "Rana temporaria", "", "płaz", "Staw", "zaba.png"),
    ];

    /// <summary>
    /// The reply expected for Small: sorted by id as 1, 2, 10 although the array starts with 10,
    /// four fields to a record, and a "#" after every record, the last included.
    /// </summary>
    public const string SmallList =
        "1|Dąb szypułkowy|Quercus robur|dąb szypułkowy.png#2|Żaba trawna|Rana temporaria|zaba.png#10|Kos|Turdus merula|kos.png#";

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = true,
    };

    /// <summary>Writes obiekty.json and a small real PNG for every record whose picture name makes a file.</summary>
    public static string Write(string folder, IEnumerable<SeedRecord> records, bool pictures = true)
    {
        // Copied once because the records are walked twice, for the JSON and for the pictures.
        var list = records.ToList();
        Directory.CreateDirectory(System.IO.Path.Combine(folder, "grafika"));
        File.WriteAllText(System.IO.Path.Combine(folder, "obiekty.json"), JsonSerializer.Serialize(list, Json), Encoding.UTF8);
        if (pictures)
        {
            foreach (var r in list)
            {
                // A record whose picture name is rejected stays in the JSON but gets no file, so
                // bad names can be seeded without breaking the write.
                if (PictureNames.Problem(r.Plik) is null)
                    File.WriteAllBytes(System.IO.Path.Combine(folder, "grafika", r.Plik), Picture(r.Id));
            }
        }
        return folder;
    }

    /// <summary>
    /// A two-colour checkerboard in which only the seed's parity matters: 10 and 2 give the same
    /// picture, 1 gives the colours swapped.
    /// </summary>
    public static byte[] Picture(int seed) => PngWriter.Encode(8, 8, (x, y) => (x + y + seed) % 2 == 0 ? 0x336633 : 0xEEDDAA);

    public static long RowCount(string dataFolder)
    {
        // ReadOnly makes a missing database an error instead of creating an empty one, and without
        // pooling the file is released on disposal.
        using var connection = new SqliteConnection($"Data Source={System.IO.Path.Combine(dataFolder, SqliteCatalogueSource.DatabaseFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM obiekty";
        return (long)command.ExecuteScalar()!;
    }
}

/// <summary>An HTTPS client that trusts exactly one certificate, by its SHA-256 thumbprint.</summary>
static class PinnedClient
{
    public static HttpClient For(CatalogueHost host) => For(host.CertificateSha256);

    public static HttpClient For(string sha256)
    {
        // The callback alone decides, so a self-signed certificate passes if its hash matches. The
        // comparison is case-sensitive and GetCertHashString returns upper-case hex without
        // separators, so sha256 must be in that form.
        var handler = new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == sha256,
            },
        };
        return new HttpClient(handler);
    }

    /// <summary>Posts the form the way the app does: "https://" + address + "//ogrodyAPI.php".</summary>
    public static Task<HttpResponseMessage> PostForm(this HttpClient client, CatalogueHost host, params (string Name, string Value)[] fields) =>
        client.PostAsync("https://" + host.Address + "//ogrodyAPI.php",
            new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));
}

/// <summary>A running service over the small seed, shared by the tests of one class.</summary>
public sealed class SmallCatalogueFixture : IAsyncLifetime
{
    readonly TempFolder _folder = new();

    /// <summary>
    /// Host and Client are null until InitializeAsync has finished, which xUnit awaits before
    /// running the class's tests.
    /// </summary>
    internal CatalogueHost Host { get; private set; } = null!;
    internal HttpClient Client { get; private set; } = null!;
    internal string DataFolder => _folder.Sub("data");
    internal string SeedFolder => _folder.Sub("seed");

    public async Task InitializeAsync()
    {
        Seeds.Write(SeedFolder, Seeds.Small);
        // present in the picture folder but listed by no record
        File.WriteAllBytes(System.IO.Path.Combine(SeedFolder, "grafika", "ukryty.png"), Seeds.Picture(99));
        Host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = DataFolder, SeedFolder = SeedFolder });
        Client = PinnedClient.For(Host);
    }

    public async Task DisposeAsync()
    {
        // The client goes first, then the host, and the folder last, so that the service has let
        // go of its files before they are deleted.
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }
}

/// <summary>The service's log lines as a test reads them: level, text and whether an exception came with them.</summary>
sealed class RecordingLog : ILoggerProvider, ILogger
{
    readonly List<(LogLevel Level, string Text, Exception? Error)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text, Exception? Error)> Lines
    {
        // Returns a copy made under the lock, since the host may log from other threads while a
        // test is reading.
        get { lock (_lines) return _lines.ToList(); }
    }

    /// <summary>Lines of warning level and above.</summary>
    public IReadOnlyList<(LogLevel Level, string Text, Exception? Error)> Problems =>
        Lines.Where(l => l.Level >= LogLevel.Warning).ToList();

    /// <summary>
    /// Every category shares this one instance, so all lines land in a single list in the order
    /// they were logged.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => this;
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state,
        Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines) _lines.Add((logLevel, formatter(state, exception), exception));
    }

    public void Dispose() { }
}
