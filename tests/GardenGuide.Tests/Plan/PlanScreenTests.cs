/*
 * Drives the plan screen through the headless runtime with wheel, keys, pointer and buttons, and
 * checks the zoom limits, the markers and their names, a place's panel, and the way between plan
 * and card. Each test creates a GardenWithPlan, which has answered the catalogue requests by the
 * time it returns, and opens a screen through it. Opening or settling also answers card texts, so
 * a test calls Settle after a change of screen and only steps the driver for changes within one.
 * The way back rests on the caller value kept in the preferences, which the last test checks
 * without a runtime.
 */
using System.Numerics;
using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests.Plan;

/// <summary>The plan of the garden on the headless runtime: its bounds, its places and their panel, the way from a card and back.</summary>
public class PlanScreenTests
{
    /// <summary>
    /// Looks the component up anew at each call, because returning from a card needs the view of
    /// the screen now live and not one held from before.
    /// </summary>
    private static WidokPlanu View(GardenWithPlan g) => g.Find("Plan").Get<WidokPlanu>()!;

    private static MiejscaNaPlanie Places(GardenWithPlan g) => g.Find("Canvas").Get<MiejscaNaPlanie>()!;

    private static ScreenObjectAssert Bounds(GardenWithPlan g) => new(g.Find("Plan").Rect.WorldRect, g.Find("Plan/Mapa").Rect.WorldRect);

    /// <summary>The plan on an axis: covering the view where it is larger, centred on it where it is smaller.</summary>
    private readonly record struct ScreenObjectAssert(RectF View, RectF Plan)
    {
        /// <summary>
        /// Checks each axis by itself, since a plan can be narrower than the view and still taller.
        /// On a view from 0 to 100, a plan from 20 to 80 must share its centre, 50, while one from
        /// -30 to 120 must reach both edges. Half a unit of rounding is allowed.
        /// </summary>
        public void Holds()
        {
            foreach (var (v0, v1, p0, p1) in new[] { (View.X, View.Right, Plan.X, Plan.Right), (View.Y, View.Top, Plan.Y, Plan.Top) })
            {
                if (p1 - p0 <= v1 - v0 + 0.5f) Assert.Equal((v0 + v1) / 2, (p0 + p1) / 2, 0.5f);
                else Assert.True(p0 <= v0 + 0.5f && p1 >= v1 - 0.5f, $"the plan {Plan} leaves part of the view {View} empty");
            }
        }
    }

    public static TheoryData<string> Moves => ["wheel in", "wheel out", "keys in", "drag", "arrows", "buttons", "window"];

