using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>
/// Keeps the service's log readable under a flood (connections refused by the hundred a second, say): of the warnings
/// and errors of one kind (category, event and message pattern) at most <c>maxLines</c> are written in each
/// <c>window</c>; the rest are counted, and the count follows in one line once the window has passed
/// ("… i jeszcze N takich w ciągu 10 s: the last of them"). Information and lower pass untouched.
/// </summary>
internal sealed class FoldedLoggerFactory : ILoggerFactory
{
    private const int MaxKinds = 1024;

    private readonly ILoggerFactory _inner;
    private readonly TimeSpan _window;
    private readonly int _maxLines;
    private readonly Func<long> _clock;
    private readonly Dictionary<(string Category, int Event, string Pattern), Kind> _kinds = new();
    private readonly Lock _gate = new();
    private readonly Timer? _sweeper;

    /// <param name="clock">Milliseconds from any start; the system's tick count by default, and then a timer sweeps.</param>
    public FoldedLoggerFactory(ILoggerFactory inner, TimeSpan? window = null, int maxLines = 5, Func<long>? clock = null)
    {
        _inner = inner;
        _window = window ?? TimeSpan.FromSeconds(10);
        _maxLines = Math.Max(1, maxLines);
        _clock = clock ?? (() => Environment.TickCount64);
        if (clock is null)
            _sweeper = new Timer(_ => Sweep(), null, _window, _window);
    }

    private sealed class Kind(ILogger logger, LogLevel level, EventId id, long since)
    {
        public ILogger Logger { get; } = logger;
        public LogLevel Level { get; } = level;
        public EventId Id { get; } = id;
        public long Since { get; set; } = since;
        public int Written { get; set; }
        public int Held { get; set; }
        public string Last { get; set; } = "";
    }

    public ILogger CreateLogger(string categoryName) => new FoldedLogger(this, categoryName, _inner.CreateLogger(categoryName));

    public void AddProvider(ILoggerProvider provider) => _inner.AddProvider(provider);

    /// <summary>Whether a line of this kind is written now; otherwise it is counted.</summary>
    internal bool Admit(string category, LogLevel level, EventId id, string pattern, string text, ILogger logger)
    {
        var now = _clock();
        lock (_gate)
        {
            var key = (category, id.Id, pattern);
            if (_kinds.TryGetValue(key, out var kind) && now - kind.Since >= _window.TotalMilliseconds)
            {
                Summarise(kind);
                _kinds.Remove(key);
                kind = null;
            }
            if (kind is null)
            {
                if (_kinds.Count >= MaxKinds)
                    SweepLocked(all: true);
                _kinds[key] = kind = new Kind(logger, level, id, now);
            }
            if (++kind.Written <= _maxLines)
                return true;
            kind.Held++;
            kind.Last = text;
            return false;
        }
    }

    /// <summary>Writes the counts of the windows that have passed.</summary>
    public void Sweep()
    {
        lock (_gate)
            SweepLocked(all: false);
    }

    private void SweepLocked(bool all)
    {
        var now = _clock();
        foreach (var (key, kind) in _kinds.ToList())
        {
            if (!all && now - kind.Since < _window.TotalMilliseconds)
                continue;
            Summarise(kind);
            _kinds.Remove(key);
        }
    }

    private void Summarise(Kind kind)
    {
        if (kind.Held > 0)
            kind.Logger.Log(kind.Level, kind.Id, "… i jeszcze {Count} takich w ciągu {Seconds} s, ostatni: {Line}",
                kind.Held, _window.TotalSeconds, kind.Last);
    }

    public void Dispose()
    {
        _sweeper?.Dispose();
        lock (_gate)
            SweepLocked(all: true);
        _inner.Dispose();
    }
}
