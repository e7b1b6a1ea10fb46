/*
 * Checks how the catalogue store turns server replies into its records, elements, counters and
 * flags. Each test starts a store on a GardenFixture, which makes it send a form request for the
 * list, then answers requests by hand and steps the driver. A reply changes the store when frames
 * run, so the number of steps between a reply and an assertion is part of what is tested. A parsed
 * list leads to a picture request per readable record, while cards are asked for separately by id.
 * The later theories check which replies count as failures and which are kept for use offline.
 */
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Catalogue;

public class StoreTests
{
    [Fact]
    public void The_list_is_parsed_in_the_next_frame_in_reply_order_with_every_picture_requested_during_the_parse()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        Assert.Equal("Start db", store.komunikat!.Text);
        // The address is compared as plain text, double slash included, so tidying up how host and
        // path are joined fails here.
        Assert.Equal($"https://{GardenFixture.Host}//ogrodyAPI.php", g.ListRequest.Url);
        Assert.Equal([new KeyValuePair<string, string>("funkcja", "PobierzTabele")], g.ListRequest.Fields);

        g.Web.Reply(g.ListRequest, 200, "7|Lipa drobnolistna|Tilia cordata|lipa.png#3|Kos|Turdus merula|kos czarny.png#");
        g.Driver.Step(); // the routine takes the reply
        // The reply takes two frames. After the first one the raw table has arrived but lista is
        // still empty; the parse belongs to the second, so the two flags must not be merged.
        Assert.True(store.daneTabelaWczytano);
        Assert.Empty(store.lista);
        g.Driver.Step(); // the store's per-frame step parses it

        Assert.True(store.daneWczytano);
        Assert.Equal(2, store.liczbaElementow);
        Assert.Equal([["7", "Lipa drobnolistna", "Tilia cordata", "lipa.png"], ["3", "Kos", "Turdus merula", "kos czarny.png"]], store.lista);
        Assert.Equal(["7", "3"], store.elementy.Select(e => e.id));
        // A list record has four fields (id, name, Latin name, picture file) and none is a
        // description, so opis must be an empty string and not null.
        Assert.All(store.elementy, e => Assert.Equal("", e.opis));
        // The space in the second file name stays unescaped in the request's address.
        Assert.Equal([$"https://{GardenFixture.Host}/grafika/lipa.png", $"https://{GardenFixture.Host}/grafika/kos czarny.png"],
            g.PictureRequests.Select(r => r.Url));
        Assert.Contains($"Pobierz obrazek: https://{GardenFixture.Host}/grafika/kos czarny.png", g.Lines);

