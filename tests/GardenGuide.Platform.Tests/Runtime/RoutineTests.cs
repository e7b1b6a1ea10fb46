/*
 * Checks how routines, delayed calls and named messages run against the frame clock, and that a
 * throwing callback does not stop the loop. Small private components, or Probe, note the frame in
 * which their steps run. Several tests set the frame time to 0.1 seconds, so that a wait can be
 * counted in frames. A routine started after the first Step begins in frame 1, and its waits count
 * from there.
 */
using System.Collections;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Platform.Tests.Runtime;

public class RoutineTests
{
    /// <summary>
    /// Notes a line on either side of the routine's first yield and one after StartRoutine, so the
    /// list shows which part ran inside the call.
    /// </summary>
    private sealed class Starter : Component
    {
        public List<string> Steps = new();

        protected override void OnStart()
        {
            StartRoutine(Run());
            Steps.Add("start returned");
        }

        private IEnumerator Run()
        {
            Steps.Add("first step");
            yield return null;
            Steps.Add($"second step @{Time.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        using var d = new HeadlessDriver();
        Starter? s = null;
        d.Build(b => s = b.Object("S").Add<Starter>());
        d.Step(3);
        Assert.Equal(["first step", "start returned", "second step @2"], s!.Steps);
    }

    /// <summary>
    /// Waits for an inner routine in three ways: yielded directly with a wait, yielded directly
    /// without one, and started first with its handle yielded.
    /// </summary>
    private sealed class Nester : Component
    {
        public List<string> Steps = new();

        public IEnumerator Outer()
        {
            Steps.Add($"outer @{Time.FrameCount}");
            yield return Inner("slow", 0.3f);
            Steps.Add($"after slow @{Time.FrameCount}");
            yield return Inner("quick", 0f);
            Steps.Add($"after quick @{Time.FrameCount}");
            var running = StartRoutine(Inner("started", 0.1f));
            yield return running;
            Steps.Add($"after started @{Time.FrameCount}");
        }

        private IEnumerator Inner(string name, float seconds)
        {
            // With zero seconds nothing is yielded, so the routine ends in its first step.
            if (seconds > 0) yield return Wait.Seconds(seconds);
            Steps.Add($"{name} done @{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_yielded_routine_is_waited_for_until_it_finishes()
    {
        using var d = new HeadlessDriver { FrameTime = 0.1f };
        Nester? n = null;
        d.Build(b => n = b.Object("N").Add<Nester>());
        d.Step();
        n!.StartRoutine(n.Outer());
        d.Step(8);

        // The 0.3 second wait begun in frame 1 ends in frame 4, and the outer routine goes on one
        // frame later, in 5. The quick one never waits, so the outer goes on within frame 5. The
        // started one ends after 0.1 seconds, in frame 6, and again the outer follows a frame
        // later, in 7.
        Assert.Equal(
            ["outer @1", "slow done @4", "after slow @5", "quick done @5", "after quick @5", "started done @6", "after started @7"],
            n.Steps);
    }

    [Fact]
    public void A_wait_resumes_in_the_first_frame_whose_game_time_reaches_it()
    {
        using var d = new HeadlessDriver { FrameTime = 0.1f };
        Probe? p = null;
        d.Build(b => p = b.Object("P").Add<Probe>(x => x.Label = "p"));
        d.Step();
        p!.StartRoutine(p.Waiter(0.4f));
        Assert.Contains("before-wait:p@1", p.Journal);
        // Begun in frame 1, a wait of 0.4 seconds needs four frames of 0.1. Three steps reach
        // frame 4 and must not resume it; the fourth, frame 5, must.
        d.Step(3);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("after-wait"));
        d.Step();
        Assert.Contains("after-wait:p@5", p.Journal);
    }

    [Fact]
    public void Waits_and_delayed_calls_stand_still_at_time_scale_zero()
    {
        using var d = new HeadlessDriver { FrameTime = 0.1f };
        Probe? p = null;
        d.Build(b => p = b.Object("P").Add<Probe>(x => x.Label = "p"));
        d.Step();
        p!.StartRoutine(p.Waiter(0.2f));
        p.Invoke(nameof(Probe.Ping), 0.2f);
        // Uses up 0.1 of the 0.2 seconds before time is stopped, so one more frame is left to run.
        d.Step();
        d.Engine.Time.TimeScale = 0f;
        d.Step(20);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("after-wait") || j.StartsWith("ping"));
        d.Engine.Time.TimeScale = 1f;
        d.Step();
        // Frames are still counted while time stands still: 2 before the stop, 20 during it and 1
        // after make 23.
        Assert.Contains("after-wait:p@23", p.Journal);
        Assert.Contains("ping:p@23", p.Journal);
        // the routine resumes before the delayed call in the same frame
        Assert.True(p.Journal.IndexOf("after-wait:p@23") < p.Journal.IndexOf("ping:p@23"));
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument_and_ends_with_its_component()
    {
        using var d = new HeadlessDriver { FrameTime = 0.1f };
        Probe? p = null;
        ScreenObject? o = null;
        d.Build(b => { o = b.Object("P"); p = o.Add<Probe>(x => x.Label = "p"); });
        d.Step();
        Assert.NotNull(p!.StartRoutine(nameof(Probe.Waiter), 0.5f));
        p.Invoke(nameof(Probe.Ping), 0.5f);
        // Two frames use 0.2 of the 0.5 seconds, so the routine and the delayed call are both
        // pending when the object is destroyed. The ten frames after that would have been enough
        // for either to run.
        d.Step(2);
        o!.Destroy();
        d.Step(10);
        Assert.Contains("before-wait:p@1", p.Journal);
        Assert.DoesNotContain(p.Journal, j => j.StartsWith("after-wait") || j.StartsWith("ping"));
    }

    /// <summary>
    /// The message names a method and passes it an argument; both probes on the object must get it.
    /// A name that no component has writes an error line unless the sender says that no receiver is
    /// required.
    /// </summary>
    [Fact]
    public void Named_messages_reach_every_component_and_a_missing_receiver_writes_the_error_line()
    {
        using var d = new HeadlessDriver();
        ScreenObject? o = null;
        d.Build(b => { o = b.Object("P"); o.Add<Probe>(x => x.Label = "one"); o.Add<Probe>(x => x.Label = "two"); });
        d.Step();
        o!.SendMessage(nameof(Probe.PingWith), "hi");
        Assert.All(o.GetAll<Probe>(), p => Assert.Contains(p.Journal, j => j.StartsWith("ping-hi")));

        o.SendMessage("StartGame");
        Assert.Contains("SendMessage StartGame has no receiver!", d.Log.Errors);
        o.SendMessage("Quietly", requireReceiver: false);
        Assert.DoesNotContain(d.Log.Errors, e => e.Contains("Quietly"));
    }

    /// <summary>
    /// Counts before it throws, so Updates shows how many times the engine called it, even though
    /// no call completes.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void OnUpdate() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_failing_callback_becomes_an_error_line_and_the_loop_goes_on()
    {
        using var d = new HeadlessDriver();
        Thrower? t = null;
        d.Build(b => t = b.Object("T").Add<Thrower>());
        d.Step(3);
        // Three frames give three calls: a throw neither ends the loop nor keeps the component
        // from its next update.
        Assert.Equal(3, t!.Updates);
        Assert.Contains(d.Log.Errors, e => e.Contains("boom"));
    }
}
