/*
 * Checks how HttpWebTransport uses its HttpDiskCache when the host answers, answers with nothing
 * new, or is gone. A test makes a host disappear by sending requests through a FaultProxy on its
 * own port and disposing of it, while the real server goes on for the other tests. The online and
 * the offline half often use separate transports over one folder, so only the files on disk pass
 * between them. WriteCopyFile and direct edits of the files set up copies that a normal fetch
 * would not leave. The server's Versioned text and tag are shared through the fixture, so a test
 * that changes them puts them back.
 */
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using static GardenGuide.Platform.Tests.Services.HttpWebTransportTests;
using WebRequest = GardenGuide.Platform.Services.WebRequest;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>The transport's offline copy: kept replies, revalidation, the copy when the host is gone, damaged copies.</summary>
public sealed class OfflineCopyTests : IClassFixture<WebServers>, IDisposable
{
    /// <summary>
    /// The fields are part of what identifies a copy, next to the method and the address, so the
    /// online and offline requests must send the same ones. The keys handed to WriteCopyFile spell
    /// them out as funkcja=PobierzTabele.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] ListFields = [new("funkcja", "PobierzTabele")];

    /// <summary>Fetches /wersja through a relay on a port of its own, then takes the relay away; returns its port.</summary>
    private async Task<int> FetchThroughAHostThatThenGoes()
    {
        using var web = Transport();
        // Disposed when the method returns, after which nothing of this test listens on the port
        // and later requests to it fail to connect.
        await using var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port);
        var reply = await Completed(web.PostForm($"https://127.0.0.1:{relay.Port}/wersja", ListFields));
        Assert.True(reply.Success);
        reply.Keep();
        return relay.Port;
    }

    /// <summary>The caller's part: a reply it has read as good is kept.</summary>
    private static async Task<WebRequest> Kept(WebRequest request)
    {
        await Completed(request);
        request.Keep();
        return request;
    }

    /// <summary>
    /// One set of servers for the whole class: their counters run on from test to test, and a
    /// changed Versioned is seen by the next test.
    /// </summary>
    private readonly WebServers _servers;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with an empty
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public OfflineCopyTests(WebServers servers) => _servers = servers;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call gives a new transport and a new cache over the same folder, so a second one knows
    /// only what the first left on disk. The loopback certificate is self-signed and must be
    /// trusted explicitly.
    /// </summary>
    private HttpWebTransport Transport()
    {
        var web = new HttpWebTransport(limits: WebServers.QuickRetries, offlineCopy: new HttpDiskCache(_folder.Path));
        web.TrustCertificate(_servers.Pinned.Certificate);
        return web;
    }

    [Fact]
    public async Task A_kept_reply_is_revalidated_and_an_unchanged_one_costs_a_304_not_a_body()
    {
        var url = _servers.Pinned.BaseUrl + "/wersja";
        using var web = Transport();
        // The counters may already stand above zero from other tests, so the test compares
        // differences.
        int full = _servers.Pinned.Full200, unchanged = _servers.Pinned.NotModified304;

        var first = await Kept(web.PostForm(url, ListFields));
        // The first request gets 200 and tag v1. This one sends v1 back and gets a 304, its text
        // coming from the copy. The third also sends v1, but the tag is now v2, so it gets a full
        // reply: two 200s and one 304.
        var second = await Kept(web.PostForm(url, ListFields));
        _servers.Pinned.Versioned = ("druga wersja", "\"v2\"");
        var third = await Kept(web.PostForm(url, ListFields));
        _servers.Pinned.Versioned = ("pierwsza wersja", "\"v1\"");

        Assert.Equal(["pierwsza wersja", "pierwsza wersja", "druga wersja"], new[] { first.Text, second.Text, third.Text });
        // Even the reply filled from the copy after a 304 has no fetch time, because the host has
        // just confirmed it as current.
        Assert.All(new[] { first, second, third }, r => Assert.True(r.Success && r.FromCopyFetchedUtc == null));
        Assert.Equal((2, 1), (_servers.Pinned.Full200 - full, _servers.Pinned.NotModified304 - unchanged));
    }

    [Fact]
    public async Task With_the_host_gone_the_copy_answers_and_says_when_it_was_fetched()
    {
        int port = await FetchThroughAHostThatThenGoes();

        using var offline = Transport();
        var fromCopy = await Completed(offline.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));
        // This address was never fetched, so there is no copy to fall back on and the failure must
        // show.
        var never = await Completed(offline.PostForm($"https://127.0.0.1:{port}/echo", ListFields));

        Assert.True(fromCopy.Success, fromCopy.Error);
        Assert.Equal("pierwsza wersja", fromCopy.Text);
        Assert.InRange(fromCopy.FromCopyFetchedUtc!.Value, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
        Assert.False(never.Success);
    }

    [Fact]
    public async Task A_form_reply_goes_into_the_copy_only_once_the_caller_keeps_it()
    {
        int port;
        await using (var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port))
        {
            port = relay.Port;
            using var web = Transport();
            var kept = await Completed(web.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));
            var readAsNothing = await Completed(web.PostForm($"https://127.0.0.1:{port}/echo", ListFields));
            Assert.True(kept.Success && readAsNothing.Success);
            // A successful form reply alone writes nothing: the transport cannot tell whether its
            // content is usable, so it waits for Keep.
            Assert.Empty(Directory.GetFiles(_folder.Path));
            kept.Keep();
            // A second Keep must be harmless; the count at the end still finds one file.
            kept.Keep();
        }

        using var offline = Transport();
        var fromCopy = await Completed(offline.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));
        var never = await Completed(offline.PostForm($"https://127.0.0.1:{port}/echo", ListFields));

        Assert.Equal((true, "pierwsza wersja"), (fromCopy.Success, fromCopy.Text));
        Assert.False(never.Success);
        Assert.Single(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public async Task An_empty_reply_over_a_copy_that_is_not_empty_is_held_aside_and_the_copy_answers()
    {
        var url = _servers.Pinned.BaseUrl + "/wersja";
        var log = new MemoryLog();
        using var web = new HttpWebTransport(log, limits: WebServers.QuickRetries, offlineCopy: new HttpDiskCache(_folder.Path));
        web.TrustCertificate(_servers.Pinned.Certificate);
        await Kept(web.PostForm(url, ListFields));
        try
        {
            // The new tag matters: with the old one the server would answer 304 and the empty text
            // would never be sent.
            _servers.Pinned.Versioned = ("", "\"pusta\"");
            // Kept calls Keep on this reply as well, and that must not put the empty text over the
            // good copy. The next request shows it: it gets the old text and logs the empty reply
            // a second time.
            var empty = await Kept(web.PostForm(url, ListFields));
            var again = await Completed(web.PostForm(url, ListFields));

            Assert.Equal(("pierwsza wersja", "pierwsza wersja"), (empty.Text, again.Text));
            Assert.NotNull(empty.FromCopyFetchedUtc);
            Assert.Equal(2, log.Errors.Count(l => l.StartsWith("Pusta odpowiedź zamiast kopii offline", StringComparison.Ordinal)));
        }
        finally
        {
            _servers.Pinned.Versioned = ("pierwsza wersja", "\"v1\"");
        }
    }

    [Fact]
    public async Task A_copy_a_visitor_already_has_on_disk_serves_and_a_304_over_it_refreshes_its_time()
    {
        // A fixed time well in the past, so a refreshed copy and an untouched one cannot be
        // confused.
        var year = new DateTime(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        int port;
        await using (var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port))
        {
            port = relay.Port;
            // The tag matches the server's current one, so the answer is a 304 and the text must
            // come from disk. The body differs from the server's own text to show which of the two
            // was used.
            WriteCopyFile($"POST https://127.0.0.1:{port}/wersja\nfunkcja=PobierzTabele", "kopia z dysku"u8.ToArray(), "\"v1\"", year);
            // Not requested while the host is up, so its time must stay as written.
            WriteCopyFile($"POST https://127.0.0.1:{port}/echo\nfunkcja=PobierzTabele", "stara kopia"u8.ToArray(), null, year);
            using var web = Transport();
            // Keep is not called here: the 304 alone must bring the stored time up to date.
            var unchanged = await Completed(web.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));
            Assert.Equal((true, "kopia z dysku", (DateTime?)null), (unchanged.Success, unchanged.Text, unchanged.FromCopyFetchedUtc));
        }

        using var offline = Transport();
        var revalidated = await Completed(offline.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));
        var untouched = await Completed(offline.PostForm($"https://127.0.0.1:{port}/echo", ListFields));

        Assert.Equal("kopia z dysku", revalidated.Text);
        Assert.InRange(revalidated.FromCopyFetchedUtc!.Value, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
        Assert.Equal(("stara kopia", (DateTime?)year), (untouched.Text, untouched.FromCopyFetchedUtc));
    }

    [Fact]
    public async Task A_copy_larger_than_the_reply_may_be_is_refused_by_its_size_and_set_aside()
    {
        int port;
        // Opened and closed at once, only to obtain a port on which nothing answers.
        await using (var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port)) port = relay.Port;
        var url = $"https://127.0.0.1:{port}/karta";
        // 3 << 20 is 3,145,728 bytes, against the 1,048,576 the request allows. Hash and length in
        // the header are right, so only the size can be the reason for refusing it.
        WriteCopyFile($"POST {url}\nfunkcja=PobierzTabele", new byte[3 << 20], null, DateTime.UtcNow);
        var log = new MemoryLog();
        using var offline = new HttpWebTransport(log, limits: WebServers.QuickRetries, offlineCopy: new HttpDiskCache(_folder.Path, log));

        var request = await Completed(offline.PostForm(url, ListFields, maxBytes: 1 << 20));

        Assert.False(request.Success);
        Assert.Equal("", request.Text);
        Assert.Single(Directory.GetFiles(_folder.Path, "*.damaged"));
        Assert.Contains("more than a reply may have", Assert.Single(log.Errors));
    }

    [Fact]
    public void Temporary_files_a_kill_left_behind_are_removed_at_start_and_another_instances_write_is_left_alone()
    {
        // A live process whose id can stand for another running instance. The test needs a sleep
        // command on the machine.
        using var other = System.Diagnostics.Process.Start("sleep", "60");
        try
        {
            // The number after "tmp-" is the id of the process that was writing. The first is
            // meant to belong to no running process; the second is this process's own, which
            // counts as left over because a cache just being built has no write under way.
            string[] stale = ["A.cache.tmp-99999999", $"B.cache.tmp-{Environment.ProcessId}"];
            string[] kept = [$"C.cache.tmp-{other.Id}", "D.cache", "E.cache.damaged"];
            foreach (var name in stale.Concat(kept)) File.WriteAllText(_folder.File(name), "x");

            // The clean-up happens in the constructor, so building the cache is all the test
            // needs.
            _ = new HttpDiskCache(_folder.Path);

            Assert.Equal(kept.Order(), Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
    }

    /// <summary>A copy file as the app has always written it: a JSON header line, then the body.</summary>
    private void WriteCopyFile(string key, byte[] body, string? etag, DateTime fetchedUtc)
    {
        static string Hex(byte[] bytes) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
        // Serializing the key turns its line break into \n inside the string. The header must stay
        // on one line, since the first real line break marks where the body begins.
        var header = "{\"key\":" + System.Text.Json.JsonSerializer.Serialize(key)
            + ",\"eTag\":" + (etag == null ? "null" : System.Text.Json.JsonSerializer.Serialize(etag))
            + ",\"lastModified\":null,\"fetchedUtc\":\"" + fetchedUtc.ToString("yyyy-MM-ddTHH:mm:ssZ")
            + "\",\"sha256\":\"" + Hex(body) + "\",\"length\":" + body.Length + "}\n";
        // The file name is the first 32 hex digits of the key's SHA-256. With any other name the
        // cache would not find the copy.
        var name = Hex(System.Text.Encoding.UTF8.GetBytes(key))[..32] + ".cache";
        File.WriteAllBytes(Path.Combine(_folder.Path, name), [.. System.Text.Encoding.UTF8.GetBytes(header), .. body]);
    }

    [Fact]
    public async Task A_damaged_copy_is_set_aside_and_never_shown()
    {
        int port = await FetchThroughAHostThatThenGoes();
        var file = Assert.Single(Directory.GetFiles(_folder.Path, "*.cache"));
        var bytes = File.ReadAllBytes(file);
        // Flips one bit near the end of the body, turning the s of "wersja" into S. The length
        // stays right, so only the hash can reveal the damage.
        bytes[^3] ^= 0x20;
        File.WriteAllBytes(file, bytes);

        using var offline = Transport();
        var request = await Completed(offline.PostForm($"https://127.0.0.1:{port}/wersja", ListFields));

        Assert.False(request.Success);
        Assert.Single(Directory.GetFiles(_folder.Path, "*.damaged"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.cache"));
    }

    [Fact]
    public async Task A_picture_is_kept_once_it_decodes_and_with_the_host_gone_comes_decoded_from_the_copy()
    {
        _servers.Pinned.Files["kept.png"] = (WebFaultTests.GreyPng(6, 4), "image/png");
        // Served as image/png with status 200, so decoding is the only step that can reject it.
        _servers.Pinned.Files["broken.png"] = ("to nie jest obraz"u8.ToArray(), "image/png");
        int port;
        using (var web = Transport())
        {
            await using var relay = new FaultProxy(new Uri(_servers.Pinned.BaseUrl).Port);
            port = relay.Port;
            // No Keep here, unlike with forms: for a picture, successful decoding is the proof
            // that it is good.
            Assert.True((await Completed(web.GetImage($"https://127.0.0.1:{port}/grafika/kept.png"))).Success);
            Assert.False((await Completed(web.GetImage($"https://127.0.0.1:{port}/grafika/broken.png"))).Success);
        }

        using var offline = Transport();
        // The picture was fetched at full size and is now asked for within 3 pixels, so 6 × 4
        // becomes 3 × 2. The copy must therefore serve sizes other than the one first requested.
        var kept = await Completed(offline.GetImage($"https://127.0.0.1:{port}/grafika/kept.png", fitWithin: 3));
        var broken = await Completed(offline.GetImage($"https://127.0.0.1:{port}/grafika/broken.png"));

        Assert.True(kept.Success, kept.Error);
        Assert.Equal((3, 2, "kept.png"), (kept.Picture!.Width, kept.Picture.Height, kept.Picture.Name));
        Assert.NotNull(kept.FromCopyFetchedUtc);
        Assert.False(broken.Success);
        Assert.Single(Directory.GetFiles(_folder.Path, "*.cache"));
    }
}