        // The second picture is answered first. The counter goes to 1 while element 0 still has no
        // picture, which shows that a picture goes to the element it was requested for and not to
        // the next one waiting.
        g.Web.ReplyImage(g.PictureRequests[1], GardenFixture.Pic("kos"));
        g.Driver.Step();
        Assert.Equal(1, store.licznikLadowania);
        Assert.Null(store.elementy[0].obraz);
        Assert.Equal("kos", store.elementy[1].obraz!.Name);
        g.Web.ReplyImage(g.PictureRequests[0], GardenFixture.Pic());
        g.Driver.Step();
        Assert.Equal(store.liczbaElementow, store.licznikLadowania);
        Assert.Single(g.Web.Requests, r => r.Kind == WebRequestKind.Form);
    }

    /// <summary>
    /// The columns are the body, the records expected in lista, the pictures requested and the
    /// errors logged. A record ends at its '#', so the unterminated second record of the first row
    /// is dropped without an error. A readable record is cut to its first four fields, whereas the
    /// unreadable "x3" record keeps all five. Positions in the messages count from 0:
    /// "krótki|rekord" is the second record and is reported at position 1.
    /// </summary>
    public static TheoryData<string, string[][], string[], string[]> Bodies => new()
    {
        { "1|A|La|a.png#2|B|Lb|b.png", [["1", "A", "La", "a.png"]], ["a.png"], [] },
        { "1|A|La|a.png|extra|more#", [["1", "A", "La", "a.png"]], ["a.png"], [] },
        { "1|A||a.png#", [["1", "A", "", "a.png"]], ["a.png"], [] },
        { "", [], [], [] },
        { "#", [], [], ["Odpowiedź nie jest katalogiem: żadnego z jej rekordów (1) nie da się odczytać."] },
        // a record that cannot be read keeps its place, with the fields it had, and asks for no picture
        { "1|A|La|a.png#krótki|rekord#x3|C|Lc|c.png|5#2|B|Lb|b.png#",
            [["1", "A", "La", "a.png"], ["krótki", "rekord"], ["x3", "C", "Lc", "c.png"], ["2", "B", "Lb", "b.png"]], ["a.png", "b.png"],
            ["Nieczytelny rekord listy na pozycji 1: \"krótki|rekord\"", "Nieczytelny rekord listy na pozycji 2: \"x3|C|Lc|c.png|5\""] },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void List_bodies_are_read_as_the_protocol_says(string body, string[][] records, string[] pictures, string[] errors)
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        g.ReplyList(body);

        Assert.True(store.daneWczytano);
        Assert.Equal(records, store.lista);
        Assert.Equal(records.Length, store.liczbaElementow);
        Assert.Equal(records.Select(r => ListRecord.Of(r).Lacinska), store.elementy.Select(e => e.lacinska));
        Assert.Equal(pictures.Select(p => $"https://{GardenFixture.Host}/grafika/{p}"), g.PictureRequests.Select(r => r.Url));
        // Every readable record in these rows asks for one picture, so the difference is the
        // number of unreadable ones: the last row gives 4 - 2 = 2. The "#" row gives 0 - 0 = 0,
        // because a body without any readable record leaves nothing in lista.
        Assert.Equal(records.Length - pictures.Length, store.liczbaNieczytelnych);
        Assert.Equal(errors, g.Driver.Log.Errors);
    }

    [Fact]
    public void Names_sent_decomposed_are_kept_composed_and_the_picture_name_exactly_as_sent()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        // An 'a' followed by U+0328 is the decomposed form of 'ą', and an 'e' followed by U+0301
        // that of 'é'. Both names must come out with the single composed character, while the
        // picture name keeps its two.
        g.ReplyList("1|Da\u0328b szypułkowy|Que\u0301rcus robur|da\u0328b.png#");

        // compared as whole strings, which compare ordinally: a culture-aware comparison takes the two forms as one
        var e = store.elementy.Single();
        Assert.Equal("1|Dąb szypułkowy|Quércus robur|da\u0328b.png", string.Join('|', store.lista.Single()));
        Assert.Equal("1|Dąb szypułkowy|Quércus robur|da\u0328b.png", string.Join('|', e.id, e.nazwa, e.lacinska, e.nazwaPliku));
        // the file name selects the picture on the host by its bytes
        Assert.Equal($"https://{GardenFixture.Host}/grafika/da\u0328b.png", g.PictureRequests.Single().Url);
    }

    [Fact]
    public void A_failed_picture_is_not_counted_and_leaves_its_element_without_a_picture()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        g.ReplyList("1|A|La|a.png#2|B|Lb|b.png#3|C|Lc|c.png#");
        var pics = g.PictureRequests;
        g.Web.ReplyImage(pics[0], GardenFixture.Pic());
        g.Web.Reply(pics[1], 404, "");
        g.Web.ReplyImage(pics[2], GardenFixture.Pic());
        g.Driver.Step();

        // The counter stops at 2 of 3 for good, so waiting for it to equal liczbaElementow would
        // never end after a failure. ObrazkiRozstrzygniete is the test for "nothing more to come":
        // it counts the 404 as settled too.
        Assert.Equal(2, store.licznikLadowania);
        Assert.Equal(3, store.liczbaElementow);
        Assert.Null(store.elementy[1].obraz);
        Assert.NotNull(store.elementy[2].obraz);
        Assert.Equal(["Nie udało się pobrać obrazka: HTTP/1.1 404 Not Found"], g.Driver.Log.Errors);
        Assert.True(store.ObrazkiRozstrzygniete);
    }

    [Fact]
    public void A_second_store_destroys_itself_and_the_first_keeps_everything()
    {
        using var g = new GardenFixture();
        // The store is placed on a named screen so that loading "Menu" again later builds a second
        // one beside the first, which outlives the change of screen.
        var first = g.StartStore(screen: "Menu");
        g.ReplyList("1|A|La|a.png#");
        g.Web.ReplyImage(g.PictureRequests[0], GardenFixture.Pic());
        g.Driver.Step();
        g.Driver.Log.Clear();

        g.Driver.Engine.Screens.Register("Other", _ => { });
        g.Driver.Load("Other");
        g.Driver.Step();
        g.Driver.Load("Menu");
        g.Driver.Step(2);

        // The count of 2 is logged while both objects exist; the newcomer then removes itself, so
        // the tag finds a single object below.
        Assert.Equal(["Obiekty bazy danych: 2", "Usunięto zbędny obiekt bazy danych!"], g.Lines);
        Assert.Same(first, DBOgrody.Find(g.Engine));
        Assert.Single(g.Engine.FindAllWithTag(DBOgrody.Tag));
        Assert.Equal(1, first.licznikLadowania);
        Assert.NotNull(first.elementy[0].obraz);
        // One form request in all means that the second store went away without asking for the
        // list again.
        Assert.Single(g.Web.Requests, r => r.Kind == WebRequestKind.Form);
    }

    [Fact]
    public void A_card_request_logs_its_id_and_result_and_raises_the_flag()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        // A negative id is sent as it is, with no range check before the request.
        store.PobierzDaneKarty(-3);
        var card = g.Web.Requests.Last();
        Assert.Equal([new("funkcja", "KartaObiektu"), new KeyValuePair<string, string>("obiektID", "-3")], card.Fields);
        g.Web.Reply(card, 200, "-3|Kos|Turdus merula|Śpiewa o świcie.");
        g.Driver.Step();

        Assert.True(store.daneKartyWczytano);
        Assert.Equal("-3|Kos|Turdus merula|Śpiewa o świcie.", store.daneKarty);
        var lines = g.Lines.ToList();
        Assert.True(lines.IndexOf("PobierzDaneKarty-3") < lines.IndexOf("wynik -3|Kos|Turdus merula|Śpiewa o świcie."));
    }

    [Fact]
    public void A_failed_list_request_is_logged_as_information_and_marked_for_the_gate()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        // This is a failure of the connection, with no status or body at all, unlike the error
        // replies tested further down.
        g.Web.Fail(g.ListRequest, "Connection refused (ogrod.test:443)");
        g.Driver.Step(2);

        Assert.Contains("Connection refused (ogrod.test:443)", g.Driver.Log.Infos);
        // daneWczytano means that the attempt is over, not that it succeeded, so code waiting for
        // it is not stuck after a failure. bladListy tells a failed list from an empty one.
        Assert.True(store.daneWczytano);
        Assert.Equal(0, store.liczbaElementow);
        Assert.True(store.bladListy);

        store.PonowPobranie();
        // No frame has run since PonowPobranie, so it must clear the error mark and send the
        // second form request within the call itself.
        Assert.False(store.bladListy);
        Assert.Equal(2, g.Web.Requests.Count(r => r.Kind == WebRequestKind.Form));
        g.Web.Reply(g.Web.Requests.Last(), 200, "5|Kos|Turdus merula|kos.png#");
        g.Driver.Step(2);
        Assert.False(store.bladListy);
        Assert.Equal(1, store.liczbaElementow);
    }

    [Fact]
    public void Pictures_of_a_list_asked_for_again_never_count_for_the_new_list()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        g.ReplyList("1|A|La|a.png#2|B|Lb|b.png#");
        var old = g.PictureRequests;
        g.Web.ReplyImage(old[0], GardenFixture.Pic("a"));
        g.Driver.Step();
        Assert.Equal(1, store.licznikLadowania);

        store.PonowPobranie();
        g.Web.Reply(g.Web.Requests.Last(r => r.Kind == WebRequestKind.Form), 200, "3|C|Lc|c.png#");
        g.Driver.Step(2);
        // The second picture of the first list arrives late, after the new list has been parsed.
        // Counted by mistake, it would give 1 of 1 and report the pictures as settled while c.png
        // is still on its way.
        g.Web.ReplyImage(old[1], GardenFixture.Pic("b"));
        g.Driver.Step();

        Assert.Equal((1, 0), (store.liczbaElementow, store.licznikLadowania));
        Assert.False(store.ObrazkiRozstrzygniete);
        g.Web.ReplyImage(g.PictureRequests.Last(), GardenFixture.Pic("c"));
        g.Driver.Step();
        Assert.Equal(1, store.licznikLadowania);
        Assert.Equal("c", store.elementy.Single().obraz!.Name);
        Assert.True(store.ObrazkiRozstrzygniete);
    }

    /// <summary>
    /// The two rows fail for different reasons: the first body is a good catalogue spoilt by its
    /// status, the second has a good status but no readable record.
    /// </summary>
    [Theory]
    [InlineData(500, "1|A|La|a.png#")]
    [InlineData(200, "<html>Błąd serwera</html>")]
    public void An_error_status_or_an_unreadable_reply_counts_as_a_failed_list(int status, string body)
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        g.ReplyList(body, status);
        Assert.True(store.daneWczytano);
        Assert.True(store.bladListy);
    }

    [Fact]
    public void WypiszListe_writes_its_header_and_every_name_in_order()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        g.ReplyList("1|Lipa|Tilia|a.png#2|Kos|Turdus|b.png#");
        g.Driver.Log.Clear();
        store.WypiszListe();
        Assert.Equal(["WypiszListe", "Lipa", "Kos"], g.Lines);
    }

    /// <summary>
    /// One readable record is enough to keep a reply, even with a broken one beside it. The last
    /// row contains both separators and so splits into records and fields, yet none of them reads
    /// as a catalogue record.
    /// </summary>
    [Theory]
    [InlineData(200, "1|A|La|a.png#", true)]
    [InlineData(200, "1|A|La|a.png#krótki#", true)]
    [InlineData(500, "1|A|La|a.png#", false)]
    [InlineData(200, "", false)] // an empty garden never replaces a copy that held one
    [InlineData(200, "#", false)]
    [InlineData(200, "<html>Błąd | serwera # 1</html>", false)]
    public void A_list_reply_is_kept_for_use_offline_only_when_it_reads_as_a_catalogue(int status, string body, bool kept)
    {
        using var g = new GardenFixture();
        g.StartStore();
        bool wasKept = false;
        // The callback is attached before the reply is given, and wasKept stays false unless it
        // runs.
        g.ListRequest.WhenKept(() => wasKept = true);
        g.ReplyList(body, status);
        Assert.Equal(kept, wasKept);
    }

    /// <summary>
    /// The 404 row has four well-formed fields and is refused for its status. The HTML row also
    /// splits into four parts at its three bars, so the number of fields alone does not make a
    /// card.
    /// </summary>
    [Theory]
    [InlineData(200, "3|Kos|Turdus merula|Śpiewa.", true)]
    [InlineData(404, "3|Nie znaleziono obiektu||Nie ma go.", false)]
    [InlineData(200, "3|Kos", false)]
    [InlineData(200, "<!DOCTYPE html>\n<p>a | b | c | d</p>", false)]
    public void A_card_reply_is_kept_for_use_offline_only_when_it_reads_as_a_card(int status, string body, bool kept)
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        store.PobierzDaneKarty(3);
        var card = g.Web.Requests.Last();
        bool wasKept = false;
        card.WhenKept(() => wasKept = true);
        g.Web.Reply(card, status, body);
        g.Driver.Step();
        // The flag goes up in every row, refused replies included: it says that an answer has
        // come, not that the answer is a card.
        Assert.True(store.daneKartyWczytano);
        Assert.Equal(kept, wasKept);
    }
}
