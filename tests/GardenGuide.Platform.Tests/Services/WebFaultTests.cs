/*
 * Puts the transport up against silence, server errors, cut-off replies, oversized bodies and a
 * picture with huge dimensions, and checks that each request completes with a fitting error. The
 * path in the URL picks the server's misbehaviour, while the form fields stay the same. GreyPng,
 * with Chunk and Crc32 beneath it, builds the PNG files in memory, and PictureQueueTests uses it
 * too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using GardenGuide.Platform.Services;
using static GardenGuide.Platform.Tests.Services.HttpWebTransportTests;

namespace GardenGuide.Platform.Tests.Services;

/// <summary>The transport against a server that misbehaves on purpose: every request still completes, in bounded time and memory.</summary>
public sealed class WebFaultTests : IClassFixture<WebServers>, IDisposable
{
    private static readonly KeyValuePair<string, string>[] ListFields = [new("funkcja", "PobierzTabele")];

    private readonly WebServers _servers;
    private readonly HttpWebTransport _web;

    public WebFaultTests(WebServers servers)
    {
        _servers = servers;
        // Three tries of 300 ms come to about 0.9 s, so the retries fit within the total of 1.5 s
        // and a silent server costs a test little time.
        _web = new HttpWebTransport(limits: new WebLimits
        {
            AttemptTimeout = TimeSpan.FromMilliseconds(300),
            TotalTimeout = TimeSpan.FromSeconds(1.5),
            Retries = 2,
            RetryDelay = TimeSpan.FromMilliseconds(10),
            PicturesInFlight = 2,
        });
        _web.TrustCertificate(servers.Pinned.Certificate);
    }

    public void Dispose() => _web.Dispose();

    private string Url(string path) => _servers.Pinned.BaseUrl + path;

    [Fact]
    public async Task A_host_that_accepts_and_never_answers_fails_within_the_time_limit()
    {
        var request = await Completed(_web.PostForm(Url("/cisza"), ListFields));

        Assert.False(request.Success);
        Assert.Equal(0, request.Status);
        Assert.Contains("within", request.Error);
    }

    [Fact]
    public async Task A_server_error_is_retried_then_reported_with_its_status_and_body()
    {
        // the count must not hang on the machine's load: with the short attempt limit above, a first attempt slowed
        // past it (a fresh TLS handshake on a busy machine) is retried without reaching the server
        using var web = new HttpWebTransport(limits: new WebLimits
        {
            AttemptTimeout = TimeSpan.FromSeconds(10),
            TotalTimeout = TimeSpan.FromSeconds(30),
            Retries = 2,
            RetryDelay = TimeSpan.FromMilliseconds(10),
        });
        web.TrustCertificate(_servers.Pinned.Certificate);
        int before = _servers.Pinned.Hits500;
        var request = await Completed(web.PostForm(Url("/blad500"), ListFields));

        Assert.False(request.Success);
        Assert.Equal(500, request.Status);
        Assert.Equal("Błąd serwera", request.Text);
        // The first try and two retries make three hits, counted from a baseline because the
        // server is shared between tests.
        Assert.Equal(3, _servers.Pinned.Hits500 - before);
    }

    [Fact]
    public async Task A_reply_closed_in_the_middle_of_its_body_fails()
    {
        var request = await Completed(_web.PostForm(Url("/urwane"), ListFields));

        Assert.False(request.Success);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        // The part of the body that did arrive is not handed out, so a caller cannot take it for a
        // whole reply.
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// The cap 1 &lt;&lt; 20 is 1,048,576 bytes, so 1,000,000 fits and 1,100,000 does not. The
    /// streamed reply of 0 bytes must succeed with empty text.
    /// </summary>
    [Theory]
    [InlineData("/duze", 1_000_000, 1 << 20, true)]
    [InlineData("/duze", 1_100_000, 1 << 20, false)]
    [InlineData("/strumien", 1_000_000, 1 << 20, true)] // no declared length: counted as it comes
    [InlineData("/strumien", 1_100_000, 1 << 20, false)]
    [InlineData("/strumien", 0, 1 << 20, true)]
    public async Task A_body_over_the_callers_cap_fails(string path, int bytes, long cap, bool fits)
    {
        var request = await Completed(_web.PostForm(Url($"{path}?bajty={bytes}"), ListFields, cap));

        Assert.Equal(fits, request.Success);
        Assert.Equal(fits ? bytes : 0, request.Text.Length);
        if (!fits) Assert.Contains("larger than", request.Error);
    }

    [Fact]
    public async Task A_decompression_bomb_is_refused_from_its_header()
    {
        var bomb = GreyPng(16_000, 16_000);
        // The file has to be small on the wire, so that the refusal is due to its 256 million
        // pixels and not to a limit on downloaded bytes.
        Assert.True(bomb.Length < 100_000);
        _servers.Pinned.Files["bomba.png"] = (bomb, "image/png");

        var request = await Completed(_web.GetImage(Url("/grafika/bomba.png")));

        Assert.False(request.Success);
        Assert.Contains("16000 × 16000", request.Error);
        Assert.Null(request.Picture);
    }

    /// <summary>A valid one-bit grey PNG of zeros: tiny on the wire, whatever its size in pixels.</summary>
    internal static byte[] GreyPng(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth; colour type 0 (grey), deflate, no filter, no interlace
        Chunk(png, "IHDR", header);
        using var pixels = new MemoryStream();
        // The compressor must be closed before pixels is read, because closing writes the last
        // block and the checksum; without them the IDAT data would be cut short.
        using (var z = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // A row is one filter byte, 0 for none, and then eight pixels to a byte, rounded up.
            // Width 4 gives 1 + 11 / 8 = 2 bytes, width 2000 gives 1 + 250 = 251.
            var row = new byte[1 + (width + 7) / 8];
            for (int y = 0; y < height; y++) z.Write(row);
        }
        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum, the numbers in big-endian order. The length counts
    /// the data alone, while the checksum covers type and data but not the length. The type must be
    /// four ASCII letters to fill the second half of head.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4), .. data]));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked bit by bit from the lowest: it starts with all ones
    /// and is inverted at the end. For the empty IEND chunk, where only the four type letters go
    /// in, it gives AE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
