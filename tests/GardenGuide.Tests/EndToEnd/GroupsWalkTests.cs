using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor's walk through the groups against the embedded service and the sample garden: the birds' chip, a bird's
/// card with its place and sign number, and that number typed on the scanner.
/// </summary>
[Collection("window")]
public class GroupsWalkTests
{
    private const string Birds = "Ptaki 13";

    private static readonly Lazy<(RectF Chip, RectF FirstRow, RectF Skaner, RectF Field)> Places = new(() =>
    {
        using var places = new ScreenPlaces();
        places.On(Sceny.MainMenu);
        var skaner = places[Sceny.Skaner];
        places.On(Sceny.Przegladaj);
        var (chip, row) = (places["Chip " + Birds], ScreenPlaces.FromTop(places.Engine.Find("Panel")!.Children[0]));
        places.On(Sceny.Skaner);
        return (chip, row, skaner, places["Pole"]);
    });

    private static RectF Chip => Places.Value.Chip;

    private static float RowY(int i) => Places.Value.FirstRow.Y + Places.Value.FirstRow.H / 2 + Tabela.WysokoscWiersza * i;

    // the chip's outline shows once the details have come; its fill, just inside the outline, turns green when chosen
    internal static bool ChipsShown(Picture p) => AppWindow.Near(AppWindow.At(p, Chip.Center.X, Chip.Y + 2), Look.Primary, 0.08f);

    private static bool BirdsChosen(Picture p) =>
        ChipsShown(p) && AppWindow.Near(AppWindow.At(p, Chip.X + 14, Chip.Center.Y), Look.Primary, 0.08f);

    [Fact]
    public void The_birds_chip_shows_only_birds_and_a_birds_sign_number_typed_on_the_scanner_opens_its_card()
    {
        using var app = new AppWindow(BrowseAndCardTests.Artefacts("groups"));
        app.WaitForScreen("menu", BrowseAndCardTests.MenuShown);
        app.Click(BrowseAndCardTests.At.Przegladaj.Center.X, BrowseAndCardTests.At.Przegladaj.Center.Y);
        app.WaitForScreen("list-with-chips", p => ChipsShown(p) && !BirdsChosen(p));

        app.Click(Chip.Center.X, Chip.Center.Y);
        app.WaitForScreen("birds-chosen", BirdsChosen);

        // the first row is the first bird of the garden (the full list starts with a tree), the thirteenth the last bird
        app.Click(BrowseAndCardTests.CentreX, RowY(0));
        app.WaitForOutput("PobierzDaneKarty29");
        app.WaitForScreen("card-of-the-first-bird", BrowseAndCardTests.CardShown);
        app.WaitForOutput("Karta obiektu 29: Ptaki · Gdzie: Karmnik przy altanie · Tabliczka nr 28");

        app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
        app.WaitForScreen("back-to-the-birds", BirdsChosen);
        app.Click(BrowseAndCardTests.CentreX, RowY(12));
        app.WaitForOutput("PobierzDaneKarty41");
        app.WaitForOutput("Karta obiektu 41: Ptaki · Gdzie: Polana dębowa · Tabliczka nr 40");
        app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
        app.WaitForScreen("back-to-the-birds-again", BirdsChosen);

        app.Key("Escape");
        app.WaitForScreen("menu-again", BrowseAndCardTests.MenuShown);
        app.Click(Places.Value.Skaner.Center.X, Places.Value.Skaner.Center.Y);
        app.WaitForOutput("Kamera: ");
        app.Click(Places.Value.Field.X + 150, Places.Value.Field.Center.Y);
        app.Type("28");
        app.Shot("typed-28");
        int typed = app.Output.Length;
        app.Key("Return");
        app.WaitForOutput("PobierzDaneKarty29", from: typed);
        app.WaitForScreen("card-of-the-number", BrowseAndCardTests.CardShown);
        app.WaitForOutput("Karta obiektu 29: Ptaki · Gdzie: Karmnik przy altanie · Tabliczka nr 28", from: typed);
    }
}
