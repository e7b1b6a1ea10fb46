using System.Text;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Files;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The list, and the replies read beside it, as the service answers them, read from the source at most once per
/// <see cref="FreshFor"/>: the service stays without state of its own (a change in a shared database shows within that
/// time and one reading), while a busy service asks its database once, not once per request. Once there is a reading,
/// no request waits for the database: an older reading is answered while the next is taken, and kept while the
/// database fails. Requests that find no reading share one attempt, and a failed one is remembered
/// (<see cref="DatabaseOutage"/>) rather than tried again for each of them.
/// </summary>
internal sealed class CatalogueSnapshot(ICatalogueSource source, DatabaseOutage outage, StaticFiles? files = null)
{
    public static readonly TimeSpan FreshFor = TimeSpan.FromSeconds(2);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private volatile CatalogueReading? _reading;
    private Task<CatalogueReading>? _taking;

    /// <summary>The reading to answer from.</summary>
    /// <exception cref="CatalogueUnavailableException">No reading yet, and the database does not answer.</exception>
    /// <exception cref="CatalogueDataException">The database holds a record the service will not send.</exception>
    public async ValueTask<CatalogueReading> CurrentAsync(CancellationToken ct)
    {
        var reading = _reading;
        if (reading is not null && Environment.TickCount64 - reading.Taken < FreshFor.TotalMilliseconds)
            return reading;
        var taking = Take();
        if (reading is not null)
            return reading;
        if (taking is null)
            throw new CatalogueUnavailableException();
        return await taking.WaitAsync(ct);
    }

    /// <summary>The reading being taken, started now when none is; null while a failure is remembered.</summary>
    private Task<CatalogueReading>? Take()
    {
        lock (_gate)
        {
            if (_taking is { IsCompleted: false })
                return _taking;
            if (outage.Remembered)
                return null;
            // a database may answer synchronously (SQLite does); the thread that polls sockets does not wait for it
            var taking = _taking = Task.Run(ReadAsync);
            // with a reading to answer from, nobody may wait for this one: its failure is told by the outage
            taking.ContinueWith(t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return taking;
        }
    }

    private async Task<CatalogueReading> ReadAsync()
    {
        IReadOnlyList<ListEntry> entries;
        (ReadReply Reply, PlanText? Value) places;
        ReadReply details, trails;
        try
        {
            // shared by every request that waits for it, so no single request's end cancels it
            entries = await source.ListAsync(CancellationToken.None);
            details = (await ReadBesideAsync(source.DetailsAsync, DetailsWire.Reply)).Reply;
            places = await ReadBesideAsync(source.PlanAsync, PlanWire.Reply);
            trails = (await ReadBesideAsync(source.TrailsAsync, TrailsWire.Reply)).Reply;
        }
        catch (Exception e) when (DatabaseOutage.Caused(e))
        {
            outage.Failed(e);
            throw new CatalogueUnavailableException(e);
        }
        catch (CatalogueDataException)
        {
            // bad data is not answered from an older reading: every list request is refused until it is mended
            _reading = null;
            throw;
        }
        outage.Answered();
        var previous = _reading;
        var bytes = Utf8.GetBytes(CatalogueWire.ListReply(entries));
        // an unchanged list keeps its tag, so clients that hold it get 304
        var tag = previous is not null && previous.List.AsSpan().SequenceEqual(bytes) ? previous.ListTag : ReadReply.TagOf(bytes);
        var reading = new CatalogueReading(bytes, tag, Environment.TickCount64)
        {
            Details = details,
            Places = places.Reply,
            Trails = trails,
        };
        _reading = reading;
        files?.Listed(entries);
        files?.Plan.Listed(places.Value?.Plik);
        return reading;
    }

    /// <summary>
    /// A reply read beside the list, with what it was made from. Data it will not send refuses that reply alone: the
    /// list and the cards go on.
    /// </summary>
    private static async Task<(ReadReply Reply, T? Value)> ReadBesideAsync<T>(Func<CancellationToken, Task<T>> read, Func<T, string> reply)
    {
        try
        {
            var value = await read(CancellationToken.None);
            return (ReadReply.Of(reply(value)), value);
        }
        catch (CatalogueDataException e)
        {
            return (ReadReply.Refused(e.Message), default);
        }
    }

    /// <summary>The entity tag of any reply body, for conditional requests on the cards.</summary>
    public static string TagOf(string text) => ReadReply.TagOf(Utf8.GetBytes(text));
}
