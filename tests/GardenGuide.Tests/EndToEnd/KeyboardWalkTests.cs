using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor who has only the keyboard walks the real app at 200 % text: the menu's tiles by Tab, the list by typing
/// and the arrows, a card and its description, back, the games' panel and back, the settings, and out. At every
/// step the focus ring shows where the keys are.
/// </summary>
[Collection("window")]
public class KeyboardWalkTests
{
    private const int TextSize = 200;

    /// <summary>Where the walk looks, read from the same screens built headless at the window's size and text size.</summary>
    private sealed record Places(RectF[] Tiles, string[] TileNames, RectF Field, RectF FirstChip, int ChipRows, RectF FirstRow, RectF SecondRow, RectF Description,
        RectF GamesFirst, RectF Size100)
    {
        public static readonly Lazy<Places> Value = new(() =>
        {
            using var places = new ScreenPlaces(TextSize);
            places.On(Sceny.MainMenu);
            var main = places.Engine.Find("MenuGlowne")!;
            var tiles = main.Children.Select(ScreenPlaces.FromTop).ToArray();
            var names = main.Children.Select(c => c.Name).ToArray();
            places.Engine.Find("Menu")!.Get<menuchange>()!.activateGameMenu();
            Layout.Run(places.Engine);
            var gamesFirst = places["GraPary"];
            places.On(Sceny.Przegladaj);
            var rows = places.Engine.Find("Panel")!.Children.Take(2).Select(ScreenPlaces.FromTop).ToArray();
            var field = places["Pole"];
            // the group chips between the field and the list, as many lines of them as the text size wraps to
            var chips = places.Engine.Find("Grupy")!.Children.Select(ScreenPlaces.FromTop).ToArray();
            int chipRows = chips.Select(c => c.Y).Distinct().Count();
            places.On(Sceny.KartaObiektu);
            var description = places["Opis"];
            places.On(Sceny.Ustawienia);
            return new Places(tiles, names, field, chips[0], chipRows, rows[0], rows[1], description, gamesFirst, places["Rozmiar100"]);
        });

        public RectF Tile(string name) => Tiles[Array.IndexOf(TileNames, name)];
    }

    private static Places At => Places.Value.Value;

    /// <summary>The focus ring's dark outer line just outside the control's left edge.</summary>
    private static bool Ringed(Picture p, RectF control) => AppWindow.Near(AppWindow.At(p, control.X - 3, control.Center.Y), Look.Text, 0.12f);

