using GardenGuide.Games.Shell;

namespace Sekwa;

/// <summary>The sequence game's menu selection, which can also leave for another screen.</summary>
public sealed class SEKSelectButton : MenuSelection
{
    /// <summary>Loads the screen at once; the time scale stays as it is, paused included.</summary>
    public void ChangeScene(string sceneName) => Engine.LoadScreen(sceneName);
}
