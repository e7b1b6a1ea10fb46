namespace GardenGuide.CatalogueService.Web;

/// <summary>One reading of the catalogue: the list reply as bytes with its entity tag.</summary>
internal sealed class CatalogueReading(byte[] list, string tag, long taken)
{
    public byte[] List { get; } = list;
    public string ListTag { get; } = tag;

    /// <summary>When it was taken, on <see cref="Environment.TickCount64"/>.</summary>
    public long Taken { get; } = taken;
}
