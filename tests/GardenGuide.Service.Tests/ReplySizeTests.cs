using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>
/// Replies of every size over real HTTPS, in HTTP/1.1 and HTTP/2: they arrive whole, and what is bigger than a few
/// kilobytes goes out in full TLS records, as the client's side of the connection sees them.
/// </summary>
public sealed class ReplySizeTests : IAsyncLifetime
{
    private const int Record = 16 * 1024;

    /// <summary>Sizes either side of one record and of the server's 4 KB blocks, a picture as big as the sample garden's, one past what is kept in memory.</summary>
    private static readonly (string Name, int Size)[] Pictures =
    [
        ("mały.png", 300),
        ("pod rekordem.png", Record - 100),
        ("nad rekordem.png", Record + 1),
        ("lipa.png", 38_709),
        ("z dysku.png", 3 << 20),
    ];

    private readonly TempFolder _folder = new();
    private CatalogueHost _host = null!;

    public async Task InitializeAsync()
    {
        var seed = _folder.Sub("seed");
        Seeds.Write(seed, Pictures.Select((p, i) => new SeedRecord(i + 1, "Obiekt " + i, "Species " + i, "", "drzewo", "Aleja", p.Name)));
        foreach (var (name, size) in Pictures)
            File.WriteAllBytes(Path.Combine(seed, "grafika", name), Content(name, size));
        _host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = _folder.Sub("data"), SeedFolder = seed });
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>Bytes that differ from picture to picture and along each one, so a lost, doubled or misplaced piece shows.</summary>
    private static byte[] Content(string name, int size)
    {
        var bytes = new byte[size];
        new Random(name.GetHashCode(StringComparison.Ordinal)).NextBytes(bytes);
        return bytes;
    }

    public static TheoryData<string> Versions => new() { "1.1", "2.0" };

    [Theory]
    [MemberData(nameof(Versions))]
    public async Task Every_picture_and_the_list_arrive_whole_and_big_ones_in_full_records(string version)
    {
        var wire = new TlsRecordCounter();
        using var client = Client(wire, Version.Parse(version));
        // the handshake and the resumption tickets the server sends after it are not what is counted
        using (var first = await client.GetAsync(Url("/grafika/mały.png")))
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);

        foreach (var (name, size) in Pictures)
        {
            wire.Reset();
            using var response = await client.GetAsync(Url("/grafika/" + name));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(Version.Parse(version), response.Version);
            Assert.Equal(size, response.Content.Headers.ContentLength);
            Assert.Equal(Content(name, size), await response.Content.ReadAsByteArrayAsync());

            var (records, largest) = wire.Read;
            if (size > Record)
                // a record cut at one of the server's 4 KB blocks holds at most 4096 bytes and its 17 to 29 bytes of sealing
                Assert.True(largest > 4096 + 256, $"{name}: largest record {largest} bytes");
            if (version == "1.1" && size <= CatalogueService.Web.StaticFileReply.ReadWhole)
                // headers and body from memory are flushed once: as few records as their bytes need
                Assert.InRange(records, 1, (size + 1024) / Record + 1);
        }

        var form = new FormUrlEncodedContent([new("funkcja", "PobierzTabele")]);
        using var list = await client.PostAsync("https://" + _host.Address + "//ogrodyAPI.php", form);
        Assert.Equal(Version.Parse(version), list.Version);
        var expected = string.Concat(Pictures.Select((p, i) => $"{i + 1}|Obiekt {i}|Species {i}|{p.Name}#"));
        Assert.Equal(expected, await list.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public async Task A_list_many_pieces_long_arrives_whole(string version)
    {
        // records whose lengths do not divide the pieces the list is written in
        using var folder = new TempFolder();
        var records = Enumerable.Range(1, 700).Select(i => new SeedRecord(i, "Obiekt " + i, new string('ł', 100 + i % 97), "", "krzew", "Staw", "p.png")).ToList();
        var seed = Seeds.Write(folder.Sub("seed"), records);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });
        using var client = PinnedClient.For(host);
        using var request = new HttpRequestMessage(HttpMethod.Post, "https://" + host.Address + "//ogrodyAPI.php")
        {
            Content = new FormUrlEncodedContent([new("funkcja", "PobierzTabele")]),
            Version = Version.Parse(version),
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        using var list = await client.SendAsync(request);
        var expected = string.Concat(records.Select(r => $"{r.Id}|{r.Nazwa}|{r.Lacinska}|p.png#"));
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(expected) > 2 * CatalogueService.Web.ListOk.Piece);
        Assert.Equal(expected, await list.Content.ReadAsStringAsync());
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(expected), list.Content.Headers.ContentLength);
    }

    [Fact]
    public async Task Many_replies_at_once_on_one_http2_connection_each_arrive_whole()
    {
        // HTTP/2 interleaves the streams' frames on one connection and one writer
        using var client = Client(new TlsRecordCounter(), HttpVersion.Version20);
        var requests = Enumerable.Range(0, 24).Select(i => Pictures[i % Pictures.Length]).Select(async p =>
        {
            using var response = await client.GetAsync(Url("/grafika/" + p.Name));
            Assert.Equal(HttpVersion.Version20, response.Version);
            Assert.Equal(Content(p.Name, p.Size), await response.Content.ReadAsByteArrayAsync());
        });
        await Task.WhenAll(requests);
    }

    private string Url(string path) => "https://" + _host.Address + path;

    /// <summary>A client pinned to the service's certificate, on the given HTTP version only, whose TLS bytes pass <paramref name="wire"/>.</summary>
    private HttpClient Client(TlsRecordCounter wire, Version version)
    {
        var sha256 = _host.CertificateSha256;
        var handler = new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && certificate.GetCertHashString(HashAlgorithmName.SHA256) == sha256,
            },
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
                return wire.Watch(new NetworkStream(socket, ownsSocket: true));
            },
        };
        return new HttpClient(handler)
        {
            DefaultRequestVersion = version,
            DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact,
            Timeout = TimeSpan.FromSeconds(30),
        };
    }
}
