namespace GardenGuide.CatalogueService.Files;

/// <summary>What a folder entry is, as far as serving it goes.</summary>
internal enum FileKind
{
    Missing,
    Plain,
    Link,
    /// <summary>A folder, a pipe, a device, a socket.</summary>
    Other,
}
