/*
 * Runs the web transport against real loopback HTTPS servers and checks what is sent, how replies
 * become text or pictures, how faults are reported and which certificates are accepted. The
 * servers and one ready transport come from a shared fixture: Pinned is the server that transport
 * trusts, Stranger one it does not. A request object is returned at once and filled in later, so
 * each test passes it through Completed before looking at it. Tests about certificate files build
 * their own transport, so that their trust does not leak into the shared one.
 */
using System.Net;
using System.Net.Sockets;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using WebRequest = GardenGuide.Platform.Services.WebRequest;
using Writer = StbImageWriteSharp;

namespace GardenGuide.Platform.Tests.Services;

public class HttpWebTransportTests(WebServers servers) : IClassFixture<WebServers>
{
    private static readonly KeyValuePair<string, string>[] CardFields =
        [new("funkcja", "KartaObiektu"), new("obiektID", "-3")];

    private string Url(string path) => servers.Pinned.BaseUrl + path;

    /// <summary>Waits a bounded time, so a request that never completes fails the test instead of hanging it.</summary>
    internal static async Task<WebRequest> Completed(WebRequest request)
    {
        // A thousand waits of 10 ms allow ten seconds or a little more. A failed request also
        // counts as done, so callers still have to check Success.
        for (int i = 0; i < 1000 && !request.IsDone; i++) await Task.Delay(10);
        Assert.True(request.IsDone, $"{request.Url} did not complete");
        return request;
    }

