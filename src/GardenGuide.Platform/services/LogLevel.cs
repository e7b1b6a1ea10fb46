namespace GardenGuide.Platform.Services;

/// <summary>
/// A log line's kind. A quiet console shows notices, warnings and errors; a full one information lines as well; debug
/// lines reach only the log's file.
/// </summary>
public enum LogLevel { Info, Error, Debug, Warning, Notice }
