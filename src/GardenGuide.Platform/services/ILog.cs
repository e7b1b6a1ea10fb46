namespace GardenGuide.Platform.Services;

/// <summary>Diagnostic log: information, error and debug lines, each holding its message exactly as given.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);

    /// <summary>
    /// A line for the log's file only, kept off the console: detail a reader of the console has no use for, or
    /// must not see. A log without a file of its own takes it as an information line.
    /// </summary>
    void Debug(string message) => Info(message);
}
