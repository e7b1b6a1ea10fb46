using System.Diagnostics;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The benchmarks that need programs of the machine (nginx, wrk, MariaDB) run as the scripts under bench/scripts/;
/// their figure lines are passed on as they come.
/// </summary>
public abstract class ScriptBench(string name, string script) : IBench
{
    public string Name => name;

    public void Run(string[] args)
    {
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = Repo.Root() };
        psi.ArgumentList.Add(Path.Combine("bench", "scripts", script));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine($"{script} failed with exit code {p.ExitCode}");
    }
}
