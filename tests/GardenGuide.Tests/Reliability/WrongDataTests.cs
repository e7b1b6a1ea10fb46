/*
 * Answers list, card and picture requests late, not at all or with garbage, and checks the store
 * and the labels afterwards. OpenCard puts the chosen object into the preferences and loads the
 * card screen, which sends a form request; CardRequest finds that request by id, so a test decides
 * when and how it is answered. Card replies are followed by two Steps before the labels are read.
 * The list tests send one body and examine the store directly.
 */
using GardenGuide.App.Builders;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Reliability;

/// <summary>Wrong, late or missing data is never shown as if it were right.</summary>
public class WrongDataTests
{
    /// <summary>
    /// The preferences are written before the load because the card screen takes its object from
    /// them. The file name follows the pattern of the records that Body makes.
    /// </summary>
    private static void OpenCard(GardenScreens s, int id)
    {
        s.Driver.Prefs.SetInt(Klucze.ObiektID, id);
        s.Driver.Prefs.SetString(Klucze.NazwaPliku, $"plik {id}.png");
        s.Driver.Load(Sceny.KartaObiektu);
        s.Driver.Step();
    }

    /// <summary>
    /// The second form field is the object's id. Last matters after a retry, when two requests
    /// carry the same id and the newer one is wanted.
    /// </summary>
    private static WebRequest CardRequest(GardenScreens s, int id) =>
        s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Form && r.Fields.Count == 2 && r.Fields[1].Value == id.ToString());

    private static string Text(GardenScreens s, string name) => s.Driver.Engine.Find(name)!.Get<RichLabel>()!.Text;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_reply_for_a_card_left_behind_never_shows_under_the_next_one(bool lateReplyFirst)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1", "2"));
        OpenCard(s, 1);
        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        OpenCard(s, 2);

        // True answers card 1 and then card 2; false answers card 2 first, so the stale reply
        // arrives when the right card is already showing.
        var (first, second) = lateReplyFirst ? (1, 2) : (2, 1);
        s.Fixture.Web.Reply(CardRequest(s, first), 200, $"{first}|Nazwa {first}|Latina {first}|Opis {first}");
        s.Driver.Step(2);
        s.Fixture.Web.Reply(CardRequest(s, second), 200, $"{second}|Nazwa {second}|Latina {second}|Opis {second}");
        s.Driver.Step(2);

        Assert.Equal(("Nazwa 2", "Latina 2", "Opis 2"), (Text(s, "Nazwa"), Text(s, "Lacina"), Text(s, "Tekst")));
        // When the stale reply comes first, the labels alone could not tell a refusal from a later
        // overwrite; this line shows that card 1 was turned away by its id.
        Assert.Contains("Pominięto kartę obiektu 1: oczekiwana jest karta obiektu 2", s.Driver.Lines);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(500, "Błąd serwisu katalogu.")]
    public void A_card_that_cannot_come_says_so_and_its_retry_fetches_it(int status, string body)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("4"));
        OpenCard(s, 4);
        // The label is kept and read again after the failure and after the retry, so the screen
        // has to reuse this object until the card has come.
        var status_ = s.Driver.Engine.Find("Canvas/Tresc/Strona/Opisy/StatusKarty/Komunikat")!.Get<Label>()!;
        Assert.Equal(loader.Wczytywanie, status_.Text);

        // Status 0 stands for a request that never got a reply, so it goes through Fail and its
        // body is unused.
        if (status == 0) s.Fixture.Web.Fail(CardRequest(s, 4), "No complete reply within 30 s.");
        else s.Fixture.Web.Reply(CardRequest(s, 4), status, body);
        s.Driver.Step(2);

        Assert.Equal(loader.Blad, status_.Text);
        // the names the list gave the object stay on the card
        Assert.Equal(("Nazwa 4", "Latina 4", ""), (Text(s, "Nazwa"), Text(s, "Lacina"), Text(s, "Tekst")));
        var retry = s.Driver.Engine.Find("Ponow");
        Assert.NotNull(retry);
        int before = s.Fixture.Web.Requests.Count;
        s.Driver.Click(retry!);
        // The retry sends exactly one request within the click, before any Step. The button then
        // goes, so a second tap cannot send another.
        Assert.Equal(before + 1, s.Fixture.Web.Requests.Count);
        Assert.Equal(loader.Wczytywanie, status_.Text);
        Assert.Null(s.Driver.Engine.Find("Ponow"));

        s.Fixture.Web.Reply(CardRequest(s, 4), 200, "4|Rudzik|Erithacus rubecula|Śpiewa zimą.");
        s.Driver.Step(2);
        Assert.Equal(("Rudzik", "Śpiewa zimą."), (Text(s, "Nazwa"), Text(s, "Tekst")));
        Assert.Null(s.Driver.Engine.Find("Canvas/Tresc/Strona/Opisy/StatusKarty/Komunikat"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_with_status_200_are_no_catalogue(int seed)
    {
        using var s = new GardenScreens();
        var rng = new Random(seed);
        var bytes = new byte[200_000];
        rng.NextBytes(bytes);
        // plenty of delimiters, as in a binary blob cut into pieces
        for (int i = 0; i < bytes.Length; i += 1 + rng.Next(400)) bytes[i] = (byte)(rng.Next(2) == 0 ? '#' : '|');

        // Decoding turns invalid byte sequences into replacement characters, so the app receives a
        // long string with about a thousand delimiters added: they lie 1 to 400 bytes apart, some
        // 200 on average.
        s.Fixture.ReplyList(System.Text.Encoding.UTF8.GetString(bytes));

        Assert.True(s.Store.bladListy);
        // A body judged to be no catalogue is dropped whole instead of leaving its fragments
        // behind as unreadable records.
        Assert.Empty(s.Store.lista);
        Assert.Empty(s.Fixture.PictureRequests);
        Assert.True(s.Driver.Engine.Find("Canvas/Tresc/Strona/Ladowanie/Blad")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void One_bad_id_among_good_records_keeps_its_place()
    {
        using var s = new GardenScreens();
        // Garden codes select rows by position, so dropping x7 would move object 3 from position 2
        // to position 1 and make its code open the wrong card.
        s.Complete("1|A|La|a.png#x7|Zły numer|Lx|x.png#3|C|Lc|c.png#");

        Assert.False(s.Store.bladListy);
        Assert.Equal(["1", "x7", "3"], s.Store.lista.Select(r => ListRecord.Of(r).Id));
    }

    [Fact]
    public void The_store_keeps_pictures_at_the_size_the_list_shows_while_the_card_fetches_its_own_whole()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1", "2"));
        Assert.All(s.Fixture.PictureRequests, r => Assert.Equal(PrzegladajScreen.IconPixels, r.FitWithin));

        OpenCard(s, 1);
        // No FitWithin means no size limit. The card's request is the last one because the list's
        // were made before it.
        Assert.Null(s.Fixture.PictureRequests.Last().FitWithin);
    }

    [Fact]
    public void A_million_empty_records_end_in_a_defined_state()
    {
        using var s = new GardenScreens();
        s.Fixture.ReplyList(new string('#', 1_000_000));

        Assert.True(s.Store.daneWczytano);
        // Loaded and failed are both set: the attempt is over, and a list of nothing but empty
        // records counts as an error, not as an empty catalogue.
        Assert.True(s.Store.bladListy);
        Assert.Equal(0, s.Store.liczbaElementow);
        Assert.Empty(s.Fixture.PictureRequests);
    }
}
