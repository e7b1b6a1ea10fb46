namespace GardenGuide.Platform.Services;

/// <summary>
/// Where the app keeps its own files (preferences, logs). The root is, in order: the folder given to the
/// constructor, the environment variable <see cref="OverrideVariable"/>, the platform's per-user data folder.
/// </summary>
public sealed class DataFolders
{
    /// <summary>Environment variable that moves the data folder (tests, portable installs).</summary>
    public const string OverrideVariable = "GARDENGUIDE_DATA";
    public const string DefaultAppName = "GardenGuide";

    public DataFolders(string? root = null, string appName = DefaultAppName)
    {
        AppName = appName;
        var chosen = !string.IsNullOrWhiteSpace(root) ? root
            : Environment.GetEnvironmentVariable(OverrideVariable) is { Length: > 0 } env ? env
            : DefaultRoot(appName);
        Root = Path.GetFullPath(chosen);
    }

    public string AppName { get; }
    public string Root { get; }
    public string Logs => Path.Combine(Root, "logs");

    /// <summary>Creates the root folder if needed and returns it.</summary>
    public string EnsureRoot()
    {
        Directory.CreateDirectory(Root);
        return Root;
    }

    /// <summary>The per-user data folder of this platform for an app of that name.</summary>
    public static string DefaultRoot(string appName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        return UnixRoot(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), appName);
    }

    /// <summary>XDG data home rules: the variable counts only when it is an absolute path.</summary>
    public static string UnixRoot(string? xdgDataHome, string home, string appName)
    {
        var baseFolder = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseFolder, appName);
    }
}
