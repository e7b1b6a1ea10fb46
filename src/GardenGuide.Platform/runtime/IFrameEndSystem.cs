namespace GardenGuide.Platform.Runtime;

/// <summary>
/// A system that acts at the very end of every frame, after the frame's destructions and the preferences' write: a
/// store of the app's own lands there what the frame changed, durably, as the preferences do.
/// </summary>
public interface IFrameEndSystem
{
    void OnFrameEnd(Engine engine);
}