    /// <summary>
    /// Each move starts from the whole plan, pushes towards a limit and ends with the same two
    /// checks, so a new case needs only its name in Moves and a branch in the switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Pan_and_zoom_stay_between_the_whole_plan_and_the_largest_zoom_and_the_plan_never_leaves_the_view(string move)
    {
        using var g = new GardenWithPlan();
        g.Open(Sceny.PlanOgrodu);
        var view = View(g);
        var d = g.Driver;
        var centre = GardenWithPlan.Centre(g.Find("Plan"));
        // the whole plan, a little closer so that no two places' targets come nearer than the room between controls
        float least = view.NajmniejszePowiekszenie;
        Assert.InRange(least, 1f, 1.2f);
        Assert.Equal(least, view.Powiekszenie);
        Bounds(g).Holds();
        switch (move)
        {
            case "wheel in":
                // Bounds are checked after every notch, as a gap could open on the way and be
                // closed again at the limit.
                for (int i = 0; i < 12; i++) { d.Wheel(1, centre + new Vector2(200, 300)); d.Step(); Bounds(g).Holds(); }
                Assert.Equal(WidokPlanu.NajwiekszePowiekszenie, view.Powiekszenie);
                break;
            case "wheel out":
                // Starting close in and near a corner means that zooming out has to pull the plan
                // back to keep the view covered.
                view.Wysrodkuj(new Vector2(0.9f, 0.1f), 3f);
                for (int i = 0; i < 12; i++) { d.Wheel(-1, centre); d.Step(); Bounds(g).Holds(); }
                Assert.Equal(least, view.Powiekszenie);
                break;
            case "keys in":
                // Seven steps in go past the largest zoom, so the single step out below must start
                // from the limit itself and give the limit divided by Krok.
                d.TypeText("+++++++");
                d.Step();
                Assert.Equal(WidokPlanu.NajwiekszePowiekszenie, view.Powiekszenie);
                d.TypeText("-");
                d.Step();
                Assert.Equal(WidokPlanu.NajwiekszePowiekszenie / WidokPlanu.Krok, view.Powiekszenie, 3);
                break;
            case "drag":
                view.Wysrodkuj(new Vector2(0.5f, 0.5f), 3f);
                // far past the plan's corner each way: it stops with its edge at the view's
                foreach (var to in new[] { new Vector2(4000, -4000), new Vector2(-4000, 4000) })
                {
                    d.MovePointer(centre, held: false);
                    d.Click(centre); // a press on the plan, not a place, opens nothing
                    Drag(d, centre, centre + to);
                    Bounds(g).Holds();
                }
                // Neither the plain press nor the drags counted as choosing a place.
                Assert.False(g.Find("PanelMiejsca").ActiveSelf);
                break;
            case "arrows":
                view.Wysrodkuj(new Vector2(0.5f, 0.5f), 2f);
                d.Step();
                // The arrow keys go to the focused object, so the plan must hold the focus before
                // they can pan it.
                g.Driver.Events.SetSelected(g.Find("Plan"));
                var before = g.Find("Plan/Mapa").Rect.WorldRect;
                d.PressKey(Key.Right);
                d.Step();
                // Showing more of the right side moves the map itself left, so its X falls.
                Assert.True(g.Find("Plan/Mapa").Rect.WorldRect.X < before.X - 1, "Right shows more of the plan's right side");
                // The arrow panned the plan and did not carry the focus to a neighbouring control.
                Assert.Equal(g.Find("Plan"), g.Driver.Events.SelectedObject);
                // Alternating Down and Left drives the plan into a corner, then keeps pushing
                // against both edges.
                for (int i = 0; i < 60; i++) { d.PressKey(i % 2 == 0 ? Key.Down : Key.Left); d.Step(); Bounds(g).Holds(); }
                break;
            case "buttons":
                for (int i = 0; i < 6; i++) d.Click(g.Find("Pasek/Przybliz"));
                Assert.Equal(WidokPlanu.NajwiekszePowiekszenie, view.Powiekszenie);
                for (int i = 0; i < 6; i++) d.Click(g.Find("Pasek/Oddal"));
                Assert.Equal(least, view.Powiekszenie);
                break;
            case "window":
                view.Wysrodkuj(new Vector2(0.2f, 0.7f), 3f);
                // Srodek is a fraction of the plan and not a pixel position, which lets it be
                // compared across window sizes.
                var seen = view.Srodek;
                g.Engine.Canvas.SetPixelSize(400, 700);
                d.Step(2);
                Assert.Equal(seen.X, view.Srodek.X, 2);
                Assert.Equal(seen.Y, view.Srodek.Y, 2);
                break;
        }
        Bounds(g).Holds();
        Assert.InRange(view.Powiekszenie, least, WidokPlanu.NajwiekszePowiekszenie);
    }

    /// <summary>
    /// Presses, moves in ten equal parts with a frame after each, then releases. For an offset of
    /// (4000, -4000) the first part moves by (400, -400), so the view sees a running drag and not
    /// one jump.
    /// </summary>
    private static void Drag(Platform.Testing.HeadlessDriver d, Vector2 from, Vector2 to)
    {
        d.MovePointer(from, held: true);
        d.Step();
        for (int i = 1; i <= 10; i++) { d.MovePointer(Vector2.Lerp(from, to, i / 10f), held: true); d.Step(); }
        d.MovePointer(to, held: false);
        d.Step(3);
    }

