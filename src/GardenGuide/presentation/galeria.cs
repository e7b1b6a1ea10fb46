using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// The state of a row of gallery pictures, on their parent: which picture is active and the flags that keep
/// enlargements, shrinks and cross-fades from overlapping. A picture's id is its place in <see cref="obrazki"/>.
/// </summary>
public sealed class galeria : Component
{
    public int activeNumber = -1;
    public bool scalingInProgress;
    public bool descalingInProgress;
    public bool busy;
    public Image[] obrazki = [];

    protected override void OnStart() => activeNumber = -1;

    /// <summary>The gallery on the object's parent, or null.</summary>
    public static galeria? Of(ScreenObject picture) => picture.Parent?.Get<galeria>();

    /// <summary>The picture at that place of the row, or null when there is none.</summary>
    public Image? Obrazek(int id) => id >= 0 && id < obrazki.Length ? obrazki[id] : null;
}
