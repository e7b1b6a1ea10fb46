namespace GardenGuide.Catalogue;

/// <summary>
/// The host of the catalogue service ("host" or "host:port"), as the setting adresSerwisu gives it. An embedded
/// service starts alongside the window, so its address may come a little later: until then the endpoint is not
/// ready and the store waits before its list request.
/// </summary>
public sealed class CatalogueEndpoint
{
    private volatile string? _adres;

    public CatalogueEndpoint(string adresSerwisu) => _adres = adresSerwisu;

    private CatalogueEndpoint() { }

    /// <summary>An endpoint whose address is published later, from any thread.</summary>
    public static CatalogueEndpoint Pending() => new();

    public bool Gotowy => _adres != null;

    /// <summary>The host; empty while the endpoint is not ready or when no service could be started.</summary>
    public string adresSerwisu => _adres ?? "";

    /// <summary>Sets the address once; "" says there is no service, so requests fail and the screens say so.</summary>
    public void Publish(string adres) => Interlocked.CompareExchange(ref _adres, adres, null);
}
