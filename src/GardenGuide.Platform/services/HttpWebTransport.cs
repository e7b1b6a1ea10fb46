using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using GardenGuide.Platform.Ui;
using StbImageSharp;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The app's web transport over one <see cref="HttpClient"/>. Every transfer, and the decoding of an image,
/// runs on the thread pool; the request is completed once from there and nothing is thrown to the caller.
/// Server certificates must pass the normal chain validation, or be exactly one of the pinned certificates
/// (compared by SHA-256 thumbprint), such as the generated certificate of a local service.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly HttpClient _client;
    private readonly ILog? _log;
    private readonly object _pinLock = new();
    private readonly HashSet<string> _pinned = new(StringComparer.OrdinalIgnoreCase);

    public HttpWebTransport(ILog? log = null, IEnumerable<string>? pinnedSha256Thumbprints = null)
    {
        _log = log;
        foreach (var t in pinnedSha256Thumbprints ?? []) TrustThumbprint(t);
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateServer },
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Trusts this exact certificate besides the ones the system trusts.</summary>
    public void TrustCertificate(X509Certificate2 certificate) => TrustThumbprint(Sha256Thumbprint(certificate));

    /// <summary>Trusts the certificate with this SHA-256 thumbprint (hex, any case; spaces and colons ignored).</summary>
    public void TrustThumbprint(string sha256Hex)
    {
        var clean = new string(sha256Hex.Where(Uri.IsHexDigit).ToArray());
        if (clean.Length != 64) throw new ArgumentException("A SHA-256 thumbprint has 64 hex digits.", nameof(sha256Hex));
        lock (_pinLock) _pinned.Add(clean);
    }

    /// <summary>
    /// Trusts the certificate in a .crt/.pem/.cer/.der file (PEM or DER). A file that cannot be read is logged
    /// and nothing is trusted (false); requests to a server that needs it then fail validation.
    /// </summary>
    public bool TrustCertificateFile(string path)
    {
        try
        {
            using var cert = X509CertificateLoader.LoadCertificateFromFile(path);
            TrustCertificate(cert);
            _log?.Info($"Trusting the certificate in {path} (SHA-256 {Sha256Thumbprint(cert)}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            _log?.Error($"Cannot read the certificate file {path}: {e.Message}");
            return false;
        }
    }

    public static string Sha256Thumbprint(X509Certificate2 certificate) =>
        certificate.GetCertHashString(HashAlgorithmName.SHA256);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Form, (fields ?? []).ToList());
        _ = Task.Run(() => RunAsync(request));
        return request;
    }

    public WebRequest GetImage(string url)
    {
        var request = new WebRequest(url ?? "", WebRequestKind.Image);
        _ = Task.Run(() => RunAsync(request));
        return request;
    }

    public void Dispose() => _client.Dispose();

    private async Task RunAsync(WebRequest request)
    {
        try
        {
            if (!WebAddress.IsHttp(request.Url))
            {
                request.Complete(false, 0, $"Not an http or https address: '{request.Url}'", "");
                return;
            }
            using var message = new HttpRequestMessage(
                request.Kind == WebRequestKind.Form ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (request.Kind == WebRequestKind.Form)
                message.Content = new FormUrlEncodedContent(request.Fields);

            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            int status = (int)response.StatusCode;

            if (!response.IsSuccessStatusCode)
            {
                request.Complete(false, status, StatusLine(response), DecodeText(body));
                return;
            }
            if (request.Kind == WebRequestKind.Form)
            {
                request.Complete(true, status, "", DecodeText(body));
                return;
            }
            Picture picture;
            try
            {
                picture = Decode(body, PictureName(request.Url));
            }
            catch (Exception e)
            {
                request.Complete(false, status, "Cannot decode the image: " + e.Message, "");
                return;
            }
            request.Complete(true, status, "", "", picture);
        }
        catch (Exception e)
        {
            request.Complete(false, 0, Describe(e), "");
        }
    }

    /// <summary>Decodes PNG, JPEG and the other formats stb_image reads into RGBA with rows from the top.</summary>
    public static Picture Decode(byte[] data, string name = "")
    {
        if (data.Length == 0) throw new InvalidDataException("the body is empty");
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data, name);
    }

    private bool ValidateServer(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null) return false;
        var thumbprint = Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
        lock (_pinLock) return _pinned.Contains(thumbprint);
    }

    private static string DecodeText(byte[] body)
    {
        var text = Utf8.GetString(body);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        var v = response.Version;
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{v.Major}.{v.Minor} {(int)response.StatusCode} {reason}";
    }

    private static string PictureName(string url)
    {
        var segments = new Uri(url).Segments;
        return segments.Length == 0 ? "" : Uri.UnescapeDataString(segments[^1].TrimEnd('/'));
    }

    private static string Describe(Exception e)
    {
        // A failed TLS handshake says only "see inner exception"; the inner one tells why.
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError, InnerException: { } inner })
            return e.Message + " " + inner.Message;
        return string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
    }
}
