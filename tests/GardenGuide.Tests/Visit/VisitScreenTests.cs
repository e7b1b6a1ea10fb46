/*
 * Drives the visit screen, the settings screen and the card through clicks and Back on a headless
 * driver, with a PamiecSpaceru attached to the same engine and data folder. Garden builds that
 * set-up, Open and Back move between screens, and Find, Text and Rows read what is shown. A test
 * changes the visit through PamiecSpaceru or through the screens, steps some frames, then checks
 * the screen, the prefs or the visit read back by MarkingTests.Reread.
 */
using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Spacer;
using GardenGuide.Tests.Accessibility;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Visit;

/// <summary>"Mój spacer" and the setting that stops the marking, on the app's real screens and the real visit file.</summary>
public class VisitScreenTests
{
    /// <summary>
    /// The catalogue gets the ids 1 to objects and is completed before the visit is attached. The
    /// clock is returned so that a test can move the day; the caller disposes the screens.
    /// </summary>
    private static (GardenScreens S, PamiecSpaceru Pamiec, GardenClock Clock) Garden(int objects)
    {
        var s = new GardenScreens();
        s.Complete(GardenScreens.Body(Enumerable.Range(1, objects).Select(i => i.ToString()).ToArray()));
        var clock = new GardenClock();
        return (s, PamiecSpaceru.Dolacz(s.Driver.Engine, s.Driver.DataFolder, clock), clock);
    }

    /// <summary>
    /// Loads a screen, gives it two frames and checks that it is the current one, so a failed load
    /// stops here and not at some later Find.
    /// </summary>
    private static void Open(GardenScreens s, string screen)
    {
        s.Driver.Load(screen);
        s.Driver.Step(2);
        Assert.Equal(screen, s.Driver.Engine.CurrentScreen);
    }

    /// <summary>
    /// The expected screen may be the one already shown, as when Back only closes a panel.
    /// </summary>
    private static void Back(GardenScreens s, string expected)
    {
        s.Driver.PressBack();
        s.Driver.Step(2);
        Assert.Equal(expected, s.Driver.Engine.CurrentScreen);
    }

