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

    /// <summary>serwerBazy, portBazy, nazwaBazy, uzytkownikBazy: where baza=mysql reads; null takes the default.</summary>
    public string? DatabaseServer { get; init; }
    public string? DatabasePort { get; init; }
    public string? DatabaseName { get; init; }
    public string? DatabaseUser { get; init; }

    /// <summary>hasloBazy; like the certificate's password, never logged nor shown.</summary>
    public string? DatabasePassword { get; init; }

    public override string ToString() =>
        $"baza={Database}, plikCertyfikatu={CertificateFile ?? "(wygenerowany)"}, hasloCertyfikatu={(CertificatePassword is null ? "(brak)" : "(podane)")}";
}
