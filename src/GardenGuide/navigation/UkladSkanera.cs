using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The scanner screen as the camera allows: with a camera the preview leads and the typed entry follows; on a
/// computer without one the typed entry takes the preview's place at the top, with the focus in its field, the
/// preview shrinks below it to the line that says why it shows nothing, and whatever asks to point the camera goes.
/// The screen's flow places the parts in their order, each at the height it asks for.
/// </summary>
public sealed class UkladSkanera : Component
{
    public PodgladKamery? podglad;
    /// <summary>The typed entry: its prompt, field, button and message, in one object.</summary>
    public ScreenObject? wpis;
    /// <summary>The preview's height without a camera.</summary>
    public float wysokoscPodgladuBezKamery;
    /// <summary>Shown only with a camera: the hint to point it, the button that scans again.</summary>
    public ScreenObject[] tylkoZKamera = [];
    public Label? zacheta;
    public string zachetaBezKamery = "";
    public TextField? pole;

    private bool? _bezKamery;
    private int _miejscePodgladu, _miejsceWpisu;
    private float _wysokoscZKamera, _najmniejZKamera;
    private string _zachetaZKamera = "";

    protected override void OnStart()
    {
        // the place and height the set-up gave, to return to should a camera turn up
        _miejscePodgladu = podglad?.Object.SiblingIndex ?? 0;
        _miejsceWpisu = wpis?.SiblingIndex ?? 0;
        _wysokoscZKamera = Wysokosc?.PreferredHeight ?? 0;
        _najmniejZKamera = Wysokosc?.MinHeight ?? 0;
        _zachetaZKamera = zacheta?.Text ?? "";
        Uloz();
    }

    protected override void OnUpdate() => Uloz();

    private LayoutElement? Wysokosc => podglad?.Object.Get<LayoutElement>();

    private void Uloz()
    {
        bool bezKamery = podglad is { Stan: CameraState.NoCamera };
        if (bezKamery == _bezKamery) return;
        _bezKamery = bezKamery;
        if (podglad != null && wpis != null)
        {
            // without a camera the entry comes first, where the preview was
            if (bezKamery) wpis.SetSiblingIndex(_miejscePodgladu);
            else
            {
                podglad.Object.SetSiblingIndex(_miejscePodgladu);
                wpis.SetSiblingIndex(_miejsceWpisu);
            }
        }
        if (Wysokosc is { } wysokosc)
        {
            wysokosc.PreferredHeight = bezKamery ? wysokoscPodgladuBezKamery : _wysokoscZKamera;
            wysokosc.MinHeight = bezKamery ? wysokoscPodgladuBezKamery : _najmniejZKamera;
        }
        foreach (var o in tylkoZKamera) o.SetActive(!bezKamery);
        if (zacheta != null) zacheta.Text = bezKamery ? zachetaBezKamery : _zachetaZKamera;
        if (bezKamery && pole != null) EventSystem.Of(Engine)?.Focus(pole);
    }
}
