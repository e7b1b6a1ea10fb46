namespace GardenGuide.Platform.Runtime;

/// <summary>A system that acts once per frame between the start step and the per-frame callbacks (the UI events).</summary>
public interface IFrameSystem
{
    void OnFrame(Engine engine);

    /// <summary>
    /// A screen's set-up has built its objects, before their components are created: the interface lays them out
    /// here, so components find their places when they start.
    /// </summary>
    void OnScreenBuilt(Engine engine) { }
}
