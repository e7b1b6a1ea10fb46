/*
 * Tests fetching a file as raw bytes from a loopback server: size caps, a 404, the copy kept on
 * disk, and independence from the count of failed pictures. Each test builds its own transport,
 * which must trust the server's certificate before the first request. The servers are shared by
 * the whole class, while the temporary folder belongs to one test. Completed, borrowed from the
 * transport's tests, waits for each request with a time limit.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using static GardenGuide.Platform.Tests.Services.HttpWebTransportTests;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>Files fetched as their bytes (a card's recording): caps, a missing file, the offline copy, the picture hosts' watch.</summary>
public sealed class FileDownloadTests : IClassFixture<WebServers>, IDisposable
{
    private static readonly byte[] Recording = Media.AudioPlayerTests.Tone;

    private readonly WebServers _servers;
    private readonly TempFolder _folder = new();

    public FileDownloadTests(WebServers servers)
    {
        _servers = servers;
        servers.Pinned.Files["7.ogg"] = (Recording, "audio/ogg");
        // The same sound cut to its first 1000 bytes: it downloads without trouble but plays the
        // part of a damaged recording.
        servers.Pinned.Files["8.ogg"] = (Recording[..1000], "audio/ogg");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// With no folder given there is no offline copy. The quick retries are the default so that
    /// failing requests don't slow the tests.
    /// </summary>
    private HttpWebTransport Transport(WebLimits? limits = null, string? copyFolder = null)
    {
        var web = new HttpWebTransport(limits: limits ?? WebServers.QuickRetries,
            offlineCopy: copyFolder == null ? null : new HttpDiskCache(copyFolder));
        web.TrustCertificate(_servers.Pinned.Certificate);
        return web;
    }

    /// <summary>
    /// The smaller cap decides: 20,000 from the caller beats 16 &lt;&lt; 20 (16,777,216) of the
    /// transport, and 20,000 of the transport beats 1 &lt;&lt; 30 of the caller. The status stays
    /// 200 then, because the server did answer and it is the size that fails the request.
    /// </summary>
    public static TheoryData<string, long?, long, int, string> Replies => new()
    {
        // file, the caller's cap, the transport's, then the status and the error
        { "7.ogg", null, 16 << 20, 200, "" },
        { "404.ogg", null, 16 << 20, 404, "HTTP/1.1 404 Not Found" },
        { "7.ogg", 20_000, 16 << 20, 200, "The reply is larger than 20,000 bytes." },
        { "7.ogg", 1 << 30, 20_000, 200, "The reply is larger than 20,000 bytes." },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task A_file_comes_as_its_bytes_within_its_cap_and_a_missing_one_fails_with_its_status(
        string file, long? callerCap, long transportCap, int status, string error)
    {
        using var web = Transport(WebServers.QuickRetries with { MaxFileBytes = transportCap });

        var request = await Completed(web.GetFile(_servers.Pinned.BaseUrl + "/audio/" + file, callerCap));

        Assert.Equal((error == "", status, error), (request.Success, request.Status, request.Error));
        // A failed request gives null, not the part that had arrived.
        Assert.Equal(error == "" ? Recording : null, request.Bytes);
    }

    [Fact]
    public async Task A_recording_is_kept_offline_only_once_the_caller_keeps_it_and_then_comes_without_the_host()
    {
        int port;
        // The relay gives the server a second port that can be closed. Once this block ends
        // nothing answers there, yet the shared server goes on for the other tests.
        await using (var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port))
        {
            port = relay.Port;
            using var web = Transport(copyFolder: _folder.Path);
            var decodes = await Completed(web.GetFile($"https://127.0.0.1:{port}/audio/7.ogg"));
            var damaged = await Completed(web.GetFile($"https://127.0.0.1:{port}/audio/8.ogg"));
            Assert.True(decodes.Success && damaged.Success);
            // Both downloads succeeded and still nothing is on disk: the transport can't tell a
            // good recording from a damaged one, so the caller must call Keep once it knows.
            Assert.Empty(Directory.GetFiles(_folder.Path));
            decodes.Keep();
        }

        // A new transport on the same folder, so the bytes can come from the disk but not from the
        // memory of the first one. The address must be the same, port included.
        using var offline = Transport(copyFolder: _folder.Path);
        var fromCopy = await Completed(offline.GetFile($"https://127.0.0.1:{port}/audio/7.ogg"));
        var never = await Completed(offline.GetFile($"https://127.0.0.1:{port}/audio/8.ogg"));

        Assert.True(fromCopy.Success, fromCopy.Error);
        Assert.Equal(Recording, fromCopy.Bytes);
        Assert.NotNull(fromCopy.FromCopyFetchedUtc);
        Assert.Equal((false, null), (never.Success, never.Bytes));
    }

    [Fact]
    public async Task A_host_given_up_for_its_pictures_still_gives_a_recording()
    {
        // Without retries and with a limit of one, a single failed picture is enough to give the
        // host up.
        using var web = Transport(WebServers.QuickRetries with { Retries = 0, PictureFailuresInARow = 1 });

        var broken = await Completed(web.GetImage(_servers.Pinned.BaseUrl + "/blad500"));
        var picture = await Completed(web.GetImage(_servers.Pinned.BaseUrl + "/grafika/brak.png"));
        // Same host as the two pictures, but requests for files are not held back by the pictures'
        // failures.
        var recording = await Completed(web.GetFile(_servers.Pinned.BaseUrl + "/audio/7.ogg"));

        Assert.Equal((500, 0), (broken.Status, picture.Status)); // the picture was not even asked for
        Assert.Contains("kept failing", picture.Error);
        Assert.True(recording.Success, recording.Error);
    }
}
