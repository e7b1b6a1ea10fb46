using GardenGuide.Games.Shell;
using GardenGuide.Navigation;

namespace Paroli;

/// <summary>
/// The pairs game's level loader: acts at once after the sound, and before loading a level hands its pair counts to
/// the next screen's controller through the preference store.
/// </summary>
public sealed class PARLoadLevel : LevelLoader
{
    /// <summary>The start menu's counts, also dealt by a game screen opened with none stored.</summary>
    public const int DefaultCount = 3, DefaultIncrease = 2, DefaultMaximum = 7;

    /// <summary>Pairs on the first level.</summary>
    public int pairsCount = DefaultCount;
    /// <summary>Pairs added per level.</summary>
    public int pairsIncrease = DefaultIncrease;
    /// <summary>Most pairs on a level.</summary>
    public int pairsMaximum = DefaultMaximum;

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
