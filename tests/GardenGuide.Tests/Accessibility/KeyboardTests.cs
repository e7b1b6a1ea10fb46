/*
 * Drives the app's screens headless by key presses and checks where the focus lands, what scrolls
 * and what Back does. Press sends one key and runs a frame, Focused names the object that then
 * holds the focus, and InSight checks that it lies within the page's height. Each test builds its
 * own screens, and within a test the order matters, as a key acts from the focus or scroll
 * position the one before it left.
 */
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Accessibility;

/// <summary>The keyboard on the app's own screens: Tab walks the controls in order, panels take the focus, Back means back, long texts scroll.</summary>
public class KeyboardTests
{
    /// <summary>
    /// Shift is set before the key and held through the step, then let go, so the next press does
    /// not inherit it.
    /// </summary>
    private static void Press(HeadlessDriver d, Key key, bool shift = false)
    {
        d.HoldKey(Key.Shift, shift);
        d.PressKey(key);
        d.Step();
        d.HoldKey(Key.Shift, false);
    }

    private static string? Focused(HeadlessDriver d) => d.Events.SelectedObject?.Name;

    [Fact]
    public void Tab_walks_the_menus_tiles_in_their_order_and_round_Shift_Tab_walks_back_and_the_arrows_move_as_the_grid_lies()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var d = s.Driver;
        var tiles = d.Engine.Find("MenuGlowne")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();

        // the main panel gives its first tile the focus as it shows
        var walked = new List<string?> { Focused(d) };
        // One Tab per tile gives one name more than there are tiles: A, B, C walks A, B, C, A,
        // which proves the wrap.
        for (int i = 0; i < tiles.Count; i++)
        {
            Press(d, Key.Tab);
            walked.Add(Focused(d));
        }
        Assert.Equal([.. tiles, tiles[0]], walked);
        // The focus is back on the first tile here, so the first step back must wrap to the last.
        Press(d, Key.Tab, shift: true);
        Assert.Equal(tiles[^1], Focused(d));
        Press(d, Key.Tab, shift: true);
        Assert.Equal(tiles[^2], Focused(d));

        // two columns at this size: Right from the first tile is the second, Down is the third
        d.Events.SelectedObject = d.Engine.Find(tiles[0]);
        Press(d, Key.Right);
        Assert.Equal(tiles[1], Focused(d));
        // Pressed from the second tile: with rows 0 1 and 2 3, Down from index 1 lands on index 3.
        Press(d, Key.Down);
        Assert.Equal(tiles[3], Focused(d));
    }

    /// <summary>The focus lies wholly in the page's viewport, where the visitor sees its ring.</summary>
    private static void InSight(HeadlessDriver d)
    {
        // Compares heights only, with half a unit of tolerance; something must hold the focus, or
        // this throws.
        var (view, focus) = (d.Engine.Find("Tresc")!.Rect.WorldRect, d.Events.SelectedObject!.Rect.WorldRect);
        Assert.True(focus.Y >= view.Y - 0.5f && focus.Top <= view.Top + 0.5f, $"{Focused(d)} at {focus} lies outside {view}");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public void The_games_panel_takes_the_focus_Back_there_returns_to_the_main_panel_and_Back_on_the_main_panel_quits(int textSize)
    {
        using var s = new GardenScreens(wyglad: (textSize, null, null));
        s.Complete(GardenScreens.Body("1"));
        var d = s.Driver;
        var main = d.Engine.Find("MenuGlowne")!;
        // by the keys to the games' tile, which at large text lies far down the page
        while (Focused(d) != MainMenuScreen.Gry)
        {
            Press(d, Key.Tab);
            Assert.True(d.Frames < 100, "Tab never reached the games' tile");
        }
        InSight(d);
        Press(d, Key.Enter);
        d.Step();
        var games = d.Engine.Find("MenuGier")!;
        Assert.True(games.ActiveInHierarchy);
        Assert.Equal("GraPary", Focused(d));
        InSight(d);

        d.PressBack();
        d.Step(2);
        // The first Back must only close the games panel; the quit is asked for by the second, on
        // the main panel.
        Assert.False(d.Device.QuitRequested);
        Assert.Equal(Sceny.MainMenu, d.Engine.CurrentScreen);
        Assert.True(main.ActiveInHierarchy);
        Assert.False(games.ActiveInHierarchy);
        // The focus returns to the tile that opened the panel, not to the menu's first tile.
        Assert.Equal(MainMenuScreen.Gry, Focused(d));
        InSight(d);

        d.PressBack();
        d.Step();
        Assert.True(d.Device.QuitRequested);
    }

    [Theory]
    [InlineData(Sceny.KartaObiektu, "Opis")]
    [InlineData(Sceny.OOgrodzie, "Karta")]
    [InlineData(Sceny.Ciekawostki, "Karta")]
    public void A_long_text_takes_the_focus_and_scrolls_with_the_arrows_the_page_keys_Home_and_End(string screen, string area)
    {
        using var g = new SampleScreens(200, 400, 700, highContrast: false);
        g.Open(screen);
        var d = g.Driver;
        // The name may be the scroll view's own or its parent's. Single fails unless exactly one
        // match can scroll, so the text must overflow, which the large text and small window help
        // bring about.
        var view = g.Engine.AllShown().Select(o => o.Get<Platform.Ui.ScrollView>())
            .Single(v => v is { KeyboardScrolling: true, CanScroll: true } && (v.Object.Name == area || v.Object.Parent?.Name == area))!;
        Assert.NotNull(view.ScrollbarThumb);

        while (d.Events.SelectedObject != view.Object)
        {
            Press(d, Key.Tab);
            Assert.True(d.Frames < 200, "Tab never reached the text");
        }
        // The position runs from 1 at the top to 0 at the end, so scrolling down lowers it.
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Press(d, Key.Down);
        float afterArrow = view.VerticalNormalizedPosition;
        Assert.True(afterArrow < 1f);
        Press(d, Key.PageDown);
        Assert.True(view.VerticalNormalizedPosition < afterArrow);
        Press(d, Key.End);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        Assert.False(view.CanScrollDown);
        // Pressed from the end, where moving up is sure to show as a position above 0.
        Press(d, Key.PageUp);
        Assert.True(view.VerticalNormalizedPosition > 0f);
        Press(d, Key.Home);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }
}
