/*
 * Feeds the store a list of four records in which the one at position 1 has only two fields, and
 * checks the parts of the guide that use the list. The store keeps that record, so positions still
 * match the printed codes, while ListRecord.CanBeRead marks it as unusable. Most tests start from
 * Complete, which answers the list and clears the recorded preference writes; the first drives the
 * replies itself to watch the pictures settle.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Catalogue;

/// <summary>
/// A record that cannot be read keeps its place, so the printed codes after it still select their own objects, and
/// nothing opens it, draws it or waits for its picture.
/// </summary>
public class ShortRecordTests
{
    /// <summary>Positions 0 to 3; the record at position 1 has a good id but no names and no picture.</summary>
    private const string Body = "11|Lipa|Tilia|lipa.png#7|Dąb#13|Kos|Turdus|kos.png#14|Sójka|Garrulus|sojka.png#";

    /// <summary>
    /// Clearing the writes last lets a test compare Prefs.Writes as a whole: whatever is in it was
    /// written by the test's own steps.
    /// </summary>
    private static GardenScreens Complete(bool trybOffline = false)
    {
        var s = new GardenScreens(trybOffline: trybOffline);
        s.Complete(Body);
        s.Driver.Prefs.ClearWrites();
        return s;
    }

    [Fact]
    public void It_keeps_its_place_asks_for_no_picture_and_counts_as_settled()
    {
        using var s = new GardenScreens();
        s.Fixture.ReplyList(Body);
        Assert.Equal(4, s.Store.liczbaElementow);
        Assert.Equal(["11", "7", "13", "14"], s.Store.lista.Select(r => ListRecord.Of(r).Id));
        // The flags run by position: "7|Dąb" is refused at 1, and its neighbours are unaffected.
        // The "#" that ends the list adds no fifth record.
        Assert.Equal([true, false, true, true], s.Store.lista.Select(r => ListRecord.Of(r).CanBeRead));
        Assert.Equal(["11", "7", "13", "14"], s.Store.elementy.Select(e => e.id));
        // Cuts each address after its last slash, which leaves the file name. Three requests for
        // four records show that none was sent for position 1.
        Assert.Equal(["lipa.png", "kos.png", "sojka.png"], s.Fixture.PictureRequests.Select(r => r.Url[(r.Url.LastIndexOf('/') + 1)..]));

        foreach (var p in s.Fixture.PictureRequests) s.Fixture.Web.ReplyImage(p, GardenFixture.Pic());
        s.Driver.Step(2);
        // Three answered pictures settle a list of four, so waiting for a picture per record would
        // hang here.
        Assert.True(wlacznik.Gotowe(s.Store));
        Assert.False(s.Store.bladListy);
    }

    /// <summary>
    /// The code's number is a position counted from 0: gzw2 is the third record, id 13. Had the
    /// short record been dropped, gzw2 would open id 14 and gzw3 nothing.
    /// </summary>
    [Theory]
    [InlineData("gzw2", "13", "kos.png")]
    [InlineData("gzw3", "14", "sojka.png")]
    public void Codes_after_it_still_open_their_own_objects(string code, string id, string file)
    {
        using var s = Complete();
        s.Driver.Load(Sceny.Skaner);
        s.Driver.Step();
        Assert.Equal(WynikKodu.Otwarty, s.Driver.Engine.FindComponent<QRCodeDecodeController>()!.PrzekazKod(code));
        // The comparison covers order and count, so an additional write fails it as well.
        Assert.Equal([$"obiektID={id}", "callerID=2", $"nazwaPliku={file}"], s.Driver.Prefs.Writes);
    }

    [Fact]
    public void A_code_or_a_number_that_selects_it_opens_nothing()
    {
        using var s = Complete();
        s.Driver.Load(Sceny.Skaner);
        s.Driver.Step();
        var scanner = s.Driver.Engine.FindComponent<QRCodeDecodeController>()!;
        Assert.Equal(WynikKodu.Nieudany, scanner.PrzekazKod("gzw1"));
        Assert.Contains(s.Driver.Log.Errors, l => l.StartsWith("Decode Error: ", StringComparison.Ordinal));
        Assert.Empty(s.Driver.Prefs.Writes);
        // No pending screen and no writes together mean that the refused code left the guide where
        // it was.
        Assert.Null(s.Driver.Engine.PendingScreen);

        // The typed number must be refused like the code, but with a message to the visitor. No
        // record has the id 1 either, so nothing else can match it.
        s.Driver.Engine.Find("Pole")!.Get<TextField>()!.Text = "1";
        s.Driver.Click(s.Driver.Engine.Find("Pokaz")!);
        Assert.Equal("Nie ma obiektu o numerze 1.", s.Driver.Engine.Find("Komunikat")!.Get<Label>()!.Text);
        Assert.Empty(s.Driver.Prefs.Writes);
        Assert.Null(s.Driver.Engine.PendingScreen);
    }

    [Fact]
    public void The_browse_list_and_the_random_pick_leave_it_out()
    {
        using var s = Complete();
        var pick = s.Driver.Engine.Find("Losuj")!.Get<losuj>()!;
        var drawn = new HashSet<int>();
        // With three objects drawn evenly, 200 draws practically cannot miss one, so the set shows
        // both that each readable object comes up and that 7 does not.
        for (int i = 0; i < 200; i++)
        {
            pick.LosujObiekt();
            drawn.Add(s.Driver.Prefs.GetInt(Klucze.ObiektID));
        }
        Assert.Equal([11, 13, 14], drawn.Order());

        s.Driver.Load(Sceny.Przegladaj);
        s.Driver.Step();
        var rows = s.Driver.Engine.Find("Panel")!.Children;
        Assert.Equal(["Lipa", "Kos", "Sójka"], rows.Select(r => r.GetInChildren<RichLabel>()[0].Text));
        // Rows are 100 high and placed by their centres, so the third sits at -250. A gap for the
        // unread record would push it to -350 and make the panel 400 high.
        Assert.Equal([-50f, -150f, -250f], rows.Select(r => r.Rect.LocalPosition.Y));
        Assert.Equal(300f, s.Driver.Engine.Find("Panel")!.Rect.Size.Y);
    }

    [Fact]
    public void The_offline_copy_fetches_every_card_but_its()
    {
        using var s = Complete(trybOffline: true);
        // Card requests are told apart as forms with two fields, the second being the object's id.
        // ToList takes a snapshot, as answering may add requests.
        var cards = s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.Form && r.Fields.Count == 2).ToList();
        foreach (var r in cards) s.Fixture.Web.Reply(r, 200, $"{r.Fields[1].Value}|N|L|O");
        s.Driver.Step(3);
        // Replies can set off further card requests, so the list is read again and those still
        // open are answered.
        cards = s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.Form && r.Fields.Count == 2).ToList();
        foreach (var r in cards.Where(r => !r.IsDone)) s.Fixture.Web.Reply(r, 200, $"{r.Fields[1].Value}|N|L|O");
        s.Driver.Step(3);
        Assert.Equal(["11", "13", "14"], s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.Form && r.Fields.Count == 2)
            .Select(r => r.Fields[1].Value));
    }
}
