/*
 * Drives the real app window along two paths: from a bird's card to the plan, on to another
 * object's card and back, and along a trail whose first stop is ticked by typing its number on the
 * scanner. Both tests take tap points, probe rectangles and expected ids from At, which opens the
 * same screens headless once, on first use, and is then shared. Waits on the window's picture or
 * on an output line pace the walk, so a tap meant for a new screen does not land on the old one.
 */
using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Plan;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>The plan and the trails in the real app, against the embedded service and the sample garden with its plan and trails.</summary>
[Collection("window")]
public class PlanAndTrailWalkTests
{
    private const int Sparrow = 31; // a bird, by the gardener's shed
    private static readonly string SparrowsPlace = GardenWithPlan.PlaceOf(Sparrow);
    private const string OtherPlace = "Przy szklarni";

    /// <summary>Where the walk's parts are, from the same screens built headless with the sample garden's plan and trails.</summary>
    private static readonly Lazy<Places> At = new(() =>
    {
        // Each rectangle is read while its own screen is open and laid out, so the reads must stay
        // between the right Open, Click and Settle calls. ScreenPlaces.FromTop gives them in the
        // window's terms, y counted from the top.
        using var g = new GardenWithPlan();
        var p = new Places();
        p.SparrowsFile = g.Screens.Store.WpisObiektu(Sparrow)!.Value.Plik;
        // The card is opened with the same id, caller and file name that the first test writes to
        // the preferences, so the headless card and the app's card have the same layout.
        Powrot.OtworzKarte(g.Engine, Sparrow, Klucze.ZListy, p.SparrowsFile);
        g.Settle();
        p.ShowOnPlan = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Opisy/PokazNaPlanie"));
        g.Driver.Click(g.Find("Tresc/Strona/Opisy/PokazNaPlanie"));
        g.Settle();
        var markers = g.Find("Canvas").Get<MiejscaNaPlanie>()!.Znaczniki;
        // Single makes the setup fail at once if the sample plan has no marker, or more than one,
        // for a place. The marked place is probed on its label, the other one on the marker object
        // that will be tapped.
        p.MarkedName = ScreenPlaces.FromTop(markers.Single(z => z.Miejsce.Nazwa == SparrowsPlace).Etykieta);
        p.Other = ScreenPlaces.FromTop(markers.Single(z => z.Miejsce.Nazwa == OtherPlace).Obiekt);
        g.Driver.Click(g.Find("Plan/Mapa/Miejsca/" + OtherPlace));
        g.Driver.Step(2);
        p.FirstObject = ScreenPlaces.FromTop(g.Find("PanelMiejsca/Panel/Lista/Obiekty").Children[0]);
        // The id is what follows the prefix in the object's name: "Obiekt 12" gives 12. A name
        // without a number there fails the parse.
        p.FirstObjectId = int.Parse(g.Find("PanelMiejsca/Panel/Lista/Obiekty").Children[0].Name["Obiekt ".Length..]);

        g.Open(Sceny.MainMenu);
        p.ScanTile = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.Skaner));
        p.TrailsTile = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.Sciezki));
        g.Open(Sceny.Sciezki);
        p.FirstTrail = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Lista/Sciezka 1"));
        g.Open(Sceny.Sciezka);
        p.Stop1 = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Sciezka/Przystanki/Przystanek 1"));
        p.Stop2 = ScreenPlaces.FromTop(g.Find("Tresc/Strona/Sciezka/Przystanki/Przystanek 2"));
        var first = g.Find("Canvas").Get<WidokSciezki>()!.Sciezka!.Przystanki[0];
        // The sign number is what the visitor types, the object id is what the app then reports,
        // so both are kept. A first stop without a sign number would throw here.
        p.FirstSign = PostepSciezki.NumerZnaku(first)!.Value;
        p.FirstStopId = first.ObiektID;
        g.Open(Sceny.Skaner);
        p.Field = ScreenPlaces.FromTop(g.Engine.Find("Pole")!);
        return p;
    });

    private sealed class Places
    {
        public RectF ShowOnPlan, MarkedName, Other, FirstObject, ScanTile, TrailsTile, FirstTrail, Stop1, Stop2, Field;
        public int FirstObjectId, FirstSign, FirstStopId;
        public string SparrowsFile = "";
    }

    /// <summary>
    /// Reads one point, dx in from the left edge at mid-height: a rectangle starting at x 100 is
    /// probed at 114. The point must fall on plain fill, as text or an icon there would hide the
    /// colour.
    /// </summary>
    private static bool Shows(Picture p, RectF r, Color c, float dx = 14) => AppWindow.Near(AppWindow.At(p, r.X + dx, r.Center.Y), c, 0.08f);

    private static bool PlanMarked(Picture p) => Shows(p, At.Value.MarkedName, Look.Primary, 6);

    [Fact]
    public void From_a_birds_card_to_its_place_on_the_plan_to_another_objects_card_and_back_to_the_plan()
    {
        var data = Path.Combine(Path.GetTempPath(), "gardenguide-e2e-plan-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The preferences must be on disk before the window starts, because the app opens
            // straight on the card and learns from them which object to show.
            var prefs = new JsonFilePrefs(data, new MemoryLog());
            var places = At.Value;
            prefs.SetInt(Klucze.ObiektID, Sparrow);
            prefs.SetInt(Klucze.CallerID, Klucze.ZListy);
            prefs.SetString(Klucze.NazwaPliku, places.SparrowsFile);
            prefs.Flush();
            using var app = new AppWindow(BrowseAndCardTests.Artefacts("plan"), ["--open", Sceny.KartaObiektu], data);
            app.WaitForScreen("birds-card-with-show-on-plan", p => BrowseAndCardTests.CardShown(p) && Shows(p, places.ShowOnPlan, Look.Primary));
            app.Click(places.ShowOnPlan.Center.X, places.ShowOnPlan.Center.Y);
            app.WaitForScreen("plan-with-the-place-marked", PlanMarked);

            app.Click(places.Other.Center.X, places.Other.Center.Y);
            app.WaitForScreen("panel-of-the-glasshouse", p => Shows(p, places.FirstObject, Look.Primary));
            app.Click(places.FirstObject.Center.X, places.FirstObject.Center.Y);
            // CardShown does not tell one object's card from another's, so the output line with
            // the id proves that the tapped object was opened.
            app.WaitForOutput("PobierzDaneKarty" + places.FirstObjectId);
            app.WaitForScreen("card-from-the-plan", BrowseAndCardTests.CardShown);

            app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
            app.WaitForScreen("back-on-the-plan", PlanMarked);
        }
        finally
        {
            // The window is disposed when the try block ends, before this runs, so the app no
            // longer holds the folder. A failed delete is ignored so as not to fail the walk.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void A_trails_first_stop_typed_on_the_scanner_is_checked_and_the_next_highlighted()
    {
        var places = At.Value;
        using var app = new AppWindow(BrowseAndCardTests.Artefacts("trail"), "--open", Sceny.Sciezka);
        // Sun marks the stop to visit next and Surface the others; after the visit the last check
        // expects the two colours swapped.
        app.WaitForScreen("trail-first-stop-next", p => Shows(p, places.Stop1, Look.Sun) && Shows(p, places.Stop2, Look.Surface));
        app.Key("Escape");
        app.Key("Escape");
        app.WaitForScreen("menu", BrowseAndCardTests.MenuShown);
        app.Click(places.ScanTile.Center.X, places.ScanTile.Center.Y);
        // the scanner has opened once it has looked for a camera
        app.WaitForOutput("Kamera: ");
        // The tap puts the cursor in the field first; the keys typed next, ended by Return, submit
        // the number.
        app.Click(places.Field.X + 150, places.Field.Center.Y);
        app.Type(places.FirstSign.ToString(System.Globalization.CultureInfo.InvariantCulture));
        app.Key("Return");
        app.WaitForOutput("PobierzDaneKarty" + places.FirstStopId);
        app.WaitForScreen("card-of-the-first-stop", BrowseAndCardTests.CardShown);

        app.Click(BrowseAndCardTests.BackX, BrowseAndCardTests.BackY);
        app.WaitForScreen("back-to-menu", BrowseAndCardTests.MenuShown);
        app.Click(places.TrailsTile.Center.X, places.TrailsTile.Center.Y);
        app.WaitForScreen("trails", p => Shows(p, places.FirstTrail, Look.Primary));
        app.Click(places.FirstTrail.Center.X, places.FirstTrail.Center.Y);
        app.WaitForScreen("first-stop-checked-next-highlighted", p => Shows(p, places.Stop1, Look.Surface) && Shows(p, places.Stop2, Look.Sun));
    }
}
