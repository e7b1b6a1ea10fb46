using GardenGuide.Platform.Runtime;

namespace GardenGuide.Plan;

/// <summary>Back on the plan: closes the place's panel when it is open, else leads where the plan's hand-off says.</summary>
public sealed class PowrotZPlanu : Component
{
    public PanelMiejsca? panel;
    public MiejscaNaPlanie? plan;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed) return;
        Input.Take(Platform.Services.Key.Escape);
        Wroc();
    }

    /// <summary>Bound to the header's back button as well.</summary>
    public void Wroc()
    {
        if (panel is { Otwarty: true }) panel.Zamknij();
        else Engine.LoadScreen(plan?.NaPlanie.Powrot ?? Navigation.Sceny.MainMenu);
    }
}
