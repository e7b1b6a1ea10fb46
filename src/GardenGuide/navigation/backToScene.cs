using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>
/// The Back key leads to the configured screen; <see cref="Sceny.Dynamicznie"/> resolves to the screen that opened the
/// card.
/// </summary>
public sealed class backToScene : Component
{
    public string SceneName = Sceny.MainMenu;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed) return;
        if (string.Equals(SceneName, Sceny.Dynamicznie, StringComparison.Ordinal))
            SceneName = Powrot.Cel(Prefs);
        Engine.LoadScreen(SceneName);
    }
}
