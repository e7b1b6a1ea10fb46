namespace GardenGuide.CatalogueContract;

/// <summary>
/// One record of a list text with its fields named, so that nobody reads them by position. The row the store keeps is
/// <see cref="Fields"/>; <see cref="Of"/> reads such a row back. A record that can be read has four fields and a
/// number for its id, and gives its <see cref="Entry"/>. One that cannot (fewer fields, an id that is no number) keeps
/// the fields it came with, at most four, and gives none: it keeps its place, so the records after it keep theirs.
/// </summary>
public readonly struct ListRecord
{
    /// <summary>The fields a record is read from; any further ones are ignored.</summary>
    public const int FieldCount = 4;

    private const int IdAt = 0;
    private const int NazwaAt = 1;
    private const int LacinskaAt = 2;
    private const int PlikAt = 3;

    private readonly string[]? _fields;
    private readonly string? _text;
    /// <summary>The id read once, when the record is: null when the record cannot be read.</summary>
    private readonly int? _id;

    private ListRecord(string[] fields, string? text)
    {
        _fields = fields;
        _text = text;
        _id = fields.Length == FieldCount ? CatalogueWire.ParseId(fields[IdAt], IdSpelling.Lenient) : null;
    }

    /// <summary>A row as the store keeps it, read by name.</summary>
    public static ListRecord Of(string[] row) => new(row, null);

    /// <summary>One record piece of a list text (a piece between two "#"); the names are kept composed, the file name as sent.</summary>
    internal static ListRecord Read(string piece)
    {
        var fields = piece.Split(CatalogueWire.FieldSeparator);
        if (fields.Length > FieldCount) fields = fields[..FieldCount];
        if (fields.Length > NazwaAt) fields[NazwaAt] = TextForm.Composed(fields[NazwaAt]);
        if (fields.Length > LacinskaAt) fields[LacinskaAt] = TextForm.Composed(fields[LacinskaAt]);
        return new(fields, piece);
    }

    /// <summary>The fields, at most four: id, Polish name, Latin name (both composed), picture file name (as it arrived).</summary>
    public string[] Fields => _fields ?? [];

    /// <summary>The record as it arrived.</summary>
    public string Text => _text ?? string.Join(CatalogueWire.FieldSeparator, Fields);

    /// <summary>The id as it arrived; a number only in a record that can be read.</summary>
    public string Id => Field(IdAt);

    public string Nazwa => Field(NazwaAt);

    public string Lacinska => Field(LacinskaAt);

    public string Plik => Field(PlikAt);

    /// <summary>The record read, its id a number; null when it cannot be read.</summary>
    public ListEntry? Entry => _id is { } id ? new ListEntry(id, Nazwa, Lacinska, Plik) : null;

    /// <summary>The record can be read: four fields and a number for its id.</summary>
    public bool CanBeRead => _id != null;

    private string Field(int at) => at < Fields.Length ? Fields[at] : "";
}
