/*
 * Runs DodatkiKatalogu beside a real store and answers its web requests by hand. The sequence
 * matters: the list comes first, then its pictures, and once those are answered the component asks
 * for details, places and trails, one request each. The plan needs a further request for its
 * picture before it becomes available. Each part moves from Czeka to available or to Niedostepny,
 * and the tests also watch which replies are kept through the WhenKept callback.
 */
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Catalogue;

/// <summary>The details, the plan and the trails as the app reads them beside the store, the host's replies in the test's hands.</summary>
public sealed class DodatkiKataloguTests : IDisposable
{
    private readonly GardenFixture _g = new();
    private readonly DodatkiKatalogu _dodatki;

    /// <summary>
    /// Puts the component on the same object as the store and steps once, so each test begins with
    /// the list already requested and not yet answered.
    /// </summary>
    public DodatkiKataloguTests()
    {
        DBOgrody? store = null;
        _g.Driver.Build(b =>
        {
            store = GardenFixture.AddStore(b);
            store.Object.Add<DodatkiKatalogu>();
        }, "Start");
        _g.Driver.Step();
        _dodatki = store!.Object.Get<DodatkiKatalogu>()!;
    }

    public void Dispose() => _g.Dispose();

    /// <summary>The list with a record that cannot be read in the middle, so a position is not an id's neighbour's.</summary>
    private void Settle(string list = "1|Dąb|Quercus robur|dab.png#krótki#2|Kos|Turdus merula|kos.png#")
    {
        // Answers the list and then its pictures, because the further requests go out after both.
        // Clearing the log afterwards lets the tests count just the errors that come from their
        // own replies.
        _g.ReplyList(list);
        foreach (var p in _g.PictureRequests) _g.Web.ReplyImage(p, GardenFixture.Pic());
        _g.Driver.Step(2);
        _g.Driver.Log.Clear();
    }

    /// <summary>
    /// Picks out form requests by their first field, which carries the function name; picture
    /// requests are of another kind and are skipped first.
    /// </summary>
    private List<WebRequest> Asked(string function) =>
        _g.Web.Requests.Where(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == function).ToList();

    /// <summary>
    /// Answers the one outstanding request for the function; Single fails the test if it was asked
    /// twice or not at all. Status 0 stands for a connection that fails without an HTTP reply. The
    /// callback is attached before the reply, since keeping may happen while the reply is handled.
    /// </summary>
    private WebRequest Reply(string function, int status, string body, List<string>? kept = null)
    {
        var request = Asked(function).Single();
        request.WhenKept(() => kept?.Add(function));
        if (status == 0) _g.Web.Fail(request, "Connection refused (ogrod.test:443)");
        else _g.Web.Reply(request, status, body);
        _g.Driver.Step();
        return request;
    }

    /// <summary>
    /// Null until the plan's picture is asked for; a second such request would make SingleOrDefault
    /// throw.
    /// </summary>
    private WebRequest? PlanPicture => _g.PictureRequests.SingleOrDefault(r => r.Url.Contains("/plan/", StringComparison.Ordinal));

    [Fact]
    public void Nothing_is_asked_before_the_catalogue_settles_and_then_each_function_once()
    {
        _g.ReplyList("1|Dąb|Quercus robur|dab.png#2|Kos|Turdus merula|kos.png#");
        // Just one of the two pictures is answered, so the catalogue is still unsettled and the
        // list stays the sole form request through three more steps.
        _g.Web.ReplyImage(_g.PictureRequests[0], GardenFixture.Pic());
        _g.Driver.Step(3);
        Assert.Single(_g.Web.Requests, r => r.Kind == WebRequestKind.Form);

        _g.Web.ReplyImage(_g.PictureRequests[1], GardenFixture.Pic());
        _g.Driver.Step(5);
        foreach (var function in new[] { "PobierzSzczegoly", "PobierzMiejsca", "PobierzSciezki" })
        {
            var request = Assert.Single(Asked(function));
            Assert.Equal($"https://{GardenFixture.Host}//ogrodyAPI.php", request.Url);
            Assert.Equal([new KeyValuePair<string, string>("funkcja", function)], request.Fields);
        }
        // Four is the list plus the three functions; the extra steps above would have shown a
        // repeated request.
        Assert.Equal(4, _g.Web.Requests.Count(r => r.Kind == WebRequestKind.Form));
        Assert.Equal((StanDodatku.Czeka, StanDodatku.Czeka, StanDodatku.Czeka), (_dodatki.Szczegoly.Stan, _dodatki.Plan.Stan, _dodatki.Sciezki.Stan));
    }

    [Fact]
    public void A_failed_list_asks_for_none_of_them()
    {
        _g.ReplyList("", 500);
        _g.Driver.Step(5);
        Assert.Single(_g.Web.Requests, r => r.Kind == WebRequestKind.Form);
    }

