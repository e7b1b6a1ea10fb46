namespace GardenGuide.Platform.Services;

public enum LogLevel { Info, Error, Debug }
