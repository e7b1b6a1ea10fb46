using System.Diagnostics;

namespace GardenGuide.Service.Tests;

/// <summary>Programs of the system, for what .NET does not make: a named pipe, a hard link.</summary>
internal static class Commands
{
    public static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        Assert.True(process.WaitForExit(10_000), $"{program} did not end");
        Assert.Equal(0, process.ExitCode);
    }
}
