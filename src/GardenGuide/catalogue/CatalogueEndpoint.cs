namespace GardenGuide.Catalogue;

/// <summary>The host of the catalogue service ("host" or "host:port"), as the setting adresSerwisu gives it.</summary>
public sealed class CatalogueEndpoint(string adresSerwisu)
{
    public string adresSerwisu { get; } = adresSerwisu;
}
