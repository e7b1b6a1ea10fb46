using GardenGuide.Platform.Runtime;

namespace GardenGuide.Ui.Tests;

/// <summary>Counts its clicks, by the name of the operation a button calls.</summary>
public sealed class ClickProbe : Component
{
    public int Clicks;
    public readonly List<string> Calls = new();
    public void Pressed() { Clicks++; Calls.Add("Pressed"); }
    public void PressedWith(int n) { Clicks++; Calls.Add("PressedWith " + n); }
}
