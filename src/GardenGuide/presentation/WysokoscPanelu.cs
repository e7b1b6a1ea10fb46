using GardenGuide.Platform.Runtime;

namespace GardenGuide.Presentation;

/// <summary>
/// A panel that takes the canvas height less a fixed margin when it starts, keeping its width. Heights are canvas
/// units; nothing limits them, so a canvas lower than the margin gives a negative height.
/// </summary>
public abstract class WysokoscPanelu : Component
{
    /// <summary>The object whose rectangle is the canvas (a screen's root spans it).</summary>
    protected abstract ScreenObject? Plotno { get; }

    protected abstract float Margines { get; }

    /// <summary>Whether the screen's height in pixels is written to the log first.</summary>
    protected virtual bool PodajWysokoscEkranu => true;

    protected override void OnStart()
    {
        if (PodajWysokoscEkranu) Log.Info("screen height: " + Device.ScreenHeight);
        if (Plotno is not { } plotno) return;
        var rect = Object.Rect;
        rect.Size = rect.Size with { Y = plotno.Rect.Height - Margines };
    }
}
