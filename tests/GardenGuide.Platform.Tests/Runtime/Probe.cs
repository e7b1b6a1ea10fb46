/*
 * Records lifecycle callbacks, routine steps and named calls as text entries such as "create:a@1":
 * the event, the probe's label and the frame number. Tests set its fields while building, step the
 * driver and then read Journal or Counter.
 */
using System.Collections;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Tests.Runtime;

/// <summary>Writes every callback it gets to a shared journal, so tests can read the order of events.</summary>
public class Probe : Component
{
    /// <summary>
    /// Each probe starts with its own list; tests that need the order between probes put one common
    /// list here.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public int Counter;
    public ScreenObject? Target;
    public Probe? Partner;

    private void Note(string what) => Journal.Add($"{what}:{Label}@{Time.FrameCount}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() { Counter++; Note("update"); }
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    /// <summary>
    /// Notes the moment before and after a timed wait, so the two frame numbers show how long it
    /// lasted.
    /// </summary>
    public IEnumerator Waiter(float seconds)
    {
        Note("before-wait");
        yield return Wait.Seconds(seconds);
        Note("after-wait");
    }

    /// <summary>
    /// Public, like PingWith, and reached by name through Invoke or SendMessage.
    /// </summary>
    public void Ping() => Note("ping");
    public void PingWith(string text) => Note("ping-" + text);
}
