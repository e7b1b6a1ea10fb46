using GardenGuide.App.Builders;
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
    internal static readonly float PrzegladajY = MainMenuScreen.ButtonsTop + Look.ButtonHeight / 2;
    private static readonly float LosujY = PrzegladajY + MainMenuScreen.ButtonPitch;
    internal static float RowY(int i) => PrzegladajScreen.ListTop + Look.RowPitch * i + Look.RowPitch / 2;
    internal const float BackX = Look.Margin / 2 + 95f, BackY = Look.HeaderHeight / 2;

    // a point on the button but clear of its label
    internal static bool MenuShown(Picture p) => AppWindow.Near(AppWindow.At(p, 150, PrzegladajY), Look.Primary);

    internal static bool ListShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, 1000, RowY(1)), Tabela.Cien * Look.Surface) && AppWindow.Near(AppWindow.At(p, 1000, RowY(2)), Look.Surface);

    /// <summary>The card's square picture fills its frame to the corners; the placeholder leaf leaves them white.</summary>
    internal static bool CardShown(Picture p)
    {
        float side = KartaObiektuScreen.PictureHeight - Look.Gap, top = Look.HeaderHeight + Look.Gap / 2, left = CentreX - side / 2;
        var corners = new[] { (left + 30, top + 30), (left + side - 30, top + 30), (left + 30, top + side - 30), (left + side - 30, top + side - 30) };
        return corners.Count(c => !AppWindow.Near(AppWindow.At(p, c.Item1, c.Item2), Look.Surface, 0.03f)) >= 3;
    }

    [Fact]
    public void A_visitor_browses_opens_a_card_goes_back_and_picks_at_random()
    {
        using var app = new AppWindow(Artefacts("browse"), "--seed", "7");
        app.WaitForScreen("menu", MenuShown);

        app.Click(CentreX, PrzegladajY);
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

        app.Click(CentreX, LosujY);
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
        app.Click(CentreX, PrzegladajY);
        app.WaitForScreen("list", ListShown);

        app.Click(CentreX, Look.HeaderHeight + Look.Gap / 2 + PrzegladajScreen.SearchHeight / 2);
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
