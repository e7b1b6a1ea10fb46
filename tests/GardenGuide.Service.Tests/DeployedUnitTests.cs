using System.Diagnostics;
using System.Runtime.Versioning;

namespace GardenGuide.Service.Tests;

/// <summary>The systemd unit an administrator installs for the service (deploy/systemd/).</summary>
public sealed class DeployedUnitTests
{
    private const string Unit = "gardenguide-catalogue.service";

    [SystemProgramFact("systemd-analyze")]
    [SupportedOSPlatform("linux")]
    public void The_unit_passes_systemd_analyze_verify_as_installed()
    {
        // a root of the machine's own units with the unit installed and its program where the unit starts it from
        using var root = new TempFolder();
        var units = Path.Combine(root.Path, "usr", "lib", "systemd");
        Directory.CreateDirectory(units);
        Commands.Run("cp", "-a", "/usr/lib/systemd/system", units);
        var source = RepoFolder.Path("deploy", "systemd", Unit);
        var installed = Path.Combine(root.Path, "etc", "systemd", "system", Unit);
        Directory.CreateDirectory(Path.GetDirectoryName(installed)!);
        File.Copy(source, installed);
        var program = File.ReadLines(source).Single(l => l.StartsWith("ExecStart=", StringComparison.Ordinal))["ExecStart=".Length..].Split(' ')[0];
        var stand = Path.Combine(root.Path, program.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(stand)!);
        File.WriteAllText(stand, "#!/bin/sh\n");
        File.SetUnixFileMode(stand, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var start = new ProcessStartInfo(SystemProgram.Require("systemd-analyze"));
        foreach (var a in new[] { "verify", "--root=" + root.Path, Unit })
            start.ArgumentList.Add(a);
        var (code, output, errors) = Commands.RunToEnd(start, TimeSpan.FromSeconds(60));
        // clean: not a word said, the unit's warnings included
        Assert.True(code == 0, output + errors);
        Assert.Equal("", output + errors);
    }
}
