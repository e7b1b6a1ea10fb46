using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>The service's log lines as a test reads them: level, text and whether an exception came with them.</summary>
internal sealed class RecordingLog : ILoggerProvider, ILogger
{
    private readonly List<(LogLevel Level, string Text, Exception? Error)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text, Exception? Error)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    /// <summary>Lines of warning level and above.</summary>
    public IReadOnlyList<(LogLevel Level, string Text, Exception? Error)> Problems =>
        Lines.Where(l => l.Level >= LogLevel.Warning).ToList();

    public ILogger CreateLogger(string categoryName) => this;
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state,
        Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_lines) _lines.Add((logLevel, formatter(state, exception), exception));
    }

    public void Dispose() { }
}
