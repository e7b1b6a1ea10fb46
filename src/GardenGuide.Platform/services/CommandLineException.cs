namespace GardenGuide.Platform.Services;

/// <summary>A command line that could not be read; the message is one line that names the option.</summary>
public sealed class CommandLineException(string message) : Exception(message);
