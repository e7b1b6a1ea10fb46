using System.Diagnostics;

namespace GardenGuide.Service.Tests;

/// <summary>Programs of the system, for what .NET does not make (a named pipe, a hard link), and programs a test checks.</summary>
internal static class Commands
{
    public static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        Assert.True(process.WaitForExit(10_000), $"{program} did not end");
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Runs a program to its end with its output and errors read; its exit code, output and errors. One that outlasts
    /// the limit is killed with its children and fails the test.
    /// </summary>
    public static (int Code, string Output, string Errors) RunToEnd(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(start.FileName + " did not end");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
