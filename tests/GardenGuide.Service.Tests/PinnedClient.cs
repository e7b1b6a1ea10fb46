using System.Net.Security;
using System.Security.Cryptography;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>An HTTPS client that trusts exactly one certificate, by its SHA-256 thumbprint.</summary>
internal static class PinnedClient
{
    public static HttpClient For(CatalogueHost host) => For(host.CertificateSha256);

    public static HttpClient For(string sha256)
    {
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

    /// <summary>
    /// Asks for the list until it holds <paramref name="text"/>, answered from the reading before while the next is
    /// taken; whether it did within 20 s.
    /// </summary>
    public static async Task<bool> UntilListedAsync(this HttpClient client, CatalogueHost host, string text)
    {
        for (var deadline = DateTime.UtcNow.AddSeconds(20); DateTime.UtcNow < deadline; await Task.Delay(100))
        {
            using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
            if ((await list.Content.ReadAsStringAsync()).Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
