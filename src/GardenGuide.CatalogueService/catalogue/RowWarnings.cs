using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// What the reads send although a row is not as the service makes it (a NULL text): one warning for each row and
/// field, however often it is read.
/// </summary>
internal sealed class RowWarnings
{
    private readonly ConcurrentDictionary<(int Id, string Field), byte> _told = new();

    /// <summary>Where the warnings go; set once the service's log is made, before anything is read.</summary>
    public ILogger? Logger { get; set; }

    public void Null(int id, string field)
    {
        if (_told.TryAdd((id, field), 0))
            Logger?.LogWarning("rekord id {Id} w bazie: pole „{Field}” jest puste (NULL); serwis podaje je jako pusty tekst", id, field);
    }
}
