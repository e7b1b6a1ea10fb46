namespace GardenGuide.Platform.Services;

/// <summary>Diagnostic log: information, notice, warning, error and debug lines, each holding its message exactly as given.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);

    /// <summary>
    /// A line for the log's file only, kept off the console: detail a reader of the console has no use for, or
    /// must not see. A log without a file of its own takes it as an information line.
    /// </summary>
    void Debug(string message) => Info(message);

    /// <summary>Something went wrong that the program copes with. A log without warnings of its own takes it as an information line.</summary>
    void Warning(string message) => Info(message);

    /// <summary>
    /// Information a quiet console still shows (how long the start took, where a screenshot went). A log without
    /// notices of its own takes it as an information line.
    /// </summary>
    void Notice(string message) => Info(message);
}