    /// <summary>
    /// The second row pairs the largest text with the smaller window, where names have the least
    /// room.
    /// </summary>
    [Theory]
    [InlineData(100, 540, 960)]
    [InlineData(200, 400, 700)]
    public void Every_place_has_a_marker_and_the_names_shown_lie_on_the_plan_apart_from_each_other(int textSize, int w, int h)
    {
        using var g = new GardenWithPlan(textSize, (w, h));
        g.Open(Sceny.PlanOgrodu);
        var view = View(g);
        foreach (float zoom in new[] { 1f, 2f, WidokPlanu.NajwiekszePowiekszenie })
        {
            view.Wysrodkuj(new Vector2(0.5f, 0.5f), zoom);
            g.Driver.Step();
            var markers = Places(g).Znaczniki;
            Assert.Equal(22, markers.Count);
            var plan = g.Find("Plan/Mapa").Rect.WorldRect;
            // Names may be hidden for lack of room, so only the active labels are measured; the
            // markers themselves are all counted above.
            var names = markers.Where(m => m.Etykieta.ActiveSelf).Select(m => m.Etykieta.Rect.WorldRect).ToList();
            Assert.NotEmpty(names);
            Assert.All(names, r => Assert.True(r.X >= plan.X - 0.5f && r.Right <= plan.Right + 0.5f && r.Y >= plan.Y - 0.5f && r.Top <= plan.Top + 0.5f));
            // Starting j after i compares each pair once and no name with itself: 22 names make
            // 231 pairs.
            for (int i = 0; i < names.Count; i++)
                for (int j = i + 1; j < names.Count; j++) Assert.False(names[i].Overlaps(names[j]), $"names {i} and {j} overlap");
            // Lays the text out again at its label's own width, so a name that wraps to more lines
            // than its box holds is caught.
            Assert.All(markers.Where(m => m.Etykieta.ActiveSelf), m => Assert.True(m.Tekst.Layout(m.Tekst.Object.Rect.Width).Height <= m.Tekst.Object.Rect.Height + 0.5f));
            // At the largest zoom there is room for everyone, so no name may stay hidden.
            if (zoom == WidokPlanu.NajwiekszePowiekszenie) Assert.Equal(markers.Count, names.Count);
        }
    }

    [Fact]
    public void A_place_opens_a_panel_of_its_objects_each_opening_its_card_whose_back_returns_to_the_plan_as_it_was()
    {
        using var g = new GardenWithPlan();
        g.Open(Sceny.PlanOgrodu);
        var view = View(g);
        // A zoom and centre unlike the opening ones, so that finding them again after the card
        // shows they were kept.
        view.Wysrodkuj(new Vector2(0.68f, 0.345f), 2f);
        g.Driver.Step();
        // Read back after the frame, because the view's limits may have moved the centre from the
        // one asked for.
        var srodek = view.Srodek;

        g.Driver.Click(g.Find("Plan/Mapa/Miejsca/Staw"));
        var panel = g.Find("PanelMiejsca");
        Assert.Equal("Staw", g.Find("PanelMiejsca/Panel/Tytul").Get<Label>()!.Text);
        var rows = g.Find("PanelMiejsca/Panel/Lista/Obiekty").Children;
        var atThePond = GardenWithPlan.SampleTrails.SelectMany(t => t.Przystanki).Distinct().Where(id => GardenWithPlan.PlaceOf(id) == "Staw").ToList();
        Assert.Equal(6, rows.Count);
        // The first argument is the larger set. Trails need not stop at every object of the pond,
        // so their stops have to be among the six rows but need not fill them.
        Assert.Subset(rows.Select(r => r.Name).ToHashSet(), atThePond.Select(id => $"Obiekt {id}").ToHashSet());
        Assert.Equal(rows[0], g.Driver.Events.SelectedObject); // the first control of the panel has the focus

        // Back closes the panel first; the place has the focus again
        g.Driver.PressBack();
        g.Driver.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Sceny.PlanOgrodu, g.Engine.CurrentScreen);

