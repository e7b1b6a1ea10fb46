using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Net.Http.Headers;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// The list reply as bytes with its entity tag, and the pictures the list names, read from the source at most once
/// per <see cref="FreshFor"/>: the service stays without state of its own (a change in a shared database shows
/// within that time), while a busy service asks its database once, not once per request.
/// </summary>
internal sealed class CatalogueSnapshot(ICatalogueSource source, PictureFolder folder)
{
    public static readonly TimeSpan FreshFor = TimeSpan.FromSeconds(2);
    /// <summary>Pictures up to this size are kept in memory, up to <see cref="MaxKept"/> in all; the rest are read from disk.</summary>
    public const long MaxPictureKept = 1 << 20, MaxKept = 64 << 20;
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly SemaphoreSlim _refresh = new(1, 1);
    volatile State? _state;

    /// <summary>One reading of the catalogue.</summary>
    internal sealed class State(byte[] list, string tag, HashSet<string> pictures, long taken)
    {
        public byte[] List { get; } = list;
        public string ListTag { get; } = tag;
        public long Taken { get; } = taken;
        readonly ConcurrentDictionary<string, PictureFile?> _files = new(StringComparer.Ordinal);

        long _kept;

        public bool Names(string picture) => pictures.Contains(picture);

        /// <summary>Takes room for a picture's bytes in this reading's share of memory; false when it is spent.</summary>
        public bool Keep(long bytes)
        {
            if (bytes > MaxPictureKept) return false;
            if (Interlocked.Add(ref _kept, bytes) <= MaxKept) return true;
            Interlocked.Add(ref _kept, -bytes);
            return false;
        }

        /// <summary>The file of a listed picture, checked once per reading; null when it may not be served.</summary>
        public PictureFile? File(string name, string path, Func<string, string, State, PictureFile?> check) =>
            _files.GetOrAdd(name, n => check(n, path, this));
    }

    public async ValueTask<State> CurrentAsync(CancellationToken ct)
    {
        var state = _state;
        if (state is not null && Environment.TickCount64 - state.Taken < FreshFor.TotalMilliseconds)
            return state;
        await _refresh.WaitAsync(ct);
        try
        {
            state = _state;
            if (state is not null && Environment.TickCount64 - state.Taken < FreshFor.TotalMilliseconds)
                return state;
            // a database may answer synchronously (SQLite does); the thread that polls sockets does not wait for it
            var entries = await Task.Run(() => source.ListAsync(ct), ct);
            var bytes = Utf8.GetBytes(CatalogueWire.ListReply(entries));
            var pictures = entries.Select(e => e.Plik).ToHashSet(StringComparer.Ordinal);
            // an unchanged list keeps its tag, so clients that hold it get 304
            var tag = state is not null && state.List.AsSpan().SequenceEqual(bytes) ? state.ListTag : Tag(bytes);
            return _state = new State(bytes, tag, pictures, Environment.TickCount64);
        }
        finally
        {
            _refresh.Release();
        }
    }

    public string Root => folder.Root;

    static string Tag(byte[] bytes) => "\"" + Convert.ToHexString(SHA256.HashData(bytes), 0, 12) + "\"";

    /// <summary>The entity tag of any reply body, for conditional requests on the cards.</summary>
    public static string TagOf(string text) => Tag(Utf8.GetBytes(text));
}

/// <summary>A picture as it is served: its file, type and caching validators, and its bytes while the memory kept for them lasts.</summary>
internal sealed record PictureFile(string Path, string ContentType, DateTimeOffset Modified, EntityTagHeaderValue Tag, byte[]? Bytes);
