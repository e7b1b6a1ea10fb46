using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The scanner screen as the camera allows: with a camera the preview leads and the typed entry follows; on a
/// computer without one the typed entry takes the preview's place at the top, with the focus in its field, the
/// preview shrinks below it to the line that says why it shows nothing, and whatever asks to point the camera goes.
/// Objects are moved as the screen set-up places them, by their top below their parent's top.
/// </summary>
public sealed class UkladSkanera : Component
{
    public PodgladKamery? podglad;
    /// <summary>The typed entry: its prompt, field, button and message, in one object.</summary>
    public ScreenObject? wpis;
    /// <summary>Where the entry's top lies without a camera.</summary>
    public float wpisBezKamery;
    /// <summary>Where the preview's top lies without a camera, and its height there.</summary>
    public float podgladBezKamery;
    public float wysokoscPodgladuBezKamery;
    /// <summary>Shown only with a camera: the hint to point it, the button that scans again.</summary>
    public ScreenObject[] tylkoZKamera = [];
    public Label? zacheta;
    public string zachetaBezKamery = "";
    public TextField? pole;

    private bool? _bezKamery;
    private float _wpisZKamera, _podgladZKamera, _wysokoscZKamera;
    private string _zachetaZKamera = "";

    protected override void OnStart()
    {
        // the places the set-up gave, to return to should a camera turn up
        _wpisZKamera = wpis?.Rect.AnchoredPosition.Y ?? 0;
        _podgladZKamera = podglad?.Object.Rect.AnchoredPosition.Y ?? 0;
        _wysokoscZKamera = podglad?.Object.Rect.SizeDelta.Y ?? 0;
        _zachetaZKamera = zacheta?.Text ?? "";
        Uloz();
    }

    protected override void OnUpdate() => Uloz();

    private void Uloz()
    {
        bool bezKamery = podglad is { Stan: CameraState.NoCamera };
        if (bezKamery == _bezKamery) return;
        _bezKamery = bezKamery;
        if (wpis != null) wpis.Rect.AnchoredPosition = wpis.Rect.AnchoredPosition with { Y = bezKamery ? -wpisBezKamery : _wpisZKamera };
        if (podglad != null)
        {
            var rect = podglad.Object.Rect;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = bezKamery ? -podgladBezKamery : _podgladZKamera };
            rect.SizeDelta = rect.SizeDelta with { Y = bezKamery ? wysokoscPodgladuBezKamery : _wysokoscZKamera };
        }
        foreach (var o in tylkoZKamera) o.SetActive(!bezKamery);
        if (zacheta != null) zacheta.Text = bezKamery ? zachetaBezKamery : _zachetaZKamera;
        if (bezKamery && pole != null) EventSystem.Of(Engine)?.Focus(pole);
    }
}
