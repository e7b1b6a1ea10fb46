using System.Collections;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The notice after an unrecognised code: when the main menu starts with <see cref="Klucze.BadID"/> at 1, the key goes
/// back to 0 and the notice's background and text fade in together, stay two seconds and fade out. Once per rejected
/// code.
/// </summary>
public sealed class komunikatBad : Component
{
    public const float CzasWidocznosci = 2f;

    public float fadeDuration = 0.4f;
    public float currentAlpha;
    public Image? komunikat;
    public RichLabel? tresc;

    protected override void OnCreate() => UstawAlfe(0);

    protected override void OnStart()
    {
        UstawAlfe(0);
        if (Prefs.GetInt(Klucze.BadID) != 1) return;
        Prefs.SetInt(Klucze.BadID, 0);
        StartRoutine(FadeIn());
    }

    public void StartFadeOut() => StartRoutine(FadeOut());

    private IEnumerator FadeIn()
    {
        while (currentAlpha < 1)
        {
            currentAlpha = Math.Clamp(currentAlpha + Krok(), 0f, 1f);
            UstawAlfe(currentAlpha);
            yield return null;
        }
        Invoke(nameof(StartFadeOut), CzasWidocznosci);
    }

    private IEnumerator FadeOut()
    {
        while (currentAlpha > 0)
        {
            currentAlpha = Math.Clamp(currentAlpha - Krok(), 0f, 1f);
            UstawAlfe(currentAlpha);
            yield return null;
        }
    }

    // a duration of 0 (or less) shows and hides the notice at once rather than never
    private float Krok() => fadeDuration > 0 ? Time.DeltaTime / fadeDuration : 1f;

    private void UstawAlfe(float alfa)
    {
        if (komunikat != null) komunikat.Color = komunikat.Color.WithAlpha(alfa);
        if (tresc != null) tresc.Color = tresc.Color.WithAlpha(alfa);
    }
}
