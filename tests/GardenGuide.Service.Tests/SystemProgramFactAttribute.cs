namespace GardenGuide.Service.Tests;

/// <summary>
/// A test that runs a program of the machine: skipped with the reason where it is not installed, on a developer's
/// machine only; in CI, which installs it (scripts/setup.sh), a missing program fails the test instead.
/// </summary>
internal sealed class SystemProgramFactAttribute : FactAttribute
{
    public SystemProgramFactAttribute(string program)
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (SystemProgram.Find(program) is null && !ci)
            Skip = Missing(program);
    }

    public static string Missing(string program) => $"{program} is not installed here: scripts/setup.sh installs it.";
}
