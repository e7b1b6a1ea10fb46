/*
 * Checks how pointer, keyboard, gamepad and stick input reach buttons on a headless canvas. Each
 * test builds its screen through Root and MakeButton, sends input through TestUi, then reads the
 * click counts of the ClickProbe on each button, the button's state or the selected object.
 * Positions are canvas units with y growing upwards, so "Top" has the largest y. The first tests
 * cover clicks, tints, handlers and copies; those built on Cross and on the overlay cover moving
 * the selection.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

public class InputTests
{
    /// <summary>
    /// The root is stretched over the canvas, so its children's positions are canvas positions; its
    /// name begins each path the tests look up.
    /// </summary>
    private static ScreenObject Root(ScreenBuilder b)
    {
        var root = b.Object("Canvas");
        root.Rect.Stretch();
        return root;
    }

    /// <summary>A button with an image at a canvas position (centre), bound to a probe on its own object.</summary>
    private static Button MakeButton(ScreenObject parent, string name, Vector2 centre, Vector2? size = null)
    {
        var o = parent.AddChild(name);
        // With a zero anchor the position counts from the parent's corner, so a button under a
        // stretched parent, such as the overlay, also sits at plain canvas coordinates.
        o.Rect.Anchor = Vector2.Zero;
        // The default size at (540, 960) covers x 390 to 690 and y 890 to 1030; the click points
        // in the tests rely on this.
        o.Rect.SizeDelta = size ?? new Vector2(300, 140);
        o.Rect.AnchoredPosition = centre;
        o.Add<Image>();
        // The probe sits on the button's own object, so copying that object gives the copy a probe
        // of its own.
        var probe = o.Add<ClickProbe>();
        var label = o.AddChild("Text");
        // The label covers the whole button, so a click inside lands on the text and still has to
        // reach the button.
        label.Rect.Stretch();
        label.Add<Label>(l => l.Text = name);
        var button = o.Add<Button>();
        button.OnClick.Bind(probe, nameof(ClickProbe.Pressed));
        return button;
    }

    private static int Clicks(TestUi ui, string name) => ui.Get("Canvas/" + name).Get<ClickProbe>()!.Clicks;

    [Fact]
    public void A_press_and_release_inside_clicks_once_and_selects_the_button()
    {
        var ui = new TestUi(b => MakeButton(Root(b), "Start", new Vector2(540, 960)));
        ui.Click(new Vector2(400, 900)); // inside, off-centre, on the label
        Assert.Equal(1, Clicks(ui, "Start"));
        Assert.Equal(ui.Get("Canvas/Start"), ui.Events.SelectedObject);

        ui.Click(new Vector2(540, 1100)); // outside
        // Starts inside but ends at y 1200, above the button's upper edge at 1030, so the count
        // stays at 1.
        ui.Press(new Vector2(540, 960));
        ui.Release(new Vector2(540, 1200)); // released elsewhere
        ui.Frame();
        Assert.Equal(1, Clicks(ui, "Start"));
    }

    [Fact]
    public void The_pressed_state_shows_in_the_frame_of_the_press()
    {
        var ui = new TestUi(b => MakeButton(Root(b), "Start", new Vector2(540, 960)));
        var button = ui.Get("Canvas/Start").Get<Button>()!;
        var image = ui.Get("Canvas/Start").Get<Image>()!;
        ui.Press(new Vector2(540, 960));
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.Colors.Pressed, image.DrawColor);
        ui.HoldAt(new Vector2(540, 1500)); // dragged off: no longer pressed-looking
        Assert.Equal(SelectionState.Normal, button.State);
        // No frame runs between this and the check, so the tint must follow the setting at once.
        button.Interactable = false;
        Assert.Equal(button.Colors.Disabled, image.DrawColor);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_click_and_the_button_beneath_gets_nothing()
    {
        var ui = new TestUi(b =>
        {
            var root = Root(b);
            // This one covers x 240 to 840 and the upper one only 390 to 690, so x 300 hits the
            // lower button alone.
            MakeButton(root, "Beneath", new Vector2(540, 960), new Vector2(600, 300));
            MakeButton(root, "Above", new Vector2(540, 960)).Interactable = false;
        });
        ui.Click(new Vector2(540, 960));
        Assert.Equal(0, Clicks(ui, "Above"));
        Assert.Equal(0, Clicks(ui, "Beneath"));
        ui.Click(new Vector2(300, 960)); // the part of the lower button not covered
        Assert.Equal(1, Clicks(ui, "Beneath"));

        // with the upper one hidden, the lower one gets the click
        ui.Get("Canvas/Above").SetActive(false);
        ui.Click(new Vector2(540, 960));
        Assert.Equal(2, Clicks(ui, "Beneath"));
    }

    [Fact]
    public void Run_time_handlers_come_and_go_while_bound_ones_stay()
    {
        var ui = new TestUi(b => MakeButton(Root(b), "Start", new Vector2(540, 960)));
        var button = ui.Get("Canvas/Start").Get<Button>()!;
        int a = 0, c = 0;
        // Kept in variables because RemoveListener must be given the same delegate that was added.
        Action first = () => a++, second = () => c++;
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(second);
        ui.Click(new Vector2(540, 960));
        button.OnClick.RemoveListener(first);
        ui.Click(new Vector2(540, 960));
        // The first handler saw one click of two; the second handler and the bound probe saw both.
        Assert.Equal((1, 2, 2), (a, c, Clicks(ui, "Start")));

        button.OnClick.RemoveAllListeners();
        ui.Click(new Vector2(540, 960));
        // RemoveAllListeners drops the second handler too, but the call bound in MakeButton stays
        // and counts the third click.
        Assert.Equal((1, 2, 3), (a, c, Clicks(ui, "Start")));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var ui = new TestUi(b => MakeButton(Root(b), "Start", new Vector2(540, 960)));
        var button = ui.Get("Canvas/Start").Get<Button>()!;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Binding an unknown operation is accepted here; the error is logged only by the click,
        // and the call bound after it still runs.
        button.OnClick.Bind(ui.Get("Canvas/Start").Get<ClickProbe>()!, "NoSuchOperation");
        button.OnClick.Bind(ui.Get("Canvas/Start").Get<ClickProbe>()!, nameof(ClickProbe.PressedWith), 7);
        ui.Click(new Vector2(540, 960));
        Assert.Equal(["Pressed", "PressedWith 7"], ui.Get("Canvas/Start").Get<ClickProbe>()!.Calls);
        Assert.Contains(ui.Log.Errors, e => e.Contains("boom"));
        Assert.Contains(ui.Log.Errors, e => e.Contains("NoSuchOperation"));
    }

    [Fact]
    public void A_copied_button_calls_the_copys_component_and_leaves_run_time_handlers_behind()
    {
        ScreenObject? original = null;
        var ui = new TestUi(b => original = MakeButton(Root(b), "Row", new Vector2(300, 960)).Object);
        int runTime = 0;
        original!.Get<Button>()!.OnClick.AddListener(() => runTime++);
        var copy = ui.Engine.Instantiate(original, original.Parent);
        // The copy now covers x 630 to 930 and the original 150 to 450, so a click hits only one
        // of them.
        copy.Rect.AnchoredPosition = new Vector2(780, 960);
        ui.Frame();

        ui.Click(copy);
        Assert.Equal(1, copy.Get<ClickProbe>()!.Clicks);
        Assert.Equal(0, original.Get<ClickProbe>()!.Clicks);
        Assert.Equal(0, runTime);
        // The copy's bound call has just worked, so this count covers run-time handlers only.
        Assert.Equal(0, copy.Get<Button>()!.OnClick.ListenerCount);

        ui.Click(original);
        Assert.Equal((1, 1, 1), (original.Get<ClickProbe>()!.Clicks, copy.Get<ClickProbe>()!.Clicks, runTime));
        // the copy's tint goes to the copy's image
        ui.Press(copy.Rect.WorldRect.Center);
        Assert.Equal(copy.Get<Button>()!.Colors.Pressed, copy.Get<Image>()!.DrawColor);
        Assert.NotEqual(SelectionState.Pressed, original.Get<Button>()!.State);
    }

    /// <summary>
    ///  [Top]
    /// [Left] [Right]
    ///  [Bottom]
    /// </summary>
    private static TestUi Cross() => new(b =>
    {
        // Left and Right both lie 290 across and 400 up or down from Top and Bottom. From Top that
        // is about 494 away, against 800 to Bottom. The tie between the two is expected to go to
        // Left, which is added first.
        var root = Root(b);
        MakeButton(root, "Top", new Vector2(540, 1400));
        MakeButton(root, "Left", new Vector2(250, 1000));
        MakeButton(root, "Right", new Vector2(830, 1000));
        MakeButton(root, "Bottom", new Vector2(540, 600));
        // Below Bottom but not interactable, so Down from Bottom has nowhere to go.
        MakeButton(root, "Off", new Vector2(540, 200)).Interactable = false;
    });

    [Theory]
    [InlineData(Key.Down, "Top", "Left")]     // nearest below wins over the farther one straight below
    [InlineData(Key.Right, "Left", "Right")]
    [InlineData(Key.Left, "Right", "Left")]
    [InlineData(Key.Up, "Bottom", "Left")]
    [InlineData(Key.Down, "Bottom", "Bottom")] // nothing interactable below: stays
    [InlineData(Key.GamepadUp, "Left", "Top")]
    public void Arrow_keys_move_the_selection_to_the_neighbour_in_that_direction(Key key, string from, string to)
    {
        var ui = Cross();
        ui.Events.SetSelected(ui.Get("Canvas/" + from));
        ui.Key(key);
        Assert.Equal("Canvas/" + to, Path(ui.Events.SelectedObject));
    }

    [Fact]
    public void With_nothing_selected_an_arrow_selects_the_top_button_and_Submit_clicks_the_selected_one()
    {
        var ui = Cross();
        Assert.Null(ui.Events.SelectedObject);
        ui.Key(Key.Down);
        Assert.Equal("Canvas/Top", Path(ui.Events.SelectedObject));
        Assert.Equal(SelectionState.Selected, ui.Get("Canvas/Top").Get<Button>()!.State);
        // Enter clicks Top, Down moves to Left, then Space and the gamepad's A each click Left,
        // which gives (1, 2).
        ui.Key(Key.Enter);
        ui.Key(Key.Down);
        ui.Key(Key.Space);
        ui.Key(Key.GamepadA);
        Assert.Equal((1, 2), (Clicks(ui, "Top"), Clicks(ui, "Left")));

        // a selected button that is made non-interactable is not clicked
        ui.Get("Canvas/Left").Get<Button>()!.Interactable = false;
        ui.Key(Key.KeypadEnter);
        Assert.Equal(2, Clicks(ui, "Left"));
        // a hidden selection is no selection
        ui.Get("Canvas/Left").SetActive(false);
        // Checked with no frame in between, so the selection must account for the hidden object
        // when it is read.
        Assert.Null(ui.Events.SelectedObject);
    }

    [Fact]
    public void Buttons_under_a_panels_overlay_are_skipped_by_the_selection_and_by_clicks()
    {
        var ui = new TestUi(b =>
        {
            var root = Root(b);
            MakeButton(root, "Top", new Vector2(540, 1400));
            MakeButton(root, "Bottom", new Vector2(540, 600));
            var overlay = root.AddChild("Overlay");
            overlay.Rect.Stretch();
            // The stretched image lies over Top and Bottom and takes their clicks; Resume is its
            // child and so stays reachable.
            overlay.Add<Image>(i => i.Color = new Color(0, 0, 0, 0.6f));
            MakeButton(overlay, "Resume", new Vector2(540, 1000));
        });
        ui.Key(Key.Down);
        Assert.Equal("Resume", ui.Events.SelectedObject?.Name);
        // Resume is the only button that can be reached, so moving up or down leaves the selection
        // on it.
        ui.Key(Key.Up);
        ui.Key(Key.Down);
        Assert.Equal("Resume", ui.Events.SelectedObject?.Name);
        ui.Click(new Vector2(540, 1400));
        Assert.Equal(0, Clicks(ui, "Top"));

        // Hiding the overlay hides Resume as well, which leaves nothing selected; the next arrow
        // then starts at the top button.
        ui.Get("Canvas/Overlay").SetActive(false);
        ui.Key(Key.Up);
        Assert.Equal("Top", ui.Events.SelectedObject?.Name);
    }

    [Fact]
    public void The_stick_moves_the_selection_once_per_push()
    {
        var ui = Cross();
        ui.Events.SetSelected(ui.Get("Canvas/Left"));
        ui.Frame(new InputFrame { Stick = new Vector2(0.9f, 0.1f) });
        // The stick is still held over, so this frame belongs to the same push.
        ui.Frame(new InputFrame { Stick = new Vector2(0.9f, 0.1f) });
        Assert.Equal("Canvas/Right", Path(ui.Events.SelectedObject));
        // The stick goes back to the centre, so the next tilt counts as a new push.
        ui.Frame(new InputFrame());
        // A negative y points down, from Right to Bottom.
        ui.Frame(new InputFrame { Stick = new Vector2(0, -1) });
        Assert.Equal("Canvas/Bottom", Path(ui.Events.SelectedObject));
    }

    /// <summary>
    /// Walks up the parents and puts each name in front, giving a path such as "Canvas/Left". A
    /// null object gives an empty path, so a lost selection fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string Path(ScreenObject? o)
    {
        var parts = new List<string>();
        for (var a = o; a != null; a = a.Parent) parts.Insert(0, a.Name);
        return string.Join('/', parts);
    }
}
