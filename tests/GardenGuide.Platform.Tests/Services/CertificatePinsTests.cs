/*
 * Checks CertificatePins.Validate with freshly made certificates: a pin, given as a certificate or
 * as a thumbprint, turns the system's refusal into acceptance for that certificate, and malformed
 * thumbprints are rejected.
 */
using System.Net.Security;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public sealed class CertificatePinsTests
{
    private static readonly SslPolicyErrors[] Refusals =
        [SslPolicyErrors.RemoteCertificateChainErrors, SslPolicyErrors.RemoteCertificateNameMismatch];

    [Fact]
    public void Only_the_pinned_certificate_passes_where_the_system_refuses_it_and_the_systems_verdict_stands_otherwise()
    {
        using var pinned = LoopbackHttpsServer.CreateCertificate();
        using var other = LoopbackHttpsServer.CreateCertificate();
        var pins = new CertificatePins();
        pins.Trust(pinned);

        Assert.All(Refusals, e => Assert.True(pins.Validate(this, pinned, null, e)));
        Assert.All(Refusals, e => Assert.False(pins.Validate(this, other, null, e)));
        // A pin adds acceptance and takes none away: an unpinned certificate that the system
        // accepts still passes. With no certificate at all there is nothing to match, so the
        // answer is no.
        Assert.True(pins.Validate(this, other, null, SslPolicyErrors.None));
        Assert.False(pins.Validate(this, null, null, SslPolicyErrors.RemoteCertificateNotAvailable));
    }

    [Fact]
    public void A_thumbprint_is_read_in_any_case_with_colons_or_spaces_and_must_have_64_digits()
    {
        using var certificate = LoopbackHttpsServer.CreateCertificate();
        var hex = CertificatePins.Sha256Thumbprint(certificate);
        var spelt = string.Join(':', hex.ToLowerInvariant().Chunk(2).Select(p => new string(p)));
        var pins = new CertificatePins();

        // Mixes both separators in one string: "0a:0b:1c" would become "0a 0b:1c".
        pins.TrustThumbprint(spelt.Replace(":0", " 0"));

        Assert.True(pins.Validate(this, certificate, null, SslPolicyErrors.RemoteCertificateChainErrors));
        // SHA-256 gives 32 bytes, or 64 digits; 62 and 66 are a byte short and a byte over.
        Assert.Throws<ArgumentException>(() => pins.TrustThumbprint(hex[..62]));
        Assert.Throws<ArgumentException>(() => pins.TrustThumbprint(hex + "AB"));
    }
}
