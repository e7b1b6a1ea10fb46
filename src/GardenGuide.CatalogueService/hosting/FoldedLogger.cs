using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>A category's logger whose warnings and errors <see cref="FoldedLoggerFactory"/> may count instead of writing.</summary>
internal sealed class FoldedLogger(FoldedLoggerFactory factory, string category, ILogger inner) : ILogger
{
    private const string PatternKey = "{OriginalFormat}";

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Warning && inner.IsEnabled(logLevel))
        {
            var text = formatter(state, exception);
            if (!factory.Admit(category, logLevel, eventId, Pattern(state) ?? text, text, inner))
                return;
        }
        inner.Log(logLevel, eventId, state, exception, formatter);
    }

    /// <summary>The message pattern a line was made from: lines of one pattern are one kind, whatever ids they name.</summary>
    private static string? Pattern<TState>(TState state)
    {
        if (state is IReadOnlyList<KeyValuePair<string, object?>> values)
        {
            foreach (var (key, value) in values)
            {
                if (key == PatternKey)
                    return value as string;
            }
        }
        return null;
    }
}
