namespace GardenGuide.CatalogueService.Web;

/// <summary>One reading of the catalogue: the list reply as bytes with its entity tag, and the pictures it names.</summary>
internal sealed class CatalogueReading(byte[] list, string tag, IReadOnlyCollection<string> pictures, long taken)
{
    public byte[] List { get; } = list;
    public string ListTag { get; } = tag;
    public IReadOnlyCollection<string> Pictures { get; } = pictures;

    /// <summary>When it was taken, on <see cref="Environment.TickCount64"/>.</summary>
    public long Taken { get; } = taken;
}