    /// <summary>
    /// A refusal, a lost connection or a blank reply hides the features without logging. The last
    /// row differs: status 200 with a body that cannot be read logs one error for each function,
    /// three in all.
    /// </summary>
    [Theory]
    [InlineData(400, "Nieznana funkcja.", 0)] // a host from before these functions
    [InlineData(404, "", 0)]
    [InlineData(200, "", 0)]
    [InlineData(200, " \n", 0)]
    [InlineData(503, "Katalog jest chwilowo niedostępny; spróbuj ponownie za chwilę.", 0)]
    [InlineData(0, "", 0)]
    [InlineData(200, "<!DOCTYPE html><p>Wi-Fi | Logowanie # Hotel</p>", 3)]
    public void A_host_that_gives_none_of_them_leaves_every_feature_hidden_and_nothing_kept(int status, string body, int errors)
    {
        Settle();
        var kept = new List<string>();
        foreach (var function in new[] { "PobierzSzczegoly", "PobierzMiejsca", "PobierzSciezki" })
            Reply(function, status, body, kept);
        _g.Driver.Step(2);

        Assert.Equal((StanDodatku.Niedostepny, StanDodatku.Niedostepny, StanDodatku.Niedostepny),
            (_dodatki.Szczegoly.Stan, _dodatki.Plan.Stan, _dodatki.Sciezki.Stan));
        Assert.Null(_dodatki.Szczegoly.Obiektu(1));
        Assert.Null(_dodatki.MiejsceObiektu(1));
        Assert.Empty(_dodatki.Sciezki.Wszystkie);
        Assert.Null(PlanPicture);
        Assert.Empty(kept);
        Assert.Equal(errors, _g.Driver.Log.Errors.Count());
    }

    [Fact]
    public void Details_plan_and_trails_are_read_joined_with_the_list_and_each_kept_once_read()
    {
        Settle();
        var kept = new List<string>();
        // Trails are answered before places, in another order than the functions are listed
        // elsewhere, so the parts must not depend on one another's arrival. Each text is reported
        // as kept after its own reply, the places even before the picture has come.
        Reply("PobierzSzczegoly", 200, "1|drzewo|Aleja dębowa#2|ptak|Staw#", kept);
        Reply("PobierzSciezki", 200, "4|Nad wodą|Staw i jego ptaki.|2,99,1#", kept);
        Reply("PobierzMiejsca", 200, "plan ogrodu.png#Staw|0.25|0.5#Łąka|0.5|0.75#", kept);
        Assert.Equal(["PobierzSzczegoly", "PobierzSciezki", "PobierzMiejsca"], kept);

        Assert.True(_dodatki.Szczegoly.Dostepny);
        Assert.Equal(new DetailsEntry(2, "ptak", "Staw"), _dodatki.Szczegoly.Obiektu(2));
        Assert.Null(_dodatki.Szczegoly.Obiektu(3));

        // a stop whose object the catalogue lacks stays in its place, marked missing; the others find their rows
        var trail = _dodatki.Sciezki.Sciezka(4)!;
        Assert.Equal(("Nad wodą", "Staw i jego ptaki."), (trail.Nazwa, trail.Opis));
        // Pozycja is the row in the list, where the unreadable record still takes row 1: object 1
        // is at row 0 and object 2 at row 2. Object 99 has no row, so its position is null.
        Assert.Equal([(2, (int?)2, false), (99, null, true), (1, 0, false)], trail.Przystanki.Select(p => (p.ObiektID, p.Pozycja, p.Niedostepny)));

        // the plan waits for its picture, fetched whole
        Assert.Equal(StanDodatku.Czeka, _dodatki.Plan.Stan);
        Assert.Null(_dodatki.MiejsceObiektu(2));
        var picture = PlanPicture!;
        Assert.Equal(($"https://{GardenFixture.Host}/plan/plan ogrodu.png", (int?)null), (picture.Url, picture.FitWithin));
        picture.WhenKept(() => kept.Add("plan"));
        _g.Web.ReplyImage(picture, GardenFixture.Pic("plan"));
        _g.Driver.Step();

        Assert.True(_dodatki.Plan.Dostepny);
        Assert.Equal(("plan ogrodu.png", "plan"), (_dodatki.Plan.Plik, _dodatki.Plan.Obraz!.Name));
        // Object and place are joined by name: the details put object 2 at Staw, and the plan has
        // a place called Staw.
        Assert.Equal(new PlaceEntry("Staw", 0.25, 0.5), _dodatki.MiejsceObiektu(2));
        // the oak's place is known, and the plan does not mark it: the card says where, with no way to the plan
        Assert.Equal("Aleja dębowa", _dodatki.Szczegoly.Obiektu(1)!.Value.Polozenie);
        Assert.Null(_dodatki.MiejsceObiektu(1));
        Assert.Equal([2], _dodatki.ObiektyMiejsca("Staw"));
        // A place that is on the plan but named by no object gives an empty result, not null.
        Assert.Empty(_dodatki.ObiektyMiejsca("Łąka"));
        Assert.Equal(["PobierzSzczegoly", "PobierzSciezki", "PobierzMiejsca", "plan"], kept);
        Assert.Empty(_g.Driver.Log.Errors);
        Assert.Same(_dodatki, DodatkiKatalogu.Find(_g.Engine));
    }

    [Fact]
    public void A_plan_whose_picture_does_not_come_stays_hidden_and_its_picture_is_not_kept()
    {
        Settle();
        Reply("PobierzMiejsca", 200, "plan.png#Staw|0.25|0.5#");
        var kept = false;
        // Attached before the reply, so a picture kept by mistake would be noticed.
        PlanPicture!.WhenKept(() => kept = true);
        _g.Web.Reply(PlanPicture!, 404, "");
        _g.Driver.Step();

        // The places text was read without trouble, yet without its picture the plan gives out no
        // place, and the failure is logged once with its HTTP status.
        Assert.Equal(StanDodatku.Niedostepny, _dodatki.Plan.Stan);
        Assert.Null(_dodatki.Plan.Miejsce("Staw"));
        Assert.False(kept);
        Assert.Equal(["Nie udało się pobrać planu ogrodu: HTTP/1.1 404 Not Found"], _g.Driver.Log.Errors);
    }
}
