using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Presentation;

/// <summary>
/// A gallery picture that grows smoothly to a fixed place and size and goes back to its place in the row. Each frame
/// covers a fixed share of the remaining way (an ease-out); the last step snaps to the exact values.
/// Places are in the gallery's frame: relative to the pivot of the gallery object the picture sits on, so the screen
/// decides where (0, 10) is by where it puts that pivot.
/// </summary>
public sealed class skaler : Component
{
    private const float Arrived = 0.01f;

    public float targetScalePar = 2.04f;
    public Vector3 targetScale;
    public Vector3 targetPosition;
    public int id;
    public float scaleSpeed = 1f;
    public Vector3 originalScale;
    public Vector3 originalPosition;
    public bool scaling;
    public bool scalingSize;
    public bool scalingPosition;
    public bool rescaled;
    public Vector3 actualTargetScale;
    public Vector3 actualTargetPosition;
    public galeria? gallery;

    protected override void OnStart()
    {
        originalScale = Object.Rect.LocalScale;
        originalPosition = Object.Rect.LocalPosition;
        targetPosition = new Vector3(0, 10, originalPosition.Z);
        targetScale = new Vector3(targetScalePar, targetScalePar, 1);
        gallery = galeria.Of(Object);
        if (gallery != null) gallery.activeNumber = -1;
    }

    /// <summary>Enlarges the picture; with <paramref name="forceRescale"/> the picture active before shrinks meanwhile.</summary>
    public void StartScaling(bool forceRescale)
    {
        if (rescaled || scaling) return;
        if (gallery is { scalingInProgress: true } or { descalingInProgress: true }) return;
        if (gallery != null) gallery.scalingInProgress = true;
        scaling = scalingSize = scalingPosition = true;
        // a growing picture passes over its row and the picture shrinking back into it
        Object.SetAsLastSibling();
        if (gallery != null)
        {
            int previous = gallery.activeNumber;
            gallery.activeNumber = id;
            if (previous != -1 && forceRescale) gallery.Obrazek(previous)?.Object.Get<skaler>()?.StartDescale();
        }
        actualTargetScale = targetScale;
        actualTargetPosition = targetPosition;
    }

    /// <summary>
    /// Brings an enlarged picture back to its place. A picture that is not enlarged stays as it is: a shrink always
    /// follows an enlargement, so the end of the animation can tell which way it went.
    /// </summary>
    public void StartDescale()
    {
        if (scaling || !rescaled) return;
        scaling = scalingSize = scalingPosition = true;
        actualTargetScale = originalScale;
        actualTargetPosition = originalPosition;
        if (gallery != null) gallery.descalingInProgress = true;
    }

    protected override void OnUpdate()
    {
        if (!scaling) return;
        var rect = Object.Rect;
        float t = Math.Clamp(scaleSpeed * Time.DeltaTime, 0f, 1f);
        if (scalingSize) rect.LocalScale += t * (actualTargetScale - rect.LocalScale);
        if (scalingPosition)
        {
            var p = rect.LocalPosition;
            rect.LocalPosition = p with { X = p.X + t * (actualTargetPosition.X - p.X), Y = p.Y + t * (actualTargetPosition.Y - p.Y) };
        }
        if (Vector3.Distance(rect.LocalPosition, actualTargetPosition) < Arrived) scalingPosition = false;
        if (Vector3.Distance(rect.LocalScale, actualTargetScale) < Arrived)
        {
            scalingSize = false;
            if (gallery != null) gallery.scalingInProgress = gallery.descalingInProgress = false;
        }
        else if (scalingSize) return;
        if (scalingPosition) return;

        scaling = false;
        rect.LocalPosition = rescaled ? originalPosition : targetPosition;
        rect.LocalScale = rescaled ? originalScale : targetScale;
        rescaled = !rescaled;
    }
}
