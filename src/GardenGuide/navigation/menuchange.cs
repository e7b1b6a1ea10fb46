using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Navigation;

/// <summary>
/// Switches the main menu between its main panel and the panel of games. Back (Escape) on the panel of games means
/// back to the main panel: the key is taken, so it does not also quit the app.
/// </summary>
public sealed class menuchange : Component
{
    public ScreenObject? menuMain;
    public ScreenObject? menuGame;

    public void activateMainMenu()
    {
        menuMain?.SetActive(true);
        menuGame?.SetActive(false);
    }

    public void activateGameMenu()
    {
        menuMain?.SetActive(false);
        menuGame?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (menuGame is not { ActiveInHierarchy: true } || !Input.BackPressed) return;
        Input.Take(Key.Escape);
        activateMainMenu();
    }
}
