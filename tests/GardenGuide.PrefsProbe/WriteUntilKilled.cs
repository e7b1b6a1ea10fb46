namespace GardenGuide.PrefsProbe;

/// <summary>
/// Usage: GardenGuide.PrefsProbe prefs|spacer &lt;folder&gt;. Goes on from the step already stored, writes everything of
/// one step, flushes, and repeats until killed: "prefs" the preference store, "spacer" the visit. Each write is large
/// enough for a kill to land in the middle of one. A class of its own rather than top-level statements, whose
/// program class would stand in the global namespace of every test project that references the probe.
/// </summary>
internal static class WriteUntilKilled
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("prefs" or "spacer"))
        {
            Console.Error.WriteLine("usage: GardenGuide.PrefsProbe prefs|spacer <folder>");
            return 2;
        }
        Action step = args[0] == "prefs" ? PrefsSteps.Start(args[1]) : VisitSteps.Start(args[1]);
        bool announced = false;
        while (true)
        {
            step();
            if (!announced)
            {
                Console.Out.WriteLine(KillLoop.Writing);
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
