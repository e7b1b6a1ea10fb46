using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>
/// What the reads send although a row is not as the service makes it (a NULL text), and trails whose stops name no
/// object of the catalogue: one warning for each row and field, however often it is read.
/// </summary>
internal sealed class RowWarnings
{
    private readonly ConcurrentDictionary<(string Record, string Field), byte> _told = new();

    /// <summary>Where the warnings go; set once the service's log is made, before anything is read.</summary>
    public ILogger? Logger { get; set; }

    /// <param name="record">The row as a message names it: "rekord id 7", "miejsce nr 2".</param>
    public void Null(string record, string field)
    {
        if (_told.TryAdd((record, field), 0))
            Logger?.LogWarning("{Record} w bazie: pole „{Field}” jest puste (NULL); serwis podaje je jako pusty tekst", record, field);
    }

    /// <summary>A stop whose object the list does not hold: the trail is sent whole, and the client shows the stop as missing.</summary>
    public void MissingStop(int trail, int objectId)
    {
        if (_told.TryAdd(($"ścieżka id {trail}", $"przystanek {objectId}"), 0))
            Logger?.LogWarning("ścieżka id {Trail} w bazie: przystanek {Object} nie ma obiektu w katalogu", trail, objectId);
    }
}
