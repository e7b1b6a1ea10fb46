/*
 * Checks when the engine calls a component's callbacks: at creation, per frame, on hiding, on
 * destruction and across screen loads. Tests build small screens of Probe components, step a known
 * number of frames and compare the journals, whose entries end in the frame number. Probes that
 * share one list show the order between objects; a probe without a given list keeps its own.
 */
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Platform.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// The callbacks run in phases, not object by object: create and enable for a, b and c, then
    /// their starts, then their updates, all within frame 1. A component's start may therefore rely
    /// on the others having been created.
    /// </summary>
    [Fact]
    public void All_components_of_a_screen_are_created_and_enabled_before_any_starts()
    {
        using var d = new HeadlessDriver();
        var journal = new List<string>();
        d.Build(b =>
        {
            b.Object("A").Add<Probe>(p => { p.Journal = journal; p.Label = "a"; });
            var second = b.Object("B");
            second.Add<Probe>(p => { p.Journal = journal; p.Label = "b"; });
            second.AddChild("C").Add<Probe>(p => { p.Journal = journal; p.Label = "c"; });
        });
        d.Step();

        Assert.Equal(
            ["create:a@1", "create:b@1", "create:c@1", "enable:a@1", "enable:b@1", "enable:c@1",
             "start:a@1", "start:b@1", "start:c@1", "update:a@1", "update:b@1", "update:c@1"],
            journal);
    }

    [Fact]
    public void A_copy_made_in_a_frame_is_created_at_once_and_starts_in_the_next()
    {
        using var d = new HeadlessDriver();
        var journal = new List<string>();
        var template = ScreenObject.Template("Row");
        template.Add<Probe>(p => { p.Journal = journal; p.Label = "copy"; });
        d.Build(b => b.Object("Host"));
        d.Step();

        // The driver has stepped one frame, so creating and enabling are stamped 1, at the call
        // itself; the start has to wait for frame 2.
        var copy = d.Engine.Instantiate(template).Get<Probe>()!;
        Assert.Equal(["create:copy@1", "enable:copy@1"], copy.Journal);
        d.Step();
        Assert.Equal(["create:copy@1", "enable:copy@1", "start:copy@2", "update:copy@2"], copy.Journal);
        // The copy received a list of its own, so the list given to the template stays empty.
        Assert.Empty(journal);
    }

    /// <summary>
    /// Makes a copy in its first update and asks for its destruction in the later ones, so both
    /// requests come from inside a per-frame call.
    /// </summary>
    private sealed class Spawner : Component
    {
        public ScreenObject? Template;
        public Probe? Spawned;

        protected override void OnUpdate()
        {
            if (Spawned == null) Spawned = Engine.Instantiate(Template!).Get<Probe>();
            else Spawned.Object.Destroy();
        }
    }

    [Fact]
    public void A_copy_made_in_a_per_frame_call_starts_in_the_next_frame_and_a_destroy_there_ends_it_at_the_frame_end()
    {
        using var d = new HeadlessDriver();
        var template = ScreenObject.Template("Row");
        template.Add<Probe>(p => p.Label = "copy");
        Spawner? spawner = null;
        d.Build(b =>
        {
            spawner = b.Object("Spawner").Add<Spawner>(s => s.Template = template);
            b.Object("Later").Add<Probe>(p => p.Label = "later");
        });
        // Frame 1 makes the copy. In frame 2 the copy starts, then the spawner's update asks for
        // its end, so the copy gets no update and is destroyed as the frame closes. The repeated
        // request in frame 3 adds nothing to the journal.
        d.Step(3);

        // frame 2: the spawner, earlier in creation order, asks for the copy's end before the copy's turn comes
        Assert.Equal(["create:copy@1", "enable:copy@1", "start:copy@2", "disable:copy@2", "destroy:copy@2"],
            spawner!.Spawned!.Journal);
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_its_frame()
    {
        using var d = new HeadlessDriver();
        var journal = new List<string>();
        ScreenObject? victim = null;
        d.Build(b =>
        {
            victim = b.Object("Victim");
            victim.Add<Probe>(p => { p.Journal = journal; p.Label = "v"; });
        });
        d.Step();
        victim!.Destroy();
        // Between the request and the end of the next frame the object is in a middle state: not
        // yet destroyed, but no longer found by name.
        Assert.False(victim.IsDestroyed);
        Assert.Null(d.Engine.Find("Victim"));
        d.Step();
        Assert.True(victim.IsDestroyed);
        // the frame after the request still ran to its end; the victim got no per-frame call in it
        Assert.Equal(["disable:v@2", "destroy:v@2"], journal.Skip(4));
    }

    [Fact]
    public void Disabled_components_and_hidden_objects_get_no_per_frame_call()
    {
        using var d = new HeadlessDriver();
        Probe? off = null, hidden = null, on = null;
        d.Build(b =>
        {
            off = b.Object("Off").Add<Probe>(p => p.Enabled = false);
            var h = b.Object("Hidden");
            h.SetActive(false);
            // The child is not hidden itself; its parent is, and that is enough to keep updates
            // from it.
            hidden = h.AddChild("Child").Add<Probe>();
            on = b.Object("On").Add<Probe>();
        });
        d.Step(3);
        Assert.Equal(0, off!.Counter);
        Assert.Equal(0, hidden!.Counter);
        Assert.Equal(3, on!.Counter);

        off.Enabled = true;
        d.Step(2);
        Assert.Equal(2, off.Counter);
        // Three frames passed while it was disabled, so its start was put off to frame 4, the
        // first one after enabling. The label is unset, hence nothing between the colon and the
        // frame number.
        Assert.Contains("start:@4", off.Journal);
    }

    [Fact]
    public void A_persistent_object_keeps_its_state_across_screen_loads_while_the_rest_is_rebuilt()
    {
        using var d = new HeadlessDriver();
        int builds = 0;
        d.Engine.Screens.Register("One", b =>
        {
            builds++;
            // The keeper outlives the screen, so building it on every load of "One" would leave
            // two of them.
            if (builds == 1)
            {
                var keep = b.Object("Keeper");
                keep.Add<Probe>(p => p.Label = "keeper");
                b.Engine.MakePersistent(keep);
            }
            b.Object("Plain").Add<Probe>(p => p.Label = "plain" + builds);
        });
        d.Engine.Screens.Register("Two", b => b.Object("Other").Add<Probe>());
        d.Load("One");
        d.Step(5);
        var keeper = d.Engine.Find("Keeper")!.Get<Probe>()!;
        var firstPlain = d.Engine.Find("Plain")!.Get<Probe>()!;

        d.Load("Two");
        d.Step();
        Assert.Equal("Two", d.Engine.CurrentScreen);
        Assert.True(firstPlain.IsDestroyed);
        Assert.Same(keeper, d.Engine.Find("Keeper")!.Get<Probe>());
        d.Load("One");
        d.Step(2);

        // Five frames on "One", one on "Two" and two on "One" again make 8 updates on the same
        // instance; loading adds none, and the start ran just once.
        Assert.Equal(8, keeper.Counter);
        Assert.Equal(1, keeper.Journal.Count(j => j.StartsWith("start")));
        Assert.Equal("plain2", d.Engine.Find("Plain")!.Get<Probe>()!.Label);
        Assert.Null(d.Engine.Find("Other"));
        Assert.Single(d.Engine.Roots, r => r.Name == "Keeper");
    }

    /// <summary>
    /// The text sits under a hidden parent. The engine's search misses it by name and by full path,
    /// while FindChild, called on the shown card, walks down through the hidden part.
    /// </summary>
    [Fact]
    public void Look_ups_find_shown_objects_only_but_a_child_path_finds_hidden_ones()
    {
        using var d = new HeadlessDriver();
        d.Build(b =>
        {
            var card = b.Object("Card");
            card.Tag = "Deck";
            var front = card.AddChild("CardFront");
            front.SetActive(false);
            front.AddChild("Text");
        });
        d.Step();
        Assert.NotNull(d.Engine.Find("Card"));
        Assert.NotNull(d.Engine.FindWithTag("Deck"));
        Assert.Null(d.Engine.Find("Text"));
        Assert.Null(d.Engine.Find("Card/CardFront/Text"));
        Assert.NotNull(d.Engine.Find("Card")!.FindChild("CardFront/Text"));
    }

    [Fact]
    public void Sibling_order_moves_first_and_last()
    {
        using var d = new HeadlessDriver();
        ScreenObject? parent = null;
        d.Build(b =>
        {
            parent = b.Object("P");
            parent.AddChild("a"); parent.AddChild("b"); parent.AddChild("c");
        });
        d.Step();
        // The order goes from a, b, c to c, a, b and then to c, b, a.
        parent!.FindChild("c")!.SetAsFirstSibling();
        parent.FindChild("a")!.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(c => c.Name));
    }
}
