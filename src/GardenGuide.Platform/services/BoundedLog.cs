namespace GardenGuide.Platform.Services;

/// <summary>
/// Keeps a log readable under a flood: a line written more than <c>maxRepeats</c> times within <c>window</c> is
/// counted instead of written, and the count follows once the window has passed ("… i jeszcze N takich: line"),
/// so a million identical errors cost a handful of lines and cannot push the start of the log out of its files.
/// A line longer than <c>maxLength</c> is cut, with the number of characters left out.
/// </summary>
public sealed class BoundedLog : ILog, IDisposable
{
    private const int MaxTracked = 1024;

    private readonly ILog _inner;
    private readonly int _maxRepeats;
    private readonly TimeSpan _window;
    private readonly int _maxLength;
    private readonly Func<DateTime> _clock;
    private readonly object _lock = new();
    private readonly Dictionary<(LogLevel, string), Seen> _seen = new();
    private DateTime _lastSweep;

    private sealed class Seen(DateTime since)
    {
        public DateTime Since = since;
        public int Count;
        public int Held;
    }

    public BoundedLog(ILog inner, int maxRepeats = 5, TimeSpan? window = null, int maxLength = 4000, Func<DateTime>? clock = null)
    {
        _inner = inner;
        _maxRepeats = Math.Max(1, maxRepeats);
        _window = window ?? TimeSpan.FromSeconds(10);
        _maxLength = Math.Max(16, maxLength);
        _clock = clock ?? (() => DateTime.UtcNow);
        _lastSweep = _clock();
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);

    /// <summary>Writes the counts still held back.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var (key, seen) in _seen) Summarise(key, seen);
            _seen.Clear();
        }
    }

    private void Write(LogLevel level, string message)
    {
        message ??= "";
        if (message.Length > _maxLength)
            message = message[.._maxLength] + $"… (+{message.Length - _maxLength} znaków)";
        var now = _clock();
        lock (_lock)
        {
            if (now - _lastSweep >= _window || _seen.Count >= MaxTracked) Sweep(now);
            var key = (level, message);
            if (!_seen.TryGetValue(key, out var seen)) _seen[key] = seen = new Seen(now);
            if (++seen.Count > _maxRepeats) { seen.Held++; return; }
        }
        Forward(level, message);
    }

    /// <summary>Closes the windows that have passed (all of them when too many lines are tracked).</summary>
    private void Sweep(DateTime now)
    {
        bool all = _seen.Count >= MaxTracked;
        foreach (var (key, seen) in _seen.ToList())
        {
            if (!all && now - seen.Since < _window) continue;
            Summarise(key, seen);
            _seen.Remove(key);
        }
        _lastSweep = now;
    }

    private void Summarise((LogLevel Level, string Text) key, Seen seen)
    {
        if (seen.Held > 0) Forward(key.Level, $"… i jeszcze {seen.Held} takich: {key.Text}");
    }

    private void Forward(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error: _inner.Error(message); break;
            case LogLevel.Debug: _inner.Debug(message); break;
            case LogLevel.Warning: _inner.Warning(message); break;
            case LogLevel.Notice: _inner.Notice(message); break;
            default: _inner.Info(message); break;
        }
    }
}
