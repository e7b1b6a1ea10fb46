using GardenGuide.Games.Shell;
using GardenGuide.Navigation;

namespace Paroli;

/// <summary>
/// The pairs game's level loader: acts at once after the sound, and before loading a level hands its pair counts to
/// the next screen's controller through the preference store.
/// </summary>
public sealed class PARLoadLevel : LevelLoader
{
    /// <summary>Pairs on the first level.</summary>
    public int pairsCount = 3;
    /// <summary>Pairs added per level.</summary>
    public int pairsIncrease = 2;
    /// <summary>Most pairs on a level.</summary>
    public int pairsMaximum = 7;

    protected override void AfterPress(Request request)
    {
        if (request == Request.LoadLevel)
        {
            Prefs.SetInt(Klucze.LiczbaPar, pairsCount);
            Prefs.SetInt(Klucze.LiczbaParSkok, pairsIncrease);
            Prefs.SetInt(Klucze.LiczbaParMax, pairsMaximum);
        }
        Act(request);
    }
}
