/*
 * Starts CatalogueHost inside the test process on temporary data folders and checks what a start
 * creates, keeps, repairs or refuses. The usual path is to write a seed, start a host, ask for the
 * list through a client pinned to the certificate's hash, and compare the reply or the files left
 * on disk. The data folder is the state that starts share, one after another or at the same time:
 * it holds the database and, when no certificate is configured, the generated one. Tests of
 * configured certificates and databases use the longer StartAsync, which also takes
 * ServiceSettings.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Hosting;

namespace GardenGuide.Service.Tests;

public sealed class HostTests
{
    [Fact]
    public async Task Second_start_on_the_same_data_folder_reuses_database_and_certificate()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);

        // Declared outside the block because the first host must be disposed before the second
        // starts; only its hash is carried over.
        string firstSha;
        await using (var first = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }))
        {
            Assert.Matches(@"^127\.0\.0\.1:\d+$", first.Address);
            // The hash is upper-case hex of SHA-256 over the encoded certificate, the same form in
            // which PinnedClient takes it.
            Assert.Equal(first.CertificateSha256, Convert.ToHexString(SHA256.HashData(first.Certificate.RawData)));
            // What the host hands out is the public part only: enough to pin, not enough to serve
            // with.
            Assert.False(first.Certificate.HasPrivateKey);
            firstSha = first.CertificateSha256;
        }

        // Single also fails if a start left a second certificate file behind.
        var pfx = Directory.GetFiles(data, "*.pfx").Single();
        // The file holds the private key, so only its owner may read or write it. Unix modes
        // cannot be asked for on Windows, hence the condition.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(pfx));

        // a different seed now: the existing table is kept, not re-imported
        var otherSeed = Seeds.Write(folder.Sub("other"), [new SeedRecord(50, "Sroka", "Pica pica", "", "ptak", "Łąka", "kos.png")]);
        await using var second = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = otherSeed });
        Assert.Equal(firstSha, second.CertificateSha256);
        // Pinned to the first start's hash, so the connection itself proves that the old
        // certificate is served, not just that the property reports it.
        using var client = PinnedClient.For(firstSha);
        using var list = await client.PostForm(second, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_start_removes_stale_certificate_temporaries_and_replaces_a_half_written_certificate()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        string first;
        await using (var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }))
            first = host.CertificateSha256;

        // what a kill leaves: a certificate cut off while being written, and a temporary file of an earlier version
        var pfx = Path.Combine(data, ServiceCertificate.GeneratedFileName);
        // Half of the file cannot be read as a certificate, while the database beside it stays
        // whole. The start has to replace the one and keep working with the other.
        var whole = File.ReadAllBytes(pfx);
        File.WriteAllBytes(pfx, whole[..(whole.Length / 2)]);
        // Holds the complete certificate with its key, so leaving it in the folder would leave a
        // second copy of a key on disk.
        File.WriteAllBytes(Path.Combine(data, $".{ServiceCertificate.GeneratedFileName}.4242.0123456789abcdef.tmp"), whole);

        var log = new RecordingLog();
        await using (var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, LoggerProvider = log }))
        {
            // The old key could not be read back, so a new certificate with another hash is the
            // only way to go on.
            Assert.NotEqual(first, host.CertificateSha256);
            using var client = PinnedClient.For(host);
            using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
            Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        }
        // The replacement must not pass silently, since clients pinned to the old hash will stop
        // connecting. The message names the full path.
        Assert.Contains(log.Problems, l => l.Text.Contains($"Certyfikat {pfx} był nieczytelny i został zastąpiony nowym", StringComparison.Ordinal));
        // no other file holds a key: the certificate is written in place, under a lock that holds nothing
        Assert.Equal([ServiceCertificate.GeneratedFileName, ServiceCertificate.GeneratedFileName + ".lock", "katalog.sqlite"],
            Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(File.ReadAllBytes(pfx + ".lock"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(pfx));
    }

    [Fact]
    public async Task Certificate_is_refused_by_a_client_that_does_not_pin_it()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });

        // A client with the platform's normal checks finds no authority behind the generated
        // certificate and gives up in the handshake.
        using var plain = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => plain.PostForm(host, ("funkcja", "PobierzTabele")));
        // Has the length and the letters of a real hash, so what is tested is a mismatch and not a
        // malformed value.
        using var other = PinnedClient.For(new string('A', 64));
        await Assert.ThrowsAsync<HttpRequestException>(() => other.PostForm(host, ("funkcja", "PobierzTabele")));
    }

    [Fact]
    public async Task Two_hosts_run_side_by_side_on_free_ports()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // The seed is shared but the data folders are not, so each host generates a certificate of
        // its own.
        await using var a = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("a"), SeedFolder = seed });
        await using var b = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("b"), SeedFolder = seed });
        Assert.NotEqual(a.Address, b.Address);
        Assert.NotEqual(a.CertificateSha256, b.CertificateSha256);
        // The second host is asked while the first is still running, so neither has taken the
        // other's place.
        using var client = PinnedClient.For(b);
        using var card = await client.PostForm(b, ("funkcja", "KartaObiektu"), ("obiektID", "2"));
        Assert.Equal(HttpStatusCode.OK, card.StatusCode);
    }

    [Fact]
    public async Task Two_instances_starting_together_on_a_fresh_data_folder_share_one_database_and_certificate()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // Task.Run puts the synchronous part of each start on the thread pool too; without it the
        // starts would run one after another up to their first real wait, and could miss each
        // other.
        var starts = Enumerable.Range(0, 3)
            .Select(_ => Task.Run(() => CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed })))
            .ToArray();
        var hosts = await Task.WhenAll(starts);
        try
        {
            // One distinct hash means that one start generated the certificate and the others took
            // it over.
            Assert.Single(hosts.Select(h => h.CertificateSha256).Distinct());
            // Counts rows to catch a repeated import: three imports into one table could leave
            // three times as many.
            Assert.Equal(Seeds.Small.Length, Seeds.RowCount(data));
            foreach (var host in hosts)
            {
                using var client = PinnedClient.For(host);
                using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
                Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
            }
        }
        finally
        {
            // An array cannot be put in a using declaration, so the hosts are disposed by hand,
            // also when a check above fails.
            foreach (var host in hosts)
                await host.DisposeAsync();
        }
    }

    [Fact]
    public async Task Configured_certificate_is_served_and_a_wrong_password_is_refused_without_showing_it()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        const string password = "haslo-z-ustawien-7";
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Valid from a day back, so a small difference between clocks cannot make it not yet
        // valid.
        using var configured = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        var pfx = folder.Sub("serwis.pfx");
        // CreateSelfSigned returns the certificate joined to its key, so the exported file holds
        // both, as a server needs.
        File.WriteAllBytes(pfx, configured.Export(X509ContentType.Pkcs12, password));

        var data = folder.Sub("data");
        await using (var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed },
                         new ServiceSettings { CertificateFile = pfx, CertificatePassword = password }, standalone: false, default))
        {
            Assert.Equal(configured.GetCertHashString(HashAlgorithmName.SHA256), host.CertificateSha256);
            using var client = PinnedClient.For(host);
            using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
            Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        }
        // With a certificate configured, no generated one may appear in the data folder.
        Assert.Empty(Directory.GetFiles(data, "*.pfx"));

        // The same file and folder as in the start that just worked; only the password differs.
        var error = await Assert.ThrowsAsync<CryptographicException>(() => CatalogueHost.StartAsync(
            new CatalogueHostOptions { DataFolder = data, SeedFolder = seed },
            new ServiceSettings { CertificateFile = pfx, CertificatePassword = "inne-haslo" }, standalone: false, default));
        Assert.Contains(pfx, error.Message);
        // The exception's full text includes inner exceptions and the stack trace, so it covers
        // more than the message does.
        Assert.DoesNotContain("inne-haslo", error.ToString());
        // The settings' own text is checked with the right password, because an object written to
        // a log would show it there.
        Assert.DoesNotContain(password, new ServiceSettings { CertificateFile = pfx, CertificatePassword = password }.ToString());
    }

    /// <summary>
    /// The first two rows break one thing each and fix which exception belongs to it. The third
    /// breaks both and decides the order: the certificate's exception must win, whichever opening
    /// fails first.
    /// </summary>
    [Theory]
    [InlineData(true, false, typeof(CryptographicException))]
    [InlineData(false, true, typeof(InvalidDataException))]
    [InlineData(true, true, typeof(CryptographicException))]
    public async Task A_failed_start_tells_the_certificate_before_the_database_and_the_next_start_works(
        bool badCertificate, bool damagedDatabase, Type expected)
    {
        // the certificate and the database are opened side by side; when both fail, the certificate is told
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // Created before the start, because the damaged database has to be in place when the host
        // first looks.
        var data = Directory.CreateDirectory(folder.Sub("data")).FullName;
        var database = Path.Combine(data, "katalog.sqlite");
        // Zero bytes lack the header that a SQLite file begins with, so opening it fails. An empty
        // file would not do, as SQLite takes that for a new database.
        if (damagedDatabase)
            File.WriteAllBytes(database, new byte[8192]);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var configured = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256)
            .CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        var pfx = folder.Sub("serwis.pfx");
        File.WriteAllBytes(pfx, configured.Export(X509ContentType.Pkcs12, "dobre-haslo"));
        ServiceSettings Settings(string password) => new() { CertificateFile = pfx, CertificatePassword = password };

        // Record gives null when nothing is thrown, and IsType then fails. IsType also wants
        // exactly this type, not one derived from it.
        var error = await Record.ExceptionAsync(() => CatalogueHost.StartAsync(
            new CatalogueHostOptions { DataFolder = data, SeedFolder = seed },
            Settings(badCertificate ? "zle-haslo" : "dobre-haslo"), standalone: false, default));
        Assert.IsType(expected, error);

        // Removes the damaged file, or whatever the failed start made; a missing file is no error.
        // On Windows this also shows that the failed start let go of the file, as an open one
        // could not normally be deleted.
        File.Delete(database);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed },
            Settings("dobre-haslo"), standalone: false, default);
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Each row has one thing wrong: an address without TLS, no address at all, or a good address
    /// with a database name that is not known.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", "sqlite", typeof(ArgumentException))]
    [InlineData("", "sqlite", typeof(ArgumentException))]
    [InlineData("https://127.0.0.1:0", "oracle", typeof(ArgumentException))]
    public async Task Plain_http_and_unknown_databases_are_refused(string urls, string database, Type expected)
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var error = await Record.ExceptionAsync(() => CatalogueHost.StartAsync(
            new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed, Urls = urls },
            new ServiceSettings { Database = database }, standalone: false, default));
        Assert.IsType(expected, error);
    }
}