    /// <summary>
    /// The ring's dark side runs down the column just left of the control, wherever the page has scrolled it to, for
    /// most of the control's height.
    /// </summary>
    private static bool RingedScrolled(Picture p, RectF control)
    {
        int run = 0, longest = 0;
        for (float y = Look.HeaderHeight; y < Canvas.ReferenceHeight; y += 2)
        {
            run = AppWindow.Near(AppWindow.At(p, control.X - 3, y), Look.Text, 0.12f) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * 2 > control.H * 0.6f;
    }

    /// <summary>The control's own colour at a point clear of its label.</summary>
    private static bool Shows(Picture p, RectF control, Color colour) => AppWindow.Near(AppWindow.At(p, control.X + 16, control.Center.Y), colour);

    private static bool MenuShown(Picture p) => Shows(p, At.Tile(Sceny.Przegladaj), Look.Primary);

    /// <summary>The list's rows at the right edge: the first white, the second tinted.</summary>
    private static bool ListShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, 1040, At.FirstRow.Center.Y), Look.Surface) && AppWindow.Near(AppWindow.At(p, 1040, At.SecondRow.Center.Y), Tabela.Cien * Look.Surface);

    /// <summary>The list, filtered or not: its field, and its white surface where the card has its background.</summary>
    private static bool ListOpen(Picture p) =>
        !MenuShown(p) && Shows(p, At.Field, Look.Surface) && AppWindow.Near(AppWindow.At(p, 16, At.Description.Center.Y), Look.Surface);

    /// <summary>The card: the picture's white frame where the list has its field, the background beside the description.</summary>
    private static bool CardShown(Picture p) =>
        !MenuShown(p) && !ListShown(p) && Shows(p, At.Field, Look.Surface) && AppWindow.Near(AppWindow.At(p, 16, At.Description.Center.Y), Look.Background);

    private static void Press(AppWindow app, string key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            app.Key(key);
            Thread.Sleep(120);
        }
    }

    [Fact]
    public void A_visitor_with_only_the_keyboard_walks_the_whole_app_at_200_percent_text()
    {
        using var app = new AppWindow(BrowseAndCardTests.Artefacts("keyboard"), "--rozmiarTekstu=200", "--seed", "3");
        var first = At.Tile(Sceny.Przegladaj);
        app.WaitForScreen("menu", MenuShown);

        // the first tile has the focus; Tab shows the ring, and walks the tiles in their order and round
        Press(app, "Tab");
        app.WaitForScreen("tab-to-second-tile", p => Ringed(p, At.Tiles[1]));
        Press(app, "shift+Tab");
        app.WaitForScreen("shift-tab-back-to-first", p => Ringed(p, first) && !Ringed(p, At.Tiles[1]));

        // the list: typing goes to the search field, Down leaves it for the group chips below and, past their lines,
        // the first row; Enter opens its card
        Press(app, "Return");
        app.WaitForScreen("list", ListShown);
        app.Type("dab szyp");
        Press(app, "Down");
        app.WaitForScreen("first-chip-focused", p => Ringed(p, At.FirstChip));
        Press(app, "Down", At.ChipRows);
        // the ring, and no wash over the row: its surface stays white
        app.WaitForScreen("first-row-focused", p => Ringed(p, At.FirstRow) && AppWindow.Near(AppWindow.At(p, 1040, At.FirstRow.Center.Y), Look.Surface, 0.03f));
        Press(app, "Return");
        app.WaitForOutput("PobierzDaneKarty2");
        app.WaitForScreen("card", CardShown);
        Assert.Contains("wynik 2|Dąb szypułkowy", app.Output);

        // the description takes the focus by Tab, after the card's buttons (the player's only once its recording is
        // made), and scrolls with the keys
        for (int tabs = 1; tabs <= 6 && app.Watch("description-focused", p => Ringed(p, At.Description), seconds: 2) == null; tabs++)
            Press(app, "Tab");
        app.WaitForScreen("description-focused", p => Ringed(p, At.Description));
        var top = app.Shot("description-top")!;
        Press(app, "End");
        app.WaitForScreen("description-end", p => Ringed(p, At.Description) && Changed(p, top, At.Description) > 100);
        Press(app, "Home");
        app.WaitForScreen("description-home", p => Changed(p, top, At.Description) < 20);

        // Back: to the list, whose search Escape empties first, then to the menu
        Press(app, "Escape");
        app.WaitForScreen("back-to-list", ListOpen);
        Press(app, "Escape", 2);
        app.WaitForScreen("back-to-menu", MenuShown);

        // the games' panel: its first button has the focus; Back returns to the main panel, not out of the app
        Press(app, "Tab", Array.IndexOf(At.TileNames, MainMenuScreen.Gry));
        app.WaitForScreen("games-tile-focused", p => RingedScrolled(p, At.Tile(MainMenuScreen.Gry)));
        Press(app, "Return");
        app.WaitForScreen("games-panel", p => !MenuShown(p) && Shows(p, At.GamesFirst, Look.Primary) && Ringed(p, At.GamesFirst));
        Press(app, "Escape");
        app.WaitForScreen("games-back-to-main-panel", p => RingedScrolled(p, At.Tile(MainMenuScreen.Gry)));
        Assert.False(app.HasExited);

        // the settings, the tile after the games' one: the main panel is back, with the focus where it was
        Press(app, "Tab", Array.IndexOf(At.TileNames, Sceny.Ustawienia) - Array.IndexOf(At.TileNames, MainMenuScreen.Gry));
        app.WaitForScreen("settings-tile-focused", p => RingedScrolled(p, At.Tile(Sceny.Ustawienia)));
        Press(app, "Return");
        app.WaitForScreen("settings", p => !MenuShown(p) && Shows(p, At.Size100, Look.Primary));
        Press(app, "Escape");
        app.WaitForScreen("settings-back-to-menu", MenuShown);

        Press(app, "Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
    }

    /// <summary>Pixels of the rectangle that differ between two pictures.</summary>
    private static int Changed(Picture a, Picture b, RectF r)
    {
        int changed = 0;
        for (float y = r.Y + 8; y < r.Y + r.H - 8; y += 4)
            for (float x = r.X + 8; x < r.X + r.W - 8; x += 4)
                if (!AppWindow.Near(AppWindow.At(a, x, y), AppWindow.At(b, x, y), 0.1f)) changed++;
        return changed;
    }

}
