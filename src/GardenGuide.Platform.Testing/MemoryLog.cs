/*
 * Each level method appends a level-tagged line to one list under its lock, then hands the message
 * to an optional second log; the filtered views read through a snapshot of that list.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

/// <summary>A log kept in memory, for tests and for anything that wants to read back what was written.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly ILog? _next;

    public MemoryLog(ILog? forwardTo = null) => _next = forwardTo;

    /// <summary>
    /// Copied under the lock, so a caller can enumerate the result while other threads keep
    /// logging; lines written later show only in a new read.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_lines) return _lines.ToList(); } }
    public IEnumerable<string> Texts => Lines.Select(l => l.Text);
    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>
    /// The second log is called after the lock is released, so a slow one does not block other
    /// writers or readers here.
    /// </summary>
    public void Info(string message) { lock (_lines) _lines.Add((LogLevel.Info, message)); _next?.Info(message); }
    public void Error(string message) { lock (_lines) _lines.Add((LogLevel.Error, message)); _next?.Error(message); }
    public void Debug(string message) { lock (_lines) _lines.Add((LogLevel.Debug, message)); _next?.Debug(message); }
    public void Warning(string message) { lock (_lines) _lines.Add((LogLevel.Warning, message)); _next?.Warning(message); }
    public void Notice(string message) { lock (_lines) _lines.Add((LogLevel.Notice, message)); _next?.Notice(message); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}