        // Back closed the panel, so it is opened again before its second row can be clicked.
        g.Driver.Click(g.Find("Plan/Mapa/Miejsca/Staw"));
        g.Driver.Step(2);
        var second = g.Find("PanelMiejsca/Panel/Lista/Obiekty").Children[1];
        // The row's name carries the object's number: "Obiekt 31" gives 31.
        int id = int.Parse(second.Name["Obiekt ".Length..]);
        g.Driver.Click(second);
        g.Settle();
        Assert.Equal(Sceny.KartaObiektu, g.Engine.CurrentScreen);
        // The card reads its object from the first value, and the second sends its Back to the
        // plan.
        Assert.Equal((id, Klucze.ZPlanu), (g.Driver.Prefs.GetInt(Klucze.ObiektID), g.Driver.Prefs.GetInt(Klucze.CallerID)));

        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.PlanOgrodu, g.Engine.CurrentScreen);
        Assert.Equal(2f, View(g).Powiekszenie, 3);
        Assert.Equal(srodek.X, View(g).Srodek.X, 2);
        // a plan left for a card and come back to leads Back to the menu
        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.MainMenu, g.Engine.CurrentScreen);
    }

    [Fact]
    public void The_places_take_the_focus_in_reading_order_and_Enter_opens_the_focused_one()
    {
        using var g = new GardenWithPlan();
        g.Open(Sceny.PlanOgrodu);
        var order = Places(g).Znaczniki.Select(z => z.Miejsce).ToList();
        // Reading order is top to bottom, then left to right: a place at (0.9, 0.2) comes before
        // one at (0.1, 0.5).
        Assert.Equal(order.OrderBy(p => p.Y).ThenBy(p => p.X), order);
        // the places in the view, in that order (one the view's edge cuts waits for a drag)
        var stops = g.Driver.Events.Stops().Select(s => s.Name).Where(s => order.Any(p => p.Nazwa == s)).ToList();
        // Up to two places may be cut by the view's edge and so be missing from the stops.
        Assert.True(stops.Count >= order.Count - 2, string.Join(", ", stops));
        // Filtering the full order by the stops found compares their sequence without requiring
        // the missing ones.
        Assert.Equal(order.Select(p => p.Nazwa).Where(stops.Contains), stops);

        g.Driver.Events.SetSelected(g.Find("Plan/Mapa/Miejsca/Altana"));
        g.Driver.PressButton("Submit");
        g.Driver.Step();
        Assert.Equal("Altana", g.Find("PanelMiejsca").Get<PanelMiejsca>()!.Miejsce);
        Assert.True(g.Find("PanelMiejsca").ActiveSelf);
    }

    [Fact]
    public void Pokaz_na_planie_opens_the_plan_centred_on_the_cards_place_marked_and_its_back_returns_to_the_card()
    {
        using var g = new GardenWithPlan();
        const int sparrow = 31; // a bird, by the gardener's shed
        // Opened as from the list, which decides where the last Back of this test must end.
        Powrot.OtworzKarte(g.Engine, sparrow, Klucze.ZListy, "");
        g.Settle();
        g.Driver.Click(g.Find("Tresc/Strona/Opisy/PokazNaPlanie"));
        g.Settle();
        Assert.Equal(Sceny.PlanOgrodu, g.Engine.CurrentScreen);
        var place = GardenWithPlan.PlaceOf(sparrow);
        var marker = Places(g).Znaczniki.Single(z => z.Miejsce.Nazwa == place);
        Assert.NotNull(marker.Obiekt.FindChild("Oznaczenie"));
        // Exactly one marker carries the mark, so the other places stay plain.
        Assert.Single(Places(g).Znaczniki, z => z.Obiekt.FindChild("Oznaczenie") != null);
        Assert.True(marker.Etykieta.ActiveSelf);
        Assert.Equal(MiejscaNaPlanie.PowiekszenieMiejsca, View(g).Powiekszenie);
        // as near the centre as the plan's edge lets it
        var view = g.Find("Plan").Rect.WorldRect;
        Assert.True(view.Contains(GardenWithPlan.Centre(marker.Obiekt)));

        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.KartaObiektu, g.Engine.CurrentScreen);
        // The visit to the plan left the card's object in place, and the Back below still leads to
        // the list and not to the plan again.
        Assert.Equal(sparrow, g.Driver.Prefs.GetInt(Klucze.ObiektID));
        g.Driver.PressBack();
        g.Settle();
        Assert.Equal(Sceny.Przegladaj, g.Engine.CurrentScreen);
    }

    [Fact]
    public void A_card_whose_place_the_plan_lacks_has_no_way_to_the_plan_and_a_host_without_a_plan_no_tile()
    {
        // object 1 in a place the plan does not mark
        using (var g = new GardenWithPlan(details: GardenWithPlan.DetailsReply(d => d.Id == 1 ? d with { Polozenie = "Za płotem" } : d)))
        {
            Powrot.OtworzKarte(g.Engine, 1, Klucze.ZListy, "");
            g.Settle();
            Assert.False(g.Find("Tresc/Strona/Opisy/PokazNaPlanie").ActiveSelf);
            // Object 2 keeps its sample place, which shows that the button is hidden for the
            // unknown place and not for every card.
            Powrot.OtworzKarte(g.Engine, 2, Klucze.ZListy, "");
            g.Settle();
            Assert.True(g.Find("Tresc/Strona/Opisy/PokazNaPlanie").ActiveSelf);
        }
        using (var g = new GardenWithPlan(plan: false))
        {
            g.Open(Sceny.MainMenu);
            Assert.False(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.PlanOgrodu).ActiveSelf);
            // The trails come in a reply of their own, so their tile stays when the plan is
            // refused.
            Assert.True(g.Find("Tresc/Strona/Menu/MenuGlowne/" + Sceny.Sciezki).ActiveSelf);
            // With its tile hidden the screen can still be loaded by name, and then it shows a
            // message in place of the map.
            g.Open(Sceny.PlanOgrodu);
            Assert.Equal(MiejscaNaPlanie.Niedostepny, g.Find("Plan/Komunikat").Get<Label>()!.Text);
            Assert.True(g.Find("Plan/Komunikat").ActiveSelf);
            // This object has a known place; without a plan there is still nowhere to show it.
            Powrot.OtworzKarte(g.Engine, 31, Klucze.ZListy, "");
            g.Settle();
            Assert.False(g.Find("Tresc/Strona/Opisy/PokazNaPlanie").ActiveSelf);
        }
    }

    /// <summary>
    /// Powrot.Cel needs only the stored value, so no screen is built. The values 1, 5 and 6 name
    /// their own screens, while 2 gives the main menu.
    /// </summary>
    [Theory]
    [InlineData(Klucze.ZListy, Sceny.Przegladaj)]
    [InlineData(Klucze.ZLosowania, Sceny.MainMenu)]
    [InlineData(Klucze.ZPlanu, Sceny.PlanOgrodu)]
    [InlineData(Klucze.ZeSciezki, Sceny.Sciezka)]
    public void The_card_leads_back_to_the_screen_its_caller_value_names(int caller, string back)
    {
        var prefs = new Platform.Testing.MemoryPrefs();
        prefs.SetInt(Klucze.CallerID, caller);
        Assert.Equal(back, Powrot.Cel(prefs));
    }
}
