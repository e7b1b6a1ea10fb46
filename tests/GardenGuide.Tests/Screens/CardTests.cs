/*
 * Drives the object card through a headless runtime and checks how preferences and web replies
 * become its texts, its picture and its way back. Every test starts in OnCard, which settles a
 * small catalogue, stores the object's id and file name in the preferences and only then loads the
 * card, because the card's requests are built from those values. LastCardRequest then finds the
 * request the test has to answer, and L reads the resulting texts. A reply shows on the screen
 * only after frames have run, so each one is followed by Step before anything is asserted.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Screens;

public class CardTests
{
    private static GardenScreens OnCard(int id, string file)
    {
        // The catalogue holds object 1 alone, yet tests open cards 12, 3 and 7: the card asks the
        // host for the id in the preferences and needs no catalogue entry for it.
        var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        s.Driver.Prefs.SetInt(Klucze.ObiektID, id);
        s.Driver.Prefs.SetString(Klucze.NazwaPliku, file);
        s.Driver.Load(Sceny.KartaObiektu);
        s.Driver.Step();
        return s;
    }

    /// <summary>
    /// The catalogue list is a form request too, so the first field's value tells them apart. Last
    /// picks the newest, since answered requests stay in the list and one test asks twice.
    /// </summary>
    private static WebRequest LastCardRequest(GardenScreens s) =>
        s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == "KartaObiektu");

    private static RichLabel L(GardenScreens s, string name) => s.Driver.Engine.Find(name)!.Get<RichLabel>()!;

    [Fact]
    public void The_card_asks_for_its_object_and_fits_the_description_to_its_text()
    {
        using var s = OnCard(12, "dąb szypułkowy.png");
        var card = LastCardRequest(s);
        Assert.Equal("12", card.Fields[1].Value);
        // The file name goes into the address just as stored, with its space and Polish letters
        // unescaped.
        Assert.Equal($"https://{GardenFixture.Host}/grafika/dąb szypułkowy.png",
            s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Image).Url);

        // The fields are id, name, Latin name and text, split at "|". The line break belongs to
        // the last field and has to survive into the label.
        s.Fixture.Web.Reply(card, 200, "12|Dąb szypułkowy|Quercus robur|Żyje setki lat.\nOwoce to żołędzie.");
        s.Driver.Step(2);
        Assert.Equal("Dąb szypułkowy", L(s, "Nazwa").Text);
        Assert.Equal("Quercus robur", L(s, "Lacina").Text);
        var opis = L(s, "Tekst");
        Assert.Equal("Żyje setki lat.\nOwoce to żołędzie.", opis.Text);
        Assert.Equal(opis.PreferredHeight, opis.Object.Rect.Size.Y);
        // The position follows the height: a text 200 high would sit at -100. Changing the height
        // without the position would fail here.
        Assert.Equal(-0.5f * opis.Object.Rect.Size.Y, opis.Object.Rect.AnchoredPosition.Y);
        Assert.Contains("Buduj", s.Driver.Lines);
        Assert.False(s.Store.daneKartyWczytano);
    }

    [Fact]
    public void A_second_reply_rebuilds_all_three_texts_and_the_height()
    {
        using var s = OnCard(3, "a.png");
        var card = LastCardRequest(s);
        s.Fixture.Web.Reply(card, 200, "3|Kos|Turdus merula|Krótko.");
        s.Driver.Step(2);
        float first = L(s, "Tekst").Object.Rect.Size.Y;

        // The store is asked directly while the card stays open, so the same labels are filled a
        // second time. The first request is already answered, hence the new lookup for the reply.
        s.Store.PobierzDaneKarty(3);
        s.Fixture.Web.Reply(LastCardRequest(s), 200, "3|Rudzik|Erithacus rubecula|Pierwszy akapit.\nDrugi akapit.\nTrzeci akapit.");
        s.Driver.Step(2);
        Assert.Equal("Rudzik", L(s, "Nazwa").Text);
        Assert.Equal("Erithacus rubecula", L(s, "Lacina").Text);
        Assert.StartsWith("Pierwszy", L(s, "Tekst").Text);
        // Three paragraphs against one word: the height must be worked out anew for each reply,
        // not kept from the first.
        Assert.True(L(s, "Tekst").Object.Rect.Size.Y > first);
        Assert.Equal(2, s.Driver.Lines.Count(l => l == "Buduj"));
    }

    /// <summary>
    /// A null name marks a body that is too short. "7|||Sam opis" splits into four fields, two of
    /// them empty, and is shown; "7|Tylko nazwa" gives two and brings the error line instead.
    /// Fields after the fourth are ignored.
    /// </summary>
    [Theory]
    [InlineData("7|||Sam opis", "", "", "Sam opis")]
    [InlineData("7|Nie znaleziono obiektu||Nie ma go.|5|6", "Nie znaleziono obiektu", "", "Nie ma go.")]
    [InlineData("7|Tylko nazwa", null, null, null)]
    [InlineData("", null, null, null)]
    public void A_card_text_of_four_fields_shows_them_even_with_an_error_status_and_a_shorter_one_says_it_could_not_come(
        string body, string? name, string? latin, string? text)
    {
        using var s = OnCard(7, "x.png");
        // Each row is answered with 404, so only the number of fields in the body decides the
        // outcome.
        s.Fixture.Web.Reply(LastCardRequest(s), 404, body);
        s.Driver.Step(2);
        var status = s.Driver.Engine.Find("Canvas/Tresc/Strona/Opisy/StatusKarty/Komunikat")?.Get<Label>();
        // The status line is looked up with ?. because it should not exist when the card could be
        // shown; null is then the expected text.
        Assert.Equal(name == null ? loader.Blad : null, status?.Text);
        Assert.Equal(name ?? "", L(s, "Nazwa").Text);
        Assert.Equal(latin ?? "", L(s, "Lacina").Text);
        Assert.Equal(text ?? "", L(s, "Tekst").Text);
        if (text != null) Assert.Equal(L(s, "Tekst").PreferredHeight, L(s, "Tekst").Object.Rect.Size.Y);
    }

    [Fact]
    public void The_picture_replaces_the_placeholder_and_a_failed_one_keeps_it()
    {
        using (var s = OnCard(1, "a.png"))
        {
            var pic = GardenFixture.Pic("a");
            s.Fixture.Web.ReplyImage(s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Image), pic);
            s.Driver.Step();
            Assert.Same(pic, s.Driver.Engine.Find("Obrazek")!.Get<Image>()!.OverrideSprite);
        }
        // An empty file name still sends a request, for the bare picture folder. Its 404 leaves
        // OverrideSprite unset, so the leaf stays visible, and the failure goes to the error log.
        using (var s = OnCard(1, ""))
        {
            var request = s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Image);
            Assert.Equal($"https://{GardenFixture.Host}/grafika/", request.Url);
            s.Fixture.Web.Reply(request, 404, "");
            s.Driver.Step();
            var image = s.Driver.Engine.Find("Obrazek")!.Get<Image>()!;
            Assert.Null(image.OverrideSprite);
            Assert.Same(Ikony.Lisc, image.Sprite);
            Assert.Contains("Nie udało się pobrać obrazka: HTTP/1.1 404 Not Found", s.Driver.Log.Errors);
        }
    }

    [Theory]
    [InlineData(1, "Przegladaj")]
    [InlineData(2, "MainMenu")]
    public void The_way_back_follows_where_the_card_came_from(int callerID, string expected)
    {
        using var s = OnCard(1, "a.png");
        // The caller is stored after the card has loaded, so both rows can pass only if the card
        // reads it on leaving, not on opening.
        s.Driver.Prefs.SetInt(Klucze.CallerID, callerID);
        s.Driver.Click(s.Driver.Engine.Find("Wroc")!);
        Assert.Equal(expected, s.Driver.Engine.PendingScreen);
        // The card is loaded afresh so that the back key is tried on its own. Unlike the click,
        // the key is given a frame before its effect is checked.
        s.Driver.Load(Sceny.KartaObiektu);
        s.Driver.Step();
        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal(expected, s.Driver.Engine.PendingScreen);
    }
}
