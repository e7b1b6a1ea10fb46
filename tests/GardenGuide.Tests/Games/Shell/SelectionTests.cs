/*
 * Checks how the select-button components move the menu selection when a panel appears, when the
 * selection is lost and when the screen changes. Each test builds a small screen, steps once so
 * its components start, then changes the state and reads the driver's selected object, current
 * screen or time scale.
 */
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Theme;
using Paroli;
using Sekwa;

namespace GardenGuide.Tests.Games.Shell;

public class SelectionTests
{
    [Fact]
    public void A_shown_panel_selects_its_default_and_gives_the_selection_back()
    {
        using var d = new HeadlessDriver();
        ScreenObject? graj = null, panel = null;
        PARSelectButton? selection = null;
        d.Build(b =>
        {
            var root = b.Object("Canvas");
            graj = Look.MenuButton(root, "Graj", "Graj").Object;
            panel = b.Object("Pauza", root);
            // Hidden before the component is added, so the selection happens when the panel is
            // shown later, not while the screen is built.
            panel.SetActive(false);
            var wznow = Look.MenuButton(panel, "Wznow", "Wznów").Object;
            selection = panel.Add<PARSelectButton>(s => s.selectedButton = wznow);
        });
        d.Step();
        // Must come before the panel is shown, because the component remembers what was selected
        // at that moment as previousButton.
        d.Events.SetSelected(graj);

        panel!.SetActive(true);
        Assert.Equal("Wznow", d.Events.SelectedObject?.Name);
        Assert.Same(graj, selection!.previousButton);
        selection.RevertSelection();
        Assert.Same(graj, d.Events.SelectedObject);
    }

    [Fact]
    public void With_forceSelect_an_emptied_selection_gets_the_default_back_in_the_next_frame()
    {
        using var d = new HeadlessDriver();
        ScreenObject? start = null;
        d.Build(b =>
        {
            var root = b.Object("Canvas");
            start = Look.MenuButton(root, "Start", "Start").Object;
            root.Add<SEKSelectButton>(s => { s.selectedButton = start; s.forceSelect = true; });
        });
        d.Step();
        Assert.Same(start, d.Events.SelectedObject);

        d.Events.SetSelected(null);
        // Still empty right after clearing: the default returns only when a frame runs.
        Assert.Null(d.Events.SelectedObject);
        d.Step();
        Assert.Same(start, d.Events.SelectedObject);
    }

    [Fact]
    public void ChangeScene_from_a_paused_game_keeps_the_game_paused_on_the_next_screen()
    {
        using var d = new HeadlessDriver();
        d.Engine.Screens.Register("MainMenu", b => b.Object("Menu"));
        SEKSelectButton? selection = null;
        d.Build(b => selection = b.Object("Pauza").Add<SEKSelectButton>());
        d.Step();
        d.Engine.Time.TimeScale = 0f;

        selection!.ChangeScene("MainMenu");
        // The load completes within one step even though the time scale is 0, so it does not wait
        // on scaled time.
        d.Step();
        Assert.Equal("MainMenu", d.Engine.CurrentScreen);
        Assert.Equal(0f, d.Engine.Time.TimeScale);
    }
}
