using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A runtime with in-memory services and a fixed random source, for a test or benchmark that builds and drives its own
/// screen without the headless driver's frame loop.
/// </summary>
public static class HeadlessEngine
{
    public static Engine Create(IWebTransport? web = null, ILog? log = null, IDevice? device = null) => new(new EngineServices
    {
        Log = log ?? new MemoryLog(),
        Prefs = new MemoryPrefs(),
        Web = web ?? new ScriptedWebTransport(),
        Random = new SeededRandom(1),
        Device = device ?? new HeadlessDevice(),
    });
}
