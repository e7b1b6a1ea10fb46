using System.Diagnostics;

namespace GardenGuide.PrefsProbe;

/// <summary>
/// The kill tests' loop: the probe started as a child process, killed at a random moment among its writes, and the
/// check run on what it left, again and again.
/// </summary>
public static class KillLoop
{
    /// <summary>What the probe prints once its first write has landed.</summary>
    public const string Writing = "writing";

    /// <summary>
    /// Starts the probe with the arguments as many times as <paramref name="kills"/> says, kills each 10 to 150 ms
    /// after its first write, and calls the check with the number of the kill once the probe is gone.
    /// </summary>
    public static async Task Run(string[] args, int kills, int seed, Action<int> check)
    {
        var random = new Random(seed);
        for (int kill = 0; kill < kills; kill++)
        {
            using (var child = Start(args))
            {
                try
                {
                    // the kill must land among writes, not during the start
                    var started = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                    if (started != Writing) throw new InvalidOperationException($"the probe said \"{started}\" instead of \"{Writing}\"");
                    await Task.Delay(random.Next(10, 151));
                }
                finally
                {
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit(10_000);
                }
            }
            check(kill);
        }
    }

    private static Process Start(string[] args)
    {
        var probe = typeof(KillLoop).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(probe);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
    }
}
