using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Spacer;
using GardenGuide.Tests.Visit;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor's visit in the real window, kept across restarts: two cards opened from the list, one of them made a
/// favourite, and after a restart "Mój spacer" shows both and the favourite; with six objects seen, a round of
/// "Moje obiekty". The favourite is written into the visit's file between the runs, as the card's heart would keep it.
/// </summary>
[Collection("window")]
public class VisitWalkTests
{
    /// <summary>Where the walk taps and looks, read off the screens built headless with the same visit.</summary>
    private sealed record Places(RectF[] Rows, int[] Ids, RectF Bar, RectF Favourite, RectF MyObjects)
    {
        public static Places Read(int[] moreSeen)
        {
            using var places = new ScreenPlaces();
            places.On(Sceny.Przegladaj);
            // the two opened, and a tinted one that the pointer never rests on
            var rows = places.Engine.Find("Panel")!.Children.Take(4).ToList();
            var ids = rows.Take(2).Select(r => r.Get<buttonKarta>()!.obiektID).ToArray();
            var folder = Path.Combine(Path.GetTempPath(), "gardenguide-places-" + Guid.NewGuid().ToString("N"));
            try
            {
                var pamiec = PamiecSpaceru.Dolacz(places.Engine, folder, new GardenClock());
                var store = GardenGuide.Catalogue.DBOgrody.Find(places.Engine)!;
                foreach (var id in ids) pamiec.Oznacz(store.WpisObiektu(id));
                pamiec.UstawUlubiony(ids[0], true);
                places.On(Sceny.MojSpacer);
                var bar = places["Canvas/Tresc/Strona/Postep/Pasek"];
                var favourite = ScreenPlaces.FromTop(places.Engine.Find("Canvas/Tresc/Strona/ListaUlubione/Wiersze")!.Children.Single());
                foreach (var id in moreSeen) pamiec.Oznacz(store.WpisObiektu(id));
                places.On(Sceny.WL_StartMenu);
                return new Places(rows.Select(ScreenPlaces.FromTop).ToArray(), ids, bar, favourite, places["GrajMojeObiekty"]);
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }

    private static bool ListShown(Picture p, Places at) =>
        AppWindow.Near(AppWindow.At(p, at.Rows[3].X + 10, at.Rows[3].Center.Y), Tabela.Cien, 0.03f);

    /// <summary>"Widziane: 2 z 47": the bar filled for its first 2/47, and the favourite's row, its icon on the row's surface.</summary>
    private static bool VisitShown(Picture p, Places at)
    {
        float filled = at.Bar.W * 2 / 47;
        return AppWindow.Near(AppWindow.At(p, at.Bar.X + filled / 2, at.Bar.Center.Y), Look.Primary, 0.08f)
            && AppWindow.Near(AppWindow.At(p, at.Bar.X + filled * 3, at.Bar.Center.Y), Look.RowTint, 0.04f)
            // a row's light surface (the pointer resting on it greys it a little), not the page's cream
            && AppWindow.Near(AppWindow.At(p, at.Favourite.X + 8, at.Favourite.Center.Y), Look.Surface, 0.06f)
            && !AppWindow.Near(AppWindow.At(p, at.Favourite.X + 8, at.Favourite.Center.Y), Look.Background, 0.03f)
            && !AppWindow.Near(AppWindow.At(p, at.Favourite.X + 24 + App.Builders.PrzegladajScreen.IconSize / 2, at.Favourite.Center.Y), Look.Surface, 0.1f);
    }

    [Fact]
    public void Two_cards_and_a_favourite_are_in_Moj_spacer_after_a_restart_and_six_seen_objects_deal_Moje_obiekty()
    {
        int[] moreSeen = [29, 30, 31, 32];
        var at = Places.Read(moreSeen);
        using var data = new PairsGameTests.DataFolder();
        var file = Path.Combine(data.Path, PamiecSpaceru.NazwaPliku);

        using (var app = new AppWindow(PairsGameTests.Artefacts("visit-walk"), ["--open", Sceny.Przegladaj], data.Path))
        {
            foreach (var (row, id) in at.Rows.Take(2).Zip(at.Ids))
            {
                app.WaitForScreen("list", p => ListShown(p, at));
                app.Click(row.Center.X, row.Center.Y);
                app.WaitForOutput("PobierzDaneKarty" + id);
                app.Key("Escape");
            }
            app.WaitForScreen("list-again", p => ListShown(p, at));
        }
        var stan = StanSpaceru.ZPliku(File.ReadAllBytes(file));
        Assert.Equal(at.Ids.Reverse(), stan.Widziane.Select(w => w.Id));
        // the heart's favourite, in the file's own form
        stan.Polub(at.Ids[0], DateOnly.FromDateTime(DateTime.Now));
        File.WriteAllBytes(file, stan.DoPliku());

        using (var app = new AppWindow(PairsGameTests.Artefacts("visit-walk-restart"), ["--open", Sceny.MojSpacer], data.Path))
        {
            app.WaitForScreen("moj-spacer", p => VisitShown(p, at));
            // a row opens its card, whose Back leads back here
            app.Click(at.Favourite.Center.X, at.Favourite.Center.Y);
            app.WaitForOutput("PobierzDaneKarty" + at.Ids[0]);
            app.Key("Escape");
            app.WaitForScreen("moj-spacer-again", p => VisitShown(p, at));
        }

        var widziane = StanSpaceru.ZPliku(File.ReadAllBytes(file));
        foreach (var id in moreSeen) widziane.Zobacz(id, DateOnly.FromDateTime(DateTime.Now));
        File.WriteAllBytes(file, widziane.DoPliku());
        using (var app = new AppWindow(PairsGameTests.Artefacts("visit-walk-pairs"), ["--open", Sceny.WL_StartMenu, "--seed", "3"], data.Path))
        {
            app.WaitForScreen("start-menu", p => AppWindow.Near(AppWindow.At(p, at.MyObjects.X + 24, at.MyObjects.Center.Y), Look.Primary));
            app.Click(at.MyObjects.Center.X, at.MyObjects.Center.Y);
            var cards = PairsGameTests.Deal(data, 1);
            Assert.Equal(6, cards.Count);
            app.WaitForScreen("board", p => cards.All(c => PairsGameTests.FaceDown(p, c)));
            PairsGameTests.ClearRound(app, cards, 1);
            // the round is won when the next is dealt
            Assert.Equal(10, PairsGameTests.Deal(data, 2).Count);
            Assert.DoesNotContain("Moje obiekty: brak obrazka", data.Log());
        }
    }
}
