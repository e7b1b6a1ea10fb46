using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Certificates trusted besides the ones the system trusts, each by the SHA-256 thumbprint of its exact bytes (the
/// generated certificate of a local service, say). A server certificate passes when it passes the normal chain
/// validation or is one of these; validation is never switched off. Safe from any thread.
/// </summary>
public sealed class CertificatePins
{
    private readonly ILog? _log;
    private readonly Lock _lock = new();
    private readonly HashSet<string> _pinned = new(StringComparer.OrdinalIgnoreCase);

    public CertificatePins(ILog? log = null) => _log = log;

    /// <summary>Trusts this exact certificate.</summary>
    public void Trust(X509Certificate2 certificate) => TrustThumbprint(Sha256Thumbprint(certificate));

    /// <summary>Trusts the certificate with this SHA-256 thumbprint (hex, any case; spaces and colons ignored).</summary>
    public void TrustThumbprint(string sha256Hex)
    {
        var clean = new string(sha256Hex.Where(Uri.IsHexDigit).ToArray());
        if (clean.Length != 64) throw new ArgumentException("A SHA-256 thumbprint has 64 hex digits.", nameof(sha256Hex));
        lock (_lock) _pinned.Add(clean);
    }

    /// <summary>
    /// Trusts the certificate in a .crt/.pem/.cer/.der file (PEM or DER). A file that cannot be read is logged
    /// and nothing is trusted (false); requests to a server that needs it then fail validation.
    /// </summary>
    public bool TrustFile(string path)
    {
        try
        {
            using var certificate = X509CertificateLoader.LoadCertificateFromFile(path);
            Trust(certificate);
            _log?.Info($"Trusting the certificate in {path} (SHA-256 {Sha256Thumbprint(certificate)}).");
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

    /// <summary>The TLS handshake's check: the system's verdict, or else a pinned certificate.</summary>
    public bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (certificate == null) return false;
        var thumbprint = Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
        lock (_lock) return _pinned.Contains(thumbprint);
    }
}
