using GardenGuide.PrefsProbe;

// Usage: GardenGuide.PrefsProbe prefs|spacer <folder>
// Goes on from the step already stored, writes everything of one step, flushes, and repeats until killed: "prefs" the
// preference store, "spacer" the visit. Each write is large enough for a kill to land in the middle of one.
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
