namespace GardenGuide.Service.Tests;

/// <summary>Files of the source tree the tests run from: what a deployment installs, under deploy/.</summary>
internal static class RepoFolder
{
    public static string Path(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "GardenGuide.slnx")))
            dir = dir.Parent;
        var root = dir?.FullName ?? throw new InvalidOperationException("GardenGuide.slnx not found above " + AppContext.BaseDirectory);
        return System.IO.Path.Combine([root, .. parts]);
    }
}
