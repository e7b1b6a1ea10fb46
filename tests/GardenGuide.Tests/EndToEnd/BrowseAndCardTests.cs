using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>A visitor's walk through the real app against the embedded service and the sample garden.</summary>
[Collection("window")]
public class BrowseAndCardTests
{
    internal static string Artefacts(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "artifacts", "e2e", name);
    }

    internal const float CentreX = 540f;

    /// <summary>The places the walk uses, from the screens built headless at the window's size.</summary>
    internal static class At
    {
        private static readonly Lazy<(RectF Przegladaj, RectF Losuj, RectF[] Rows, RectF Search, RectF Back, RectF Picture)> Places = new(() =>
        {
            using var places = new ScreenPlaces();
            places.On(Sceny.MainMenu);
            var (przegladaj, losuj) = (places[Sceny.Przegladaj], places[MainMenuScreen.Losuj]);
            places.On(Sceny.Przegladaj);
            var rows = places.Engine.Find("Panel")!.Children.Take(3).Select(ScreenPlaces.FromTop).ToArray();
            var (search, back) = (places["Pole"], places["Wroc"]);
            places.On(Sceny.KartaObiektu);
            return (przegladaj, losuj, rows, search, back, places["Obrazek"]);
        });

        public static RectF Przegladaj => Places.Value.Przegladaj;
        public static RectF Losuj => Places.Value.Losuj;
        public static RectF Row(int i) => Places.Value.Rows[i];
        public static RectF Search => Places.Value.Search;
        public static RectF Back => Places.Value.Back;
        public static RectF Picture => Places.Value.Picture;
    }

    internal static float RowY(int i) => At.Row(i).Center.Y;
    internal static float BackX => At.Back.Center.X;
    internal static float BackY => At.Back.Center.Y;

    // a point on the tile but clear of its icon and label
    internal static bool MenuShown(Picture p) => AppWindow.Near(AppWindow.At(p, At.Przegladaj.X + 24, At.Przegladaj.Center.Y), Look.Primary);

    // the rows where the places put them: below the group chips, which come with the details
    internal static bool ListShown(Picture p) => GroupsWalkTests.ChipsShown(p) &&
        AppWindow.Near(AppWindow.At(p, 1000, RowY(1)), Tabela.Cien * Look.Surface) && AppWindow.Near(AppWindow.At(p, 1000, RowY(2)), Look.Surface);

    /// <summary>The card's square picture fills its place to the corners (two of them at least: a sky may be as light as the page); the placeholder leaf leaves them all white.</summary>
    internal static bool CardShown(Picture p)
    {
        var r = At.Picture;
        float side = MathF.Min(r.W, r.H), top = r.Y + (r.H - side) / 2, left = r.Center.X - side / 2;
        var corners = new[] { (left + 30, top + 30), (left + side - 30, top + 30), (left + 30, top + side - 30), (left + side - 30, top + side - 30) };
        return corners.Count(c => !AppWindow.Near(AppWindow.At(p, c.Item1, c.Item2), Look.Surface, 0.03f)) >= 2;
    }

    [Fact]
    public void A_visitor_browses_opens_a_card_goes_back_and_picks_at_random()
    {
        using var app = new AppWindow(Artefacts("browse"), "--seed", "7");
        app.WaitForScreen("menu", MenuShown);

        app.Click(At.Przegladaj.Center.X, At.Przegladaj.Center.Y);
        app.WaitForScreen("list", ListShown);

        app.Click(CentreX, RowY(2));
        app.WaitForOutput("PobierzDaneKarty3");
        app.WaitForScreen("card-of-third-row", CardShown);
        app.WaitForOutput("Buduj");
        Assert.Contains("wynik 3|", app.Output);

        app.Click(BackX, BackY);
        app.WaitForScreen("back-to-list", ListShown);

        app.Key("Escape");
        app.WaitForScreen("back-key-to-menu", MenuShown);

        app.Click(At.Losuj.Center.X, At.Losuj.Center.Y);
        app.WaitForScreen("random-card", p => CardShown(p) && !MenuShown(p));
        Assert.Equal(2, app.Output.Split('\n').Count(l => l.Contains("PobierzDaneKarty")));

        app.Click(BackX, BackY);
        app.WaitForScreen("random-back-to-menu", MenuShown);

        app.Key("Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
        Assert.Contains("quit", app.Output);
    }

    [Fact]
    public void A_visitor_finds_an_object_by_typing_its_name_without_diacritics()
    {
        using var app = new AppWindow(Artefacts("search"));
        app.WaitForScreen("menu", MenuShown);
        app.Click(At.Przegladaj.Center.X, At.Przegladaj.Center.Y);
        app.WaitForScreen("list", ListShown);

        app.Click(CentreX, At.Search.Center.Y);
        app.Type("dab szyp");
        // one row left: the second row's place shows the list's white background, not a tinted row
        app.WaitForScreen("filtered", p => AppWindow.Near(AppWindow.At(p, 1000, RowY(1)), Look.Surface, 0.03f));
        app.Click(CentreX, RowY(0));
        app.WaitForOutput("PobierzDaneKarty2");
        app.WaitForScreen("card-found", CardShown);
        app.WaitForOutput("Buduj");
        Assert.Contains("wynik 2|Dąb szypułkowy", app.Output);
    }
}
