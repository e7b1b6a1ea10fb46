using System.Collections;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>A gallery picture that, when tapped, takes the large picture's place by a cross-fade: out, swap, in.</summary>
public sealed class zmieniacz : Component
{
    public galeria? gallery;
    public Image? bigObrazek;
    public int id;
    public float fadeInDuration = 0.4f;
    public float currentAlpha;

    protected override void OnStart() => gallery = galeria.Of(Object);

    /// <summary>Starts the cross-fade, unless one is running in the gallery.</summary>
    public void Podmiana()
    {
        if (gallery is { busy: true }) return;
        StartRoutine(Przenikanie());
    }

    private IEnumerator Przenikanie()
    {
        if (gallery != null)
        {
            gallery.busy = true;
            gallery.activeNumber = id;
        }
        // always from full opacity, whatever the large picture showed before
        currentAlpha = 1f;
        while (currentAlpha > 0f)
        {
            Krok(-1);
            yield return null;
        }
        if (bigObrazek != null && gallery?.Obrazek(gallery.activeNumber) is { } source) bigObrazek.Sprite = source.Sprite;
        while (currentAlpha < 1f)
        {
            Krok(+1);
            yield return null;
        }
        if (gallery != null) gallery.busy = false;
    }

    private void Krok(int direction)
    {
        float step = fadeInDuration > 0f ? Time.DeltaTime / fadeInDuration : 1f;
        currentAlpha = Math.Clamp(currentAlpha + direction * step, 0f, 1f);
        if (bigObrazek != null) bigObrazek.Color = bigObrazek.Color with { A = currentAlpha };
    }
}