    [Fact]
    public async Task Form_fields_go_url_encoded_in_order_without_anything_of_ours()
    {
        var request = await Completed(servers.Transport.PostForm(Url("/echo"), CardFields));

        Assert.True(request.Success, request.Error);
        Assert.Equal(200, request.Status);
        Assert.Equal("", request.Error);
        Assert.Equal("funkcja=KartaObiektu&obiektID=-3", request.Text);
        // The server's record is shared by all tests of the class, so the request is found by its
        // length: the 32 characters of the body are all ASCII and therefore 32 bytes.
        var headers = servers.Pinned.Headers.Last(h => h.ContentLength == request.Text.Length);
        Assert.StartsWith("application/x-www-form-urlencoded", headers.ContentType.ToString());
        // The whole set of headers is compared, so a User-Agent or Accept header added by the
        // client would fail here.
        Assert.Equal(["Content-Length", "Content-Type", "Host"], headers.Keys.Order(StringComparer.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task Form_values_with_Polish_letters_and_delimiters_arrive_as_sent()
    {
        // The values hold the very characters that separate fields in a form, so one left
        // unescaped would split or cut a field. An empty value must still arrive with its name.
        KeyValuePair<string, string>[] fields =
            [new("nazwa", "Żaba trawna & co=1"), new("znaki", "#|+%/?"), new("pusty", "")];

        // Unlike /echo, which gives back the body as sent, this address answers with the decoded
        // fields, one to a line.
        var request = await Completed(servers.Transport.PostForm(Url("/form"), fields));

        Assert.True(request.Success, request.Error);
        Assert.Equal("nazwa=Żaba trawna & co=1\nznaki=#|+%/?\npusty=", request.Text);
    }

    [Theory]
    [InlineData("text/plain; charset=utf-8")]
    [InlineData("text/plain; charset=iso-8859-2")]
    [InlineData("application/octet-stream")]
    public async Task The_body_is_read_as_UTF8_whatever_the_content_type_says(string contentType)
    {
        // The wanted content type travels in the query, escaped because it holds a semicolon, a
        // blank and an equals sign. The bytes must be read as UTF-8 even when the header names
        // another charset.
        var request = await Completed(servers.Transport.PostForm(
            Url("/tekst?type=" + Uri.EscapeDataString(contentType)), CardFields));

        Assert.True(request.Success, request.Error);
        Assert.Equal(LoopbackHttpsServer.PolishText, request.Text);
    }

    [Theory]
    [InlineData("zaba.png")]
    [InlineData("zaba.jpg")]
    public async Task Images_decode_to_RGBA_with_rows_from_the_top(string file)
    {
        // 16×16: the upper half red, the lower half blue.
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four bytes a pixel, rows from the top: pixel (1, 1) starts at (1 × 16 + 1) × 4 =
                // 68. Offset 0 is red, 2 blue and 3 alpha.
                int i = (y * size + x) * 4;
                if (y < size / 2) rgba[i] = 255; else rgba[i + 2] = 255;
                rgba[i + 3] = 255;
            }
        using var encoded = new MemoryStream();
        var writer = new Writer.ImageWriter();
        if (file.EndsWith(".png")) writer.WritePng(rgba, size, size, Writer.ColorComponents.RedGreenBlueAlpha, encoded);
        else writer.WriteJpg(rgba, size, size, Writer.ColorComponents.RedGreenBlueAlpha, encoded, 95);
        // The server hands out what is in this table under /grafika/, so the entry has to be there
        // before the request.
        servers.Pinned.Files[file] = (encoded.ToArray(), file.EndsWith(".png") ? "image/png" : "image/jpeg");

        var request = await Completed(servers.Transport.GetImage(Url("/grafika/" + file)));

        Assert.True(request.Success, request.Error);
        var picture = Assert.IsType<GardenGuide.Platform.Ui.Picture>(request.Picture);
        Assert.Equal((size, size), (picture.Width, picture.Height));
        Assert.Equal(file, picture.Name);
        Assert.Equal(System.Numerics.Vector2.Zero, picture.Pivot);
        // Rows 1 and 14 lie well away from the colour edge at row 8, where JPEG may blur. A
        // flipped picture would swap the two colours.
        AssertNear((255, 0, 0, 255), Pixel(picture, 1, 1));
        AssertNear((0, 0, 255, 255), Pixel(picture, 1, size - 2));
    }

    /// <summary>
    /// Each value picks one request in the test below. The status paired with it tells how far that
    /// request got: 404 for a refusal by the server, 200 for a reply that is no picture, 0 when
    /// there was no HTTP reply at all.
    /// </summary>
    public enum Fault { FormNotFound, ImageNotFound, NotAnImage, EmptyImage, ConnectionRefused, UntrustedCertificate, NotHttp }

    [Theory]
    [InlineData(Fault.FormNotFound, 404)]
    [InlineData(Fault.ImageNotFound, 404)]
    [InlineData(Fault.NotAnImage, 200)]
    [InlineData(Fault.EmptyImage, 200)]
    [InlineData(Fault.ConnectionRefused, 0)]
    [InlineData(Fault.UntrustedCertificate, 0)]
    [InlineData(Fault.NotHttp, 0)]
    public async Task Faults_complete_as_failures_with_a_reason(Fault fault, int status)
    {
        // Both are served as image/png with status 200, so the failure must come from decoding the
        // body and not from the header.
        servers.Pinned.Files["tekst.png"] = ("to nie jest obraz"u8.ToArray(), "image/png");
        servers.Pinned.Files["pusty.png"] = ([], "image/png");
        var web = servers.Transport;
        // Nothing is thrown to the caller, even for an address that isn't HTTP: every fault comes
        // back as a request that completes without success.
        var request = fault switch
        {
            Fault.FormNotFound => web.PostForm(Url("/nie-ma"), CardFields),
            Fault.ImageNotFound => web.GetImage(Url("/grafika/brak.png")),
            Fault.NotAnImage => web.GetImage(Url("/grafika/tekst.png")),
            Fault.EmptyImage => web.GetImage(Url("/grafika/pusty.png")),
            Fault.ConnectionRefused => web.PostForm($"https://127.0.0.1:{UnusedPort()}/", CardFields),
            Fault.UntrustedCertificate => web.PostForm(servers.Stranger.BaseUrl + "/echo", CardFields),
            Fault.NotHttp => web.GetImage("file:///grafika/zaba.png"),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        await Completed(request);

        Assert.False(request.Success);
        Assert.Equal(status, request.Status);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Null(request.Picture);
        if (status == 404)
        {
            Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
            // The body of a 404 stays readable in Text, for forms and pictures alike.
            Assert.Equal(LoopbackHttpsServer.NotFoundBody, request.Text);
        }
    }

    [Theory]
    [InlineData("serwis.crt", true)]
    [InlineData("serwis.der", false)]
    public async Task A_certificate_file_is_trusted_exactly(string name, bool pem)
    {
        using var dir = new TempFolder();
        var path = dir.File(name);
        // The same certificate is written either as PEM text or as the bare DER bytes, and both
        // must load.
        if (pem) File.WriteAllText(path, servers.Stranger.Certificate.ExportCertificatePem());
        else File.WriteAllBytes(path, servers.Stranger.Certificate.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Cert));
        var log = new MemoryLog();
        // This transport starts without the fixture's pin. Trusting Stranger must not extend to
        // Pinned, so the second request below has to fail.
        using var web = new HttpWebTransport(log, limits: WebServers.QuickRetries);
        Assert.True(web.TrustCertificateFile(path));

        var trusted = await Completed(web.PostForm(servers.Stranger.BaseUrl + "/echo", CardFields));
        var other = await Completed(web.PostForm(Url("/echo"), CardFields));

        Assert.True(trusted.Success, trusted.Error);
        Assert.False(other.Success);
        Assert.Empty(log.Errors);
        // Loading writes one info line with the thumbprint, which lets a reader of the log see
        // which certificate was accepted.
        Assert.Contains(CertificatePins.Sha256Thumbprint(servers.Stranger.Certificate), Assert.Single(log.Infos));
    }

    [Fact]
    public void A_certificate_file_that_cannot_be_read_is_logged_and_trusts_nothing()
    {
        using var dir = new TempFolder();
        var path = dir.File("zepsuty.pem");
        // The PEM frame is right but its content is not base64, so the file is found and then
        // fails to parse. The second call covers a file that does not exist. Each returns false
        // and logs one error instead of throwing.
        File.WriteAllText(path, "-----BEGIN CERTIFICATE-----\nnie base64\n-----END CERTIFICATE-----\n");
        var log = new MemoryLog();
        using var web = new HttpWebTransport(log, limits: WebServers.QuickRetries);

        Assert.False(web.TrustCertificateFile(path));
        Assert.False(web.TrustCertificateFile(dir.File("brak.crt")));
        Assert.Equal(2, log.Errors.Count());
    }

    private static (byte R, byte G, byte B, byte A) Pixel(GardenGuide.Platform.Ui.Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    private static void AssertNear((int R, int G, int B, int A) expected, (byte R, byte G, byte B, byte A) actual)
    {
        // JPEG is lossy; a wrong channel order or a flipped picture is off by far more.
        const int tolerance = 24;
        // Colours may differ by up to 24, but alpha must match exactly, as JPEG has none and the
        // decoder fills in 255.
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
                    && Math.Abs(expected.B - actual.B) <= tolerance && expected.A == actual.A,
            $"expected about {expected}, got {actual}");
    }

    private static int UnusedPort()
    {
        // Port 0 lets the system choose a free port. The number has to be read before Stop, after
        // which a connection to it is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
