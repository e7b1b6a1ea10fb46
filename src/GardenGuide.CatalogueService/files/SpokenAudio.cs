using System.Collections.Concurrent;
using System.Diagnostics;
using System.Threading.Channels;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Web;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Every listed object's audio, "&lt;id&gt;.ogg" in the served tree: the garden's own recording where its catalogue
/// folder has one ("audio/&lt;id&gt;.ogg"), otherwise its card spoken (<see cref="Speech"/>), kept by the hash of the
/// spoken text and the voice settings. Made in the background, a few objects at a time, beginning a while after the
/// start so that the list and its icons go first; each one is served as soon as it is made, and what a stop cut short
/// is made after the next start. A pass follows each list reading, and a look every few minutes besides, so a changed
/// description gets new audio and an unchanged one is never made twice.
/// </summary>
internal sealed class SpokenAudio : IDisposable
{
    /// <summary>Objects spoken at once: the child processes run at the lowest priority, and a few keep a core or two busy.</summary>
    public const int AtOnce = 2;
    /// <summary>List readings come every few seconds while clients ask; a pass reads every card, so they are gathered.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Rescan = TimeSpan.FromMinutes(5);

    private readonly ICatalogueSource _source;
    private readonly string _recordings;
    private readonly MadeFiles _made;
    private readonly SpeechPrograms _programs;
    private readonly TimeSpan _startAfter;
    private readonly ILogger _logger;
    private readonly BackgroundPass _follow;
    private readonly FolderWatch _watch;
    /// <summary>Null until the list is first read: a pass without it cannot tell what is no longer wanted.</summary>
    private volatile IReadOnlyList<int>? _listed;
    private Task<Speech?>? _speech;

    public SpokenAudio(ICatalogueSource source, string seedFolder, string dataFolder, string servedFolder, SpeechPrograms programs, TimeSpan startAfter,
        ILogger logger)
    {
        _source = source;
        _recordings = Path.GetFullPath(ServedFiles.Recordings(seedFolder));
        _made = new MadeFiles(ServedFiles.Made(dataFolder, ServedFiles.AudioFolderName));
        _programs = programs;
        _startAfter = startAfter;
        _logger = logger;
        Served = new ServedFolder(ServedFiles.Audio(servedFolder), logger);
        _follow = new BackgroundPass(PassAsync, Settle, Rescan, logger, $"Nagrania w {Served.Folder} nie zostały uzupełnione");
        _watch = new FolderWatch(_recordings, _follow.Wake);
    }

    public ServedFolder Served { get; }

    /// <summary>The objects the list holds now; each reading of it asks for a pass.</summary>
    public void Listed(IEnumerable<ListEntry> entries)
    {
        _listed = entries.Select(e => e.Id).Distinct().ToList();
        _follow.Wake();
    }

    /// <summary>
    /// Serves the audio the last run left, and starts making what is missing after the delay the host was given (only
    /// when asked, when that is infinite).
    /// </summary>
    public void Start()
    {
        Served.ServeStanding();
        if (_startAfter != Timeout.InfiniteTimeSpan)
            _follow.Start(firstPass: _startAfter);
    }

    /// <summary>Brings the audio up to the list and the recordings now, making all that is missing.</summary>
    public Task MakeAsync(CancellationToken ct = default) => _follow.RunAsync(ct);

    private async Task PassAsync(CancellationToken ct)
    {
        if (_listed is not { } listed)
            return;
        var speech = await (_speech ??= FindSpeechAsync(ct));
        var wanted = new ConcurrentBag<ServedSource>();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        var everyCard = true;
        // cards are read as the audio is made, so a large garden's texts are never all held at once
        var missing = Channel.CreateBounded<(string Name, SpokenText Text, string Made)>(AtOnce);
        var clock = Stopwatch.StartNew();
        // each is served as the pass reaches it, which in a large garden may be hours after the pass began
        void Serve(ServedSource source)
        {
            wanted.Add(source);
            Served.Put(source);
        }

        var making = speech is null ? Task.FromResult<int[]>([])
            : Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => Task.Run(() => MakeAsync(speech, missing, wanted, ct))));
        try
        {
            foreach (var id in listed)
            {
                var name = CatalogueFiles.AudioName(id);
                var recording = Path.Combine(_recordings, name);
                if (PlainFile.Entry(recording).Kind != FileKind.Missing)
                {
                    Serve(new ServedSource(name, recording));
                    continue;
                }
                if (speech is null)
                    continue;
                CardEntry? card;
                try
                {
                    card = await _source.CardAsync(id, ct);
                }
                catch (CatalogueDataException)
                {
                    // a record the service will not send: it waits for the next pass, and what was made for it stays
                    everyCard = false;
                    continue;
                }
                catch (Exception e) when (DatabaseOutage.Caused(e))
                {
                    // the database does not answer: the rest waits for the next pass
                    everyCard = false;
                    break;
                }
                if (card is not { } found || SpokenText.Of(found) is not { IsEmpty: false } text)
                    continue;
                var file = speech.NameOf(text);
                keep.Add(file);
                if (_made.Has(file))
                {
                    Serve(new ServedSource(name, _made.PathOf(file)));
                    continue;
                }
                // audio of an older text goes now: until the new one is made, the object has none
                Served.Remove(name);
                await missing.Writer.WriteAsync((name, text, file), ct);
            }
        }
        finally
        {
            missing.Writer.TryComplete();
        }
        var made = (await making).Sum();
        if (made > 0)
            _logger.LogInformation("Nagrania zrobione: {Made} w {Seconds:0.0} s", made, clock.Elapsed.TotalSeconds);
        // without every card the pass cannot tell what is no longer wanted
        if (!everyCard)
            return;
        Served.Update(wanted);
        // without speech nothing is known of what was made: it stays for the day speech is back
        if (speech is not null)
            _made.KeepOnly(keep);
    }

    /// <summary>One maker: speaks what it is given and serves each file once it is made; how many it made.</summary>
    private async Task<int> MakeAsync(
        Speech speech, Channel<(string Name, SpokenText Text, string Made)> missing, ConcurrentBag<ServedSource> wanted, CancellationToken ct)
    {
        var made = 0;
        try
        {
            await foreach (var item in missing.Reader.ReadAllAsync(ct))
            {
                try
                {
                    _made.Write(item.Made, await speech.MakeAsync(item.Text, ct));
                    var source = new ServedSource(item.Name, _made.PathOf(item.Made));
                    wanted.Add(source);
                    if (Served.Put(source))
                        made++;
                }
                catch (Exception e) when (e is SpeechException or IOException or UnauthorizedAccessException)
                {
                    _logger.LogWarning("Nagranie {File} nie powstało: {Problem}", item.Name, e.Message);
                }
            }
        }
        catch (Exception e)
        {
            // the pass that feeds it must not wait for a maker that is gone
            missing.Writer.TryComplete(e);
            throw;
        }
        return made;
    }

    /// <summary>The speech programs, looked for once; without them, one line says why, and only recordings are served.</summary>
    private async Task<Speech?> FindSpeechAsync(CancellationToken ct)
    {
        try
        {
            return await Speech.FindAsync(_programs.Speaker, _programs.Encoder, ct);
        }
        catch (SpeechException e)
        {
            _logger.LogWarning("Nagrania mowy są wyłączone: {Reason}. Serwis podaje tylko nagrania, które ogród ma w folderze {Folder}",
                e.Message, _recordings);
            return null;
        }
    }

    public void Dispose()
    {
        _watch.Dispose();
        _follow.Dispose();
    }
}
