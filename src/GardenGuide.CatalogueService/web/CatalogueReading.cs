namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// One reading of the catalogue: the list reply as bytes with its entity tag, and the replies read beside it (details,
/// places, trails), taken together so they describe the same catalogue.
/// </summary>
internal sealed class CatalogueReading(byte[] list, string tag, long taken)
{
    public byte[] List { get; } = list;
    public string ListTag { get; } = tag;

    /// <summary>When it was taken, on <see cref="Environment.TickCount64"/>.</summary>
    public long Taken { get; } = taken;

    public required ReadReply Details { get; init; }

    public required ReadReply Places { get; init; }

    public required ReadReply Trails { get; init; }
}
