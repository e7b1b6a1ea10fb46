namespace GardenGuide.Platform.Services;

public enum LogLevel { Info, Error }

/// <summary>Diagnostic log: information and error lines, each holding its message exactly as given.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}
