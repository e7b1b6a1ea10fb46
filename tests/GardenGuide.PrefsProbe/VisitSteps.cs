using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Testing;
using GardenGuide.Spacer;

namespace GardenGuide.PrefsProbe;

/// <summary>
/// Step n of the visit: started afresh, the objects n + 1 to n + <see cref="Seen"/> seen in that order and n the only
/// favourite, written together, so a visit read after a kill shows whether it all comes from one write.
/// </summary>
public static class VisitSteps
{
    public const int Seen = 5000;

    public static Action Start(string folder)
    {
        var pamiec = new PamiecSpaceru(folder, new MemoryPrefs(), new MemoryLog());
        int n = Step(folder);
        return () =>
        {
            n++;
            pamiec.ZacznijOdNowa();
            for (int id = n + 1; id <= n + Seen; id++) pamiec.Oznacz(new ListEntry(id, "", "", ""));
            pamiec.UstawUlubiony(n, true);
            pamiec.Flush();
        };
    }

    /// <summary>The step the folder's visit was written by: its favourite; 0 before the first.</summary>
    public static int Step(string folder)
    {
        var path = Path.Combine(folder, PamiecSpaceru.NazwaPliku);
        return File.Exists(path) ? StanSpaceru.ZPliku(File.ReadAllBytes(path)).Ulubione.Single().Id : 0;
    }
}
