using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>Switches the main menu between its main panel and the panel of games.</summary>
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
}
