using GardenGuide.CatalogueDatabase;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>Settings of the standalone service beyond the host options.</summary>
internal sealed class ServiceSettings
{
    /// <summary>"sqlite" or "mysql".</summary>
    public string Database { get; init; } = "sqlite";

    /// <summary>A PFX file with the server certificate and its key; none means a generated one.</summary>
    public string? CertificateFile { get; init; }

    /// <summary>Its password; kept out of every log line and of <see cref="ToString"/>.</summary>
    public string? CertificatePassword { get; init; }

    /// <summary>Where baza=mysql reads: the database settings the app's direct reads take too; the defaults when none are given.</summary>
    public DatabaseSettings MySql { get; init; } = DatabaseSettings.Read(_ => null);

    public override string ToString() =>
        $"baza={Database}, plikCertyfikatu={CertificateFile ?? "(wygenerowany)"}, hasloCertyfikatu={(CertificatePassword is null ? "(brak)" : "(podane)")}"
        + (Database == "mysql" ? ", " + MySql : "");
}
