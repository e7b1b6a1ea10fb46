using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>A placeholder for facts drawn in the scene: it fills a test list and marks a world-space label it finds.</summary>
public sealed class PARCiekawostki : Component
{
    public string[] ciekawostki = ["", "", ""];

    protected override void OnStart()
    {
        for (int i = 0; i < ciekawostki.Length; i++) ciekawostki[i] = "Ciekawostka " + i;
        var label = Object.Get<WorldLabel>();
        if (label == null)
        {
            Log.Info("nie znalazl");
            return;
        }
        label.Text = "New Text";
        Log.Info("znalazl");
    }
}
