using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Spacer;

/// <summary>
/// "Zacznij od nowa" behind its confirmation: the button shows the panel (its first control takes the focus), and only
/// the panel's confirmation forgets the visit and shows the screen afresh. Back, or the panel's cancel, closes the
/// panel and gives the focus back to the button; while the panel shows, Back does not leave the screen.
/// </summary>
public sealed class NowySpacer : Component
{
    /// <summary>The panel's overlay, hidden until the button is pressed.</summary>
    public ScreenObject? panel;
    /// <summary>The button that opens the panel, focused again when it closes.</summary>
    public ScreenObject? przycisk;
    /// <summary>The screen's own Back to the menu, held off while the panel shows.</summary>
    public Component? wyjscie;

    public bool Otwarty => panel is { ActiveSelf: true };

    /// <summary>Bound to "Zacznij od nowa".</summary>
    public void Pokaz()
    {
        panel?.SetActive(true);
        if (wyjscie != null) wyjscie.Enabled = false;
    }

    /// <summary>Bound to the panel's cancel; also Back while the panel shows.</summary>
    public void Anuluj()
    {
        panel?.SetActive(false);
        if (wyjscie != null) wyjscie.Enabled = true;
        if (przycisk != null) EventSystem.Of(Engine)?.SetSelected(przycisk);
    }

    /// <summary>Bound to the panel's confirmation: the visit is forgotten and the screen shows what is left, nothing.</summary>
    public void Potwierdz()
    {
        PamiecSpaceru.Of(Engine)?.ZacznijOdNowa();
        Engine.LoadScreen(Engine.CurrentScreen);
    }

    protected override void OnUpdate()
    {
        if (!Otwarty || !Input.BackPressed) return;
        Input.Take(Key.Escape);
        Anuluj();
    }
}
