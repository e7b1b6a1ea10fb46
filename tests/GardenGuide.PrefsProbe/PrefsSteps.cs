using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;

namespace GardenGuide.PrefsProbe;

/// <summary>
/// Step n of the preference store: the counter "n", "half" = n / 2 and "text" = "krok n" with padding, written
/// together, so a store read after a kill shows whether all three come from one write.
/// </summary>
public static class PrefsSteps
{
    public static Action Start(string folder)
    {
        var prefs = new JsonFilePrefs(folder, new MemoryLog());
        int n = prefs.GetInt("n");
        var padding = new string('ż', 64 * 1024);
        return () =>
        {
            n++;
            prefs.SetInt("n", n);
            prefs.SetFloat("half", n / 2f);
            prefs.SetString("text", $"krok {n} {padding}");
            prefs.Flush();
        };
    }
}
