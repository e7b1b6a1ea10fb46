namespace GardenGuide.CatalogueContract;

/// <summary>A list text as the client reads it: every record in reply order, and whether the text is a catalogue at all.</summary>
public sealed class ListText
{
    internal ListText(IReadOnlyList<ListRecord> records, int readable, bool blank)
    {
        Records = records;
        Readable = readable;
        IsCatalogue = blank || readable > 0;
    }

    /// <summary>Every record, those that cannot be read included, in the order of the reply.</summary>
    public IReadOnlyList<ListRecord> Records { get; }

    /// <summary>How many of them can be read.</summary>
    public int Readable { get; }

    /// <summary>
    /// The text is a catalogue: it is empty (a garden without objects), or at least one of its records can be read. One
    /// that holds records but not one readable (random bytes, a page cut into pieces) is none, and nothing of it is
    /// shown or kept.
    /// </summary>
    public bool IsCatalogue { get; }
}
