using System.Diagnostics;

namespace GardenGuide.Bench;

/// <summary>The source tree the benchmark runs from, and the app as the run script builds it.</summary>
public static class Repo
{
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("GardenGuide.slnx not found");
    }

    /// <summary>
    /// The app's program, built first when the sources are newer (what scripts/run.sh starts); APP_PROGRAM names
    /// another build instead, to compare two of them on one machine.
    /// </summary>
    public static string App() =>
        Environment.GetEnvironmentVariable("APP_PROGRAM") is { Length: > 0 } other ? Path.GetFullPath(other) : Built("src/GardenGuide");

    /// <summary>The program of a project of the tree, built as scripts/build-app.sh builds the app, first when its sources are newer.</summary>
    public static string Built(string project)
    {
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = Root(), RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine("scripts", "build-app.sh"));
        psi.ArgumentList.Add(project);
        using var p = Process.Start(psi)!;
        var path = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        if (p.ExitCode != 0 || path.Length == 0) throw new InvalidOperationException($"scripts/build-app.sh could not build {project}.");
        return Path.GetFullPath(Path.Combine(Root(), path));
    }
}
