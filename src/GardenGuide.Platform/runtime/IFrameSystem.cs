namespace GardenGuide.Platform.Runtime;

/// <summary>A system that acts once per frame between the start step and the per-frame callbacks (the UI events).</summary>
public interface IFrameSystem
{
    void OnFrame(Engine engine);
}
