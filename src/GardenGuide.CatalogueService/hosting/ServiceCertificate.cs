using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>The HTTPS certificate: a configured PFX, or a loopback certificate generated once into the data folder.</summary>
internal static class ServiceCertificate
{
    public const string GeneratedFileName = "certyfikat-serwisu.pfx";

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(5 * 365);
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    private static X509KeyStorageFlags KeyFlags =>
        OperatingSystem.IsWindows() ? X509KeyStorageFlags.DefaultKeySet : X509KeyStorageFlags.EphemeralKeySet;

    /// <summary>A configured certificate file; its password comes from settings and is never logged.</summary>
    public static X509Certificate2 LoadConfigured(string file, string? password)
    {
        if (!File.Exists(file))
            throw new FileNotFoundException($"Brak pliku certyfikatu {file}.", file);
        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadPkcs12FromFile(file, password, KeyFlags);
        }
        catch (CryptographicException e)
        {
            throw new CryptographicException($"Nie udało się odczytać certyfikatu {file} (plik PFX z kluczem i hasłem z ustawień).", e);
        }
        return RequirePrivateKey(certificate, file);
    }

    /// <summary>
    /// The generated certificate of <paramref name="dataFolder"/>, made on first use and reused afterwards,
    /// so a client that pinned it keeps trusting it. A new one replaces it when it has expired, or when it cannot
    /// be read: then it holds no usable key (a start killed while writing it), and clients must pin the new one.
    /// </summary>
    public static X509Certificate2 LoadOrCreate(string dataFolder, Action<string>? warn = null)
    {
        var file = Path.Combine(dataFolder, GeneratedFileName);
        // one start at a time reads, removes or writes the file, so it is written in place and never through a
        // temporary file that a kill would leave behind with the key in it
        using var guard = Lock(file + ".lock");
        RemoveStaleTemporaries(dataFolder);
        if (File.Exists(file))
        {
            X509Certificate2? existing = null;
            try
            {
                existing = X509CertificateLoader.LoadPkcs12FromFile(file, password: null, KeyFlags);
            }
            catch (CryptographicException)
            {
                warn?.Invoke($"Certyfikat {file} był nieczytelny i został zastąpiony nowym; klienci, którzy przypięli stary, muszą przypiąć nowy.");
            }
            if (existing is not null && existing.NotAfter.ToUniversalTime() > DateTime.UtcNow.AddDays(1))
                return RequirePrivateKey(existing, file);
            existing?.Dispose();
            File.Delete(file);
        }

        var pfx = Generate();
        WriteOwnerOnly(file, pfx);
        return RequirePrivateKey(X509CertificateLoader.LoadPkcs12(pfx, password: null, KeyFlags), file);
    }

    /// <summary>Temporary files of the certificate that earlier versions wrote and a kill could leave behind.</summary>
    private static void RemoveStaleTemporaries(string dataFolder)
    {
        foreach (var stale in Directory.EnumerateFiles(dataFolder, $".{GeneratedFileName}.*.tmp"))
            File.Delete(stale);
    }

    /// <summary>An exclusive lock on <paramref name="path"/>, waited for a bounded time.</summary>
    private static FileStream Lock(string path)
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
            catch (IOException e)
            {
                throw new IOException($"Certyfikat jest zajęty przez inny proces dłużej niż {LockWait.TotalSeconds:0} s ({path}).", e);
            }
        }
    }

    /// <summary>Self-signed ECDsa P-256 for localhost, 127.0.0.1 and ::1, as a PFX without password.</summary>
    private static byte[] Generate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        var now = DateTimeOffset.UtcNow;
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.Add(Lifetime));
        return certificate.Export(X509ContentType.Pkcs12);
    }

    private static void WriteOwnerOnly(string file, byte[] content)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(file, options);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static X509Certificate2 RequirePrivateKey(X509Certificate2 certificate, string file)
    {
        if (certificate.HasPrivateKey)
            return certificate;
        certificate.Dispose();
        throw new CryptographicException($"Certyfikat {file} nie zawiera klucza prywatnego.");
    }

    /// <summary>
    /// Reads the system's trusted roots, which the first chain a process builds loads (a tenth of a second and more
    /// when cold), so they can be read while the certificate itself is. Only a warm-up: a failure here is left to the
    /// chain that needs them.
    /// </summary>
    public static void LoadSystemTrust()
    {
        try
        {
            using var store = new X509Store(StoreName.Root, StoreLocation.LocalMachine);
            store.Open(OpenFlags.ReadOnly);
            foreach (var root in store.Certificates)
                root.Dispose();
        }
        catch (CryptographicException)
        {
        }
    }

    /// <summary>
    /// Builds the certificate's chain once and throws it away, offline and without revocation checks, so what the first
    /// chain of a process loads is loaded before the server needs it.
    /// </summary>
    public static void WarmChain(X509Certificate2 certificate)
    {
        using var chain = new X509Chain();
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.DisableCertificateDownloads = true;
        chain.Build(certificate);
        foreach (var element in chain.ChainElements)
            element.Certificate.Dispose();
    }

    /// <summary>Hex SHA-256 of the certificate, upper case: what a client pins.</summary>
    public static string Sha256(X509Certificate2 certificate) => certificate.GetCertHashString(HashAlgorithmName.SHA256);
}
