using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>A plain button that loads the screen named in its binding.</summary>
public sealed class ButtonBack : Component
{
    public void ChangeScene(string sceneName) => Engine.LoadScreen(sceneName);
}
