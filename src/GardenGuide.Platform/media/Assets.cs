namespace GardenGuide.Platform.Media;

/// <summary>The app's shipped files: the assets folder beside the program (else the nearest one above it).</summary>
public static class Assets
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    public static string ResourcesRoot => Path.Combine(Root, "Resources");

    /// <summary>
    /// The file for a resource path ("Sounds/kot") with one of the extensions, or null when there is none. The path
    /// stays inside the resource folder: rooted paths and ".." parts find nothing.
    /// </summary>
    public static string? FindResource(string resourcePath, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath)) return null;
        var parts = resourcePath.Split('/', '\\');
        if (parts.Any(p => p is "" or "." or "..")) return null;
        var root = Path.GetFullPath(ResourcesRoot);
        var basePath = Path.GetFullPath(Path.Combine([root, .. parts]));
        if (!basePath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
