using GardenGuide.Platform.Testing;
using GardenGuide.Spacer;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Visit;

/// <summary>The visit against the app's real store and screens, kept in the real file of the driver's data folder.</summary>
public class VisitTests
{
    /// <param name="visit">The visit file the data folder holds before the visit is read.</param>
    private static (GardenScreens Screens, PamiecSpaceru Pamiec, GardenClock Clock) Garden(string body, string? visit = null)
    {
        var s = new GardenScreens();
        s.Complete(body);
        if (visit != null) File.WriteAllText(Path(s), visit);
        var clock = new GardenClock();
        return (s, PamiecSpaceru.Dolacz(s.Driver.Engine, s.Driver.DataFolder, clock), clock);
    }

    private static string Path(GardenScreens s) => System.IO.Path.Combine(s.Driver.DataFolder, PamiecSpaceru.NazwaPliku);

    private static int[] Ids(IEnumerable<ObiektSpaceru> objects) => objects.Select(o => o.Wpis.Id).ToArray();

    [Fact]
    public void Favourites_go_on_and_off_newest_first_and_a_restart_finds_the_visit_as_it_was()
    {
        var (s, pamiec, clock) = Garden(GardenScreens.Body("1", "2", "3", "4"));
        using var _ = s;
        foreach (var id in new[] { 1, 2, 3 }) pamiec.Oznacz(s.Store.WpisObiektu(id));
        Assert.True(pamiec.PrzelaczUlubiony(2));
        Assert.True(pamiec.PrzelaczUlubiony(4));
        Assert.False(pamiec.PrzelaczUlubiony(2));
        Assert.True(pamiec.PrzelaczUlubiony(2)); // on again: the newest
        pamiec.UstawUlubiony(4, true); // already one: keeps its place
        clock.Local = clock.Local.AddDays(1);
        pamiec.Oznacz(s.Store.WpisObiektu(1)); // seen again, another day: the newest
        s.Driver.Step();

        var widok = MarkingTests.Reread(s.Driver, s);
        Assert.Equal([2, 4], Ids(widok.Ulubione));
        Assert.Equal([1, 3, 2], Ids(widok.Widziane));
        Assert.Equal([clock.Today, clock.Today.AddDays(-1), clock.Today.AddDays(-1)], widok.Widziane.Select(o => o.Widziany));
        Assert.Equal([clock.Today.AddDays(-1), null], widok.Ulubione.Select(o => o.Widziany)); // 4 was never seen
        Assert.Equal("Nazwa 2", widok.Ulubione[0].Element.nazwa);
        Assert.Equal("Widziane: 3 z 4", widok.Postep);
        Assert.Equal(0.75f, widok.Ulamek);
        var again = new PamiecSpaceru(s.Driver.DataFolder, new MemoryPrefs(), new MemoryLog());
        Assert.True(again.CzyUlubiony(4));
        Assert.False(again.CzyUlubiony(1));

        pamiec.ZacznijOdNowa();
        s.Driver.Step();
        var empty = MarkingTests.Reread(s.Driver, s);
        Assert.True(empty.Pusty);
        Assert.Equal("Widziane: 0 z 4", empty.Postep);
    }

    [Fact]
    public void A_frame_that_changes_nothing_writes_nothing()
    {
        var (s, pamiec, _) = Garden(GardenScreens.Body("1", "2"));
        using var _ = s;
        pamiec.Oznacz(s.Store.WpisObiektu(1));
        pamiec.UstawUlubiony(2, true);
        s.Driver.Step();
        Assert.True(File.Exists(Path(s)));

        // with the file gone, any write would bring it back
        File.Delete(Path(s));
        s.Driver.Step(3);
        pamiec.Oznacz(s.Store.WpisObiektu(1)); // the newest already, today
        pamiec.UstawUlubiony(2, true);
        pamiec.UstawUlubiony(1, false);
        pamiec.Oznacz(s.Store.WpisObiektu(99)); // no such object: no record to mark
        s.Driver.Step(3);
        Assert.False(File.Exists(Path(s)));

        pamiec.Oznacz(s.Store.WpisObiektu(2));
        s.Driver.Step();
        Assert.Equal([2, 1], Ids(MarkingTests.Reread(s.Driver, s).Widziane));
        Assert.Equal([PamiecSpaceru.NazwaPliku], Directory.GetFiles(s.Driver.DataFolder, "spacer*").Select(System.IO.Path.GetFileName));
    }

