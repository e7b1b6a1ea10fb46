using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// Any source, its records checked as they are read: a field holding a delimiter would break the framing of every
/// reply after it, so such a record is refused, as the import refuses it, and the reply is not sent at all rather
/// than sent with records missing (clients pick records by their position).
/// </summary>
internal sealed class DelimiterCheckedSource(ICatalogueSource inner) : ICatalogueSource
{
    public async Task<IReadOnlyList<ListEntry>> ListAsync(CancellationToken ct)
    {
        var entries = await inner.ListAsync(ct);
        foreach (var e in entries)
            Check(e.Id, ("nazwa", e.Nazwa), ("lacinska", e.Lacinska), ("plik", e.Plik));
        return entries;
    }

    public async Task<CardEntry?> CardAsync(int id, CancellationToken ct)
    {
        var card = await inner.CardAsync(id, ct);
        if (card is { } c)
            Check(c.Id, ("nazwa", c.Nazwa), ("lacinska", c.Lacinska), ("opis", c.Opis));
        return card;
    }

    public Task<bool> ListsPictureAsync(string fileName, CancellationToken ct) => inner.ListsPictureAsync(fileName, ct);

    public void Dispose() => inner.Dispose();

    static void Check(int id, params (string Name, string Value)[] fields)
    {
        foreach (var (name, value) in fields)
        {
            if (CatalogueWire.Delimiter(value) is { } delimiter)
                throw new CatalogueDataException(
                    $"rekord id {id} w bazie: pole „{name}” zawiera znak „{delimiter}”, który rozdziela odpowiedzi serwisu; popraw rekord.");
        }
    }
}
