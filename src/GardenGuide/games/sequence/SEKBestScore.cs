using System.Globalization;
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Sekwa;

/// <summary>Shows a game screen's best score, as the game keeps it on the device, on a menu.</summary>
public sealed class SEKBestScore : Component
{
    /// <summary>The game screen whose best score is shown.</summary>
    public string levelName = "";
    public TextLabel? label;
    public string prefix = "Najlepszy wynik: ";

    protected override void OnStart()
    {
        if (label != null) label.Text = prefix + Prefs.GetFloat(GameController.HighScoreKey(levelName)).ToString(CultureInfo.CurrentCulture);
    }
}
