using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The scanner screen's camera-preview controller: plays the runtime's camera (a webcam, or pictures played as one)
/// into its image, keeps the framing square over the part of the frame the scanner reads, and says in a short line
/// what the camera is doing when it shows nothing. Leaving the screen, however it is left, turns the camera off.
/// </summary>
public sealed class PodgladKamery : Component
{
    public const string Uruchamianie = "Uruchamianie kamery…";
    public const string BrakKamery = "Nie znaleziono kamery.";
    public const string BladKamery = "Nie udało się uruchomić kamery.";
    public const string Wylaczona = "Kamera wyłączona.";

    /// <summary>Shows the frames; keep its aspect.</summary>
    public Image? obraz;
    /// <summary>A child of the image's object, centred: sized to the sampled square of the frame as it is shown.</summary>
    public ScreenObject? ramka;
    /// <summary>The line shown over the preview while it has no picture.</summary>
    public Label? komunikat;
    /// <summary>The preview starts when the screen opens.</summary>
    public bool wlaczPrzyStarcie = true;

    private ICameraPreview? _kamera;
    private CameraState? _zgloszony;

    public bool IsPlaying => _kamera?.IsPlaying ?? false;
    public Picture? CurrentFrame => IsPlaying ? _kamera!.CurrentFrame : null;
    public int Width => CurrentFrame?.Width ?? 0;
    public int Height => CurrentFrame?.Height ?? 0;

    /// <summary>What the camera is doing; a runtime without one has no camera.</summary>
    public CameraState Stan => _kamera?.State ?? CameraState.NoCamera;

    protected override void OnStart()
    {
        _kamera = Engine.Service<ICameraPreview>();
        if (wlaczPrzyStarcie) Play();
        Pokaz();
    }

    public void Play() => _kamera?.Play();

    /// <summary>Stops the camera and clears the picture.</summary>
    public void Stop()
    {
        _kamera?.Stop();
        Pokaz();
    }

    protected override void OnUpdate() => Pokaz();

    protected override void OnDestroy() => _kamera?.Stop();

    private void Pokaz()
    {
        var stan = Stan;
        if (stan != _zgloszony)
        {
            _zgloszony = stan;
            var powod = _kamera?.Problem is { Length: > 0 } p ? p : "ten ekran nie ma podglądu kamery";
            if (stan == CameraState.NoCamera) Log.Info("Kamera: " + powod);
            else if (stan == CameraState.Failed) Log.Error("Kamera: " + powod);
        }
        var klatka = CurrentFrame;
        if (obraz != null)
        {
            obraz.Sprite = klatka;
            obraz.Enabled = klatka != null; // an image without a picture would draw a plain rectangle
        }
        if (komunikat != null)
        {
            komunikat.Text = stan switch
            {
                CameraState.Playing => "",
                CameraState.Starting => Uruchamianie,
                CameraState.NoCamera => BrakKamery,
                CameraState.Failed => BladKamery,
                _ => Wylaczona,
            };
        }
        if (ramka == null) return;
        ramka.SetActive(klatka != null && obraz != null);
        if (klatka == null || obraz == null) return;
        var (x, y, w, h) = obraz.Object.Rect.LocalRect;
        var shown = obraz.PictureArea(x, y, w, h);
        float bok = Math.Min(klatka.Width, klatka.Height) * shown.W / klatka.Width;
        ramka.Rect.SizeDelta = new Vector2(bok, bok);
    }
}
