namespace GardenGuide.Service.Tests;

/// <summary>A program of the machine (nginx, systemd-analyze), looked for on the PATH and in the system folders that a user's PATH may leave out.</summary>
internal static class SystemProgram
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Concat(["/usr/sbin", "/sbin", "/usr/bin"])
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    public static string Require(string name) => Find(name) ?? throw new InvalidOperationException(SystemProgramFactAttribute.Missing(name));
}