    /// <summary>The list's second row, id 2, opens its card.</summary>
    private static void OpenFromList(GardenScreens s)
    {
        Open(s, Sceny.Przegladaj);
        s.Driver.Click(Find(s, "Panel")!.Children[1]);
        s.Driver.Step();
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.CurrentScreen);
    }

    /// <summary>
    /// Gives null when nothing is found, which the tests use to assert that a part is absent.
    /// </summary>
    private static ScreenObject? Find(GardenScreens s, string path) => s.Driver.Engine.Find(path);

    private static string Text(ScreenObject o) => o.Get<Label>()!.Text;

    /// <summary>The ids of a list's rows, top to bottom.</summary>
    private static int[] Rows(GardenScreens s, string list) =>
        Find(s, "Canvas/Tresc/Strona/" + list + "/Wiersze")?.Children.Select(r => r.Get<WierszSpaceru>()!.obiektID).ToArray() ?? [];

    [Fact]
    public void The_screen_counts_the_seen_objects_lists_favourites_and_seen_newest_first_and_a_row_leads_to_its_card_and_back()
    {
        // Marks 1 and 2 on the clock's first day and 3 on 25 December, so the seen list must read
        // 3, 2, 1. Favourites are set as 2, then 5, so they read 5, 2.
        var (s, pamiec, clock) = Garden(5);
        using var _ = s;
        foreach (var id in new[] { 1, 2 }) pamiec.Oznacz(s.Store.WpisObiektu(id));
        clock.Local = new DateTime(2026, 12, 25, 9, 0, 0);
        pamiec.Oznacz(s.Store.WpisObiektu(3));
        pamiec.UstawUlubiony(2, true);
        pamiec.UstawUlubiony(5, true); // a favourite never seen: no day under it
        Open(s, Sceny.MojSpacer);

        Assert.Equal("Widziane: 3 z 5", Text(Find(s, "Canvas/Tresc/Strona/Postep/Widziane")!));
        // Three seen of five is 3 / 5 = 0.6, compared to three decimals.
        Assert.Equal(0.6f, Find(s, "Canvas/Tresc/Strona/Postep/Pasek/Wypelnienie")!.Get<Image>()!.FillAmount, 3);
        Assert.Equal([5, 2], Rows(s, "ListaUlubione"));
        Assert.Equal([3, 2, 1], Rows(s, "ListaWidziane"));
        var newest = Find(s, "Canvas/Tresc/Strona/ListaWidziane/Wiersze")!.Children[0];
        // The row's first child is skipped; the others must each carry a label, or Text throws.
        Assert.Equal(["Nazwa 3", "Latina 3", "widziane 25.12.2026"], newest.Children.Skip(1).Select(Text));
        // Row 0 here is object 5, the favourite without a seen day.
        Assert.Null(Find(s, "Canvas/Tresc/Strona/ListaUlubione/Wiersze")!.Children[0].FindChild("Dzien"));
        Assert.Null(Find(s, "Pusto"));

        // Earlier writes are dropped so that the next check sees only what the click stores, in
        // its order.
        s.Driver.Prefs.ClearWrites();
        s.Driver.Click(newest);
        Assert.Equal(["obiektID=3", "callerID=4", "nazwaPliku=plik 3.png"], s.Driver.Prefs.Writes);
        s.Driver.Step();
        Assert.Equal(Sceny.KartaObiektu, s.Driver.Engine.CurrentScreen);
        Back(s, Sceny.MojSpacer);
    }

    [Fact]
    public void An_empty_visit_says_how_to_fill_it_and_offers_nothing_to_clear()
    {
        var (s, pamiec, _) = Garden(3);
        // In the line above, the underscore discards the clock; here it is a real variable that
        // disposes the screens when the test ends.
        using var _ = s;
        pamiec.Oznacz(s.Store.WpisObiektu(99)); // not in the catalogue: nothing to show
        Open(s, Sceny.MojSpacer);
        Assert.Equal("Widziane: 0 z 3", Text(Find(s, "Canvas/Tresc/Strona/Postep/Widziane")!));
        Assert.Equal("Otwórz kartę obiektu albo zeskanuj kod przy tabliczce.", Text(Find(s, "Pusto")!));
        Assert.Null(Find(s, "ZacznijOdNowa"));
        Assert.Null(Find(s, "Wylaczony"));
    }

    [Fact]
    public void Zacznij_od_nowa_forgets_the_visit_only_after_the_confirmation_and_Back_closes_the_panel()
    {
        var (s, pamiec, _) = Garden(4);
        using var _ = s;
        pamiec.Oznacz(s.Store.WpisObiektu(1));
        pamiec.UstawUlubiony(4, true);
        s.Driver.Step();
        Open(s, Sceny.MojSpacer);
        // The panel is picked from the whole tree while still inactive, and Single demands exactly
        // one. The same object is then watched as it opens and closes.
        var panel = s.Driver.Engine.Roots.SelectMany(r => r.SelfAndDescendants()).Single(o => o.Name == "Potwierdzenie");
        Assert.False(panel.ActiveSelf);

        s.Driver.Click(Find(s, "ZacznijOdNowa")!);
        Assert.True(panel.ActiveInHierarchy);
        s.Driver.Step();
        // Opening the panel selects Anuluj, not the button that clears the visit.
        Assert.Equal("Anuluj", EventSystem.Of(s.Driver.Engine)!.SelectedObject?.Name);
        // Back closes the panel, and only the panel
        Back(s, Sceny.MojSpacer);
        Assert.False(panel.ActiveSelf);
        // An unchanged current screen could still have a load waiting; this rules that out.
        Assert.Null(s.Driver.Engine.PendingScreen);
        // The selection returns to the button that opened the panel.
        Assert.Equal("ZacznijOdNowa", EventSystem.Of(s.Driver.Engine)!.SelectedObject?.Name);
        s.Driver.Click(Find(s, "ZacznijOdNowa")!);
        s.Driver.Click(Find(s, "Canvas/Potwierdzenie/Panel/Anuluj")!);
        Assert.False(panel.ActiveSelf);
        // Neither Back nor Anuluj has cleared anything: object 1 is still seen. Object 4 is only a
        // favourite, so it is not in this list.
        Assert.Equal([1], MarkingTests.Reread(s.Driver, s).Widziane.Select(o => o.Wpis.Id));

        s.Driver.Click(Find(s, "ZacznijOdNowa")!);
        s.Driver.Click(Find(s, "Canvas/Potwierdzenie/Panel/Wyczysc")!);
        // Frames must pass before the checks, which read both the visit file and the refreshed
        // screen.
        s.Driver.Step(2);
        Assert.True(MarkingTests.Reread(s.Driver, s).Pusty);
        Assert.Equal(Sceny.MojSpacer, s.Driver.Engine.CurrentScreen);
        Assert.NotNull(Find(s, "Pusto"));
        // Back leaves the screen again
        Back(s, Sceny.MainMenu);
    }

    [Fact]
    public void The_settings_row_turns_marking_off_and_on_and_the_visit_says_it_is_off()
    {
        var (s, pamiec, _) = Garden(3);
        using var _ = s;
        Open(s, Sceny.Ustawienia);
        var row = Find(s, Klucze.ZapamietujSpacer)!;
        Assert.Equal("Zapamiętuj spacer", Text(row.FindChild("Pole/Opis/Nazwa")!));
        Assert.Equal(PrzelacznikUstawienia.Wlaczone, Text(row.FindChild("Pole/Stan/Slowo")!));

        s.Driver.Click(row);
        Assert.Equal(PrzelacznikUstawienia.Wylaczone, Text(row.FindChild("Pole/Stan/Slowo")!));
        Assert.False(pamiec.Zapamietuj);
        // The fallback is 1, so reading 0 proves that the click stored the setting.
        Assert.Equal(0, s.Driver.Prefs.GetInt(Klucze.ZapamietujSpacer, 1));
        OpenFromList(s);
        // The card of object 2 was opened while marking was off, so the visit stays empty.
        Assert.True(pamiec.Widok(s.Store).Pusty);
        Open(s, Sceny.MojSpacer);
        Assert.Equal(MojSpacerScreen.Wylaczony, Text(Find(s, "Wylaczony")!));

        Open(s, Sceny.Ustawienia);
        // The settings screen was loaded anew, so its row is looked up again instead of reusing
        // the earlier one.
        s.Driver.Click(Find(s, Klucze.ZapamietujSpacer)!);
        Assert.True(pamiec.Zapamietuj);
        OpenFromList(s);
        // Only the opening after the switch back on counts.
        Assert.Equal([2], pamiec.Widok(s.Store).Widziane.Select(o => o.Wpis.Id));
    }

    [Theory]
    [InlineData(200, 400, 700, false)]
    [InlineData(200, 540, 960, true)]
    [InlineData(100, 540, 960, false)]
    public void A_long_visit_fits_reads_and_reaches_and_so_does_its_panel(int textSize, int width, int height, bool highContrast)
    {
        using var garden = new SampleScreens(textSize, width, height, highContrast);
        var pamiec = PamiecSpaceru.Dolacz(garden.Engine, garden.Driver.DataFolder, new GardenClock());
        // Marks by position in the list, not by id, so all 47 objects are seen and the page is as
        // long as it gets.
        for (int i = 0; i < garden.Screens.Store.lista.Count; i++) pamiec.Oznacz(garden.Screens.Store.Wpis(i));
        foreach (var id in new[] { 3, 17, 41 }) pamiec.UstawUlubiony(id, true);
        garden.Open(Sceny.MojSpacer);
        Assert.Equal("Widziane: 47 z 47", garden.Engine.Find("Canvas/Tresc/Strona/Postep/Widziane")!.Get<Label>()!.Text);

        // The contrast ratio the audit demands: 4.5 normally, 7 in high contrast.
        double ratio = highContrast ? 7 : 4.5;
        var problems = ScreenAudit.Problems(garden.Engine, ratio);
        // The audit is repeated for each view, with its name put before the findings so that a
        // failure tells where it arose.
        garden.EachView(view => problems.AddRange(ScreenAudit.Problems(garden.Engine, ratio).Select(p => $"{view.Name}: {p}")));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
        // the page is longer than the window, and the last row can be scrolled to
        var body = garden.Engine.Find("Canvas/Tresc")!;
        Assert.True(body.Get<ScrollView>()!.Content!.Rect.Height > body.Rect.Height);
    }
}
