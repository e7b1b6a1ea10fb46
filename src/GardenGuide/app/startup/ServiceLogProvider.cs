using GardenGuide.Platform.Services;
using Microsoft.Extensions.Logging;
// the platform has a LogLevel of its own
using Level = Microsoft.Extensions.Logging.LogLevel;

namespace GardenGuide.App.Startup;

/// <summary>
/// The embedded catalogue service's log lines in the app's log, one line each: errors as error lines, warnings as
/// warnings, information as information lines, an exception as its type and message. Debug and trace lines are dropped.
/// </summary>
public sealed class ServiceLogProvider(ILog log) : ILoggerProvider
{
    /// <summary>Tells the service's lines from the app's own, which also speak of the catalogue requests.</summary>
    public const string Prefix = "[serwis katalogu] ";

    private readonly Logger _logger = new(log);

    public ILogger CreateLogger(string categoryName) => _logger;

    public void Dispose() { }

    private sealed class Logger(ILog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Level logLevel) => logLevel is >= Level.Information and < Level.None;

        public void Log<TState>(Level logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = Prefix + formatter(state, exception);
            if (exception != null) line += ": " + exception.GetType().Name + ": " + exception.Message;
            if (logLevel >= Level.Error) log.Error(line);
            else if (logLevel == Level.Warning) log.Warning(line);
            else log.Info(line);
        }
    }
}