    [Fact]
    public void An_id_the_catalogue_no_longer_lists_is_kept_but_not_shown_nor_counted()
    {
        // a visit written by hand, as the file's form is: 99 left the catalogue, 11 and 12 are still listed
        const string Written = """
            {
              "wersja": 1,
              "widziane": [
                {"id": 11, "dzien": "2025-06-01"},
                {"id": 99, "dzien": "2025-06-02"},
                {"id": 12, "dzien": "2025-06-03"}
              ],
              "ulubione": [{"id": 99, "dzien": "2025-06-02"}, {"id": 11, "dzien": "2025-06-03"}]
            }
            """;
        // a record that cannot be read, and an id listed twice, are no objects of their own
        var (s, pamiec, _) = Garden("x7|Zły|Mala|zly.png#" + GardenScreens.Body("11", "12", "13", "12"), visit: Written);
        using var _ = s;
        var widok = pamiec.Widok(s.Store);
        Assert.Equal([12, 11], Ids(widok.Widziane));
        Assert.Equal([new DateOnly(2025, 6, 3), new DateOnly(2025, 6, 1)], widok.Widziane.Select(o => o.Widziany));
        Assert.Equal([11], Ids(widok.Ulubione));
        Assert.Equal("Widziane: 2 z 3", widok.Postep);

        pamiec.Oznacz(s.Store.WpisObiektu(13));
        s.Driver.Step();

        // written again, the file still holds 99; a catalogue that lists it again shows it
        var (back, later, _) = Garden(GardenScreens.Body("99", "13"), visit: File.ReadAllText(Path(s)));
        using var __ = back;
        var shown = later.Widok(back.Store);
        Assert.Equal([13, 99], Ids(shown.Widziane));
        Assert.Equal([99], Ids(shown.Ulubione));
        Assert.Equal("Widziane: 2 z 2", shown.Postep);
    }

    [Fact]
    public void The_pairs_game_is_offered_six_seen_objects_with_pictures_newest_first()
    {
        var s = new GardenScreens();
        using var _ = s;
        s.Fixture.ReplyList(GardenScreens.Body("1", "2", "3", "4", "5", "6", "7", "8"));
        foreach (var p in s.Fixture.PictureRequests)
        {
            if (Uri.UnescapeDataString(p.Url).EndsWith("/plik 3.png", StringComparison.Ordinal)) s.Fixture.Web.Reply(p, 404, "");
            else s.Fixture.Web.ReplyImage(p, GardenFixture.Pic(p.Url));
        }
        s.Driver.Step(3);
        var pamiec = PamiecSpaceru.Dolacz(s.Driver.Engine, s.Driver.DataFolder, new GardenClock());

        // 3's picture never came, 8 was not seen
        foreach (var id in new[] { 1, 2, 3, 4, 5, 6 }) pamiec.Oznacz(s.Store.WpisObiektu(id));
        var five = pamiec.Widok(s.Store);
        Assert.Equal([6, 5, 4, 2, 1], Ids(five.WidzianeZObrazkami));
        Assert.False(five.MoznaZagracWPary);

        pamiec.Oznacz(s.Store.WpisObiektu(7));
        var six = pamiec.Widok(s.Store);
        Assert.Equal([7, 6, 5, 4, 2, 1], Ids(six.WidzianeZObrazkami));
        Assert.All(six.WidzianeZObrazkami, o => Assert.NotNull(o.Element.obraz));
        Assert.True(six.MoznaZagracWPary);
        Assert.Equal("Widziane: 7 z 8", six.Postep);
    }
}
