/*
 * Exercises the card's recording button, its progress line and its favourite heart, with web
 * replies and audio supplied by the test. Open brings up a card and answers its text, after which
 * the recording is requested separately and the test decides when and how that request ends. Time
 * passes by stepping frames, so stream positions and waiting times can be worked out exactly. The
 * heart is checked against the visit file on disk, not just against its label.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Spacer;
using static GardenGuide.Platform.Testing.AudioEventKind;

namespace GardenGuide.Tests.Screens;

/// <summary>The card's recording and its heart, on the recording audio backend, whose streams keep time on the frames' clock.</summary>
public class CardRecordingTests
{
    /// <summary>Twenty seconds of tone, Ogg Vorbis as the service makes its recordings.</summary>
    internal static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "ton.ogg"));

    /// <summary>
    /// Whether a sound device exists is set before the catalogue load, so it is settled by the time
    /// a card opens.
    /// </summary>
    private static GardenScreens Garden(bool device = true)
    {
        var s = new GardenScreens();
        s.Driver.Audio.HasDevice = device;
        s.Complete(GardenScreens.Body("1", "2", "12"));
        return s;
    }

    /// <summary>Opens the object's card from the list and answers its text.</summary>
    private static void Open(GardenScreens s, int id)
    {
        s.Driver.Prefs.SetInt(Klucze.ObiektID, id);
        s.Driver.Prefs.SetInt(Klucze.CallerID, Klucze.ZListy);
        s.Driver.Load(Sceny.KartaObiektu);
        s.Driver.Step();
        // Requests of earlier cards stay in the list, so the last one belongs to the card just
        // loaded.
        var card = s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == "KartaObiektu");
        s.Fixture.Web.Reply(card, 200, $"{id}|Nazwa {id}|Latina {id}|Opis {id}.");
        s.Driver.Step(4); // the reply taken, the text shown, and what comes with the text started
    }

    /// <summary>
    /// The requests come in the order they were made, so a second entry means that the recording
    /// was asked for again.
    /// </summary>
    private static List<WebRequest> Recordings(GardenScreens s, int id) =>
        s.Fixture.Web.Requests.Where(r => r.Kind == WebRequestKind.File && r.Url == CatalogueFiles.AudioUrl(GardenFixture.Host, id)).ToList();

    /// <summary>The shown object of that name, or the one at the path below it ("Posluchaj/Text").</summary>
    private static ScreenObject? Shown(GardenScreens s, string path)
    {
        // Splits at the first slash and no further: "PostepNagrania/Pasek/Wypelnienie" becomes
        // "PostepNagrania" and "Pasek/Wypelnienie". The child's visibility is checked on its own,
        // since a child can be hidden under a shown parent.
        var names = path.Split('/', 2);
        var found = s.Driver.Engine.Find(names[0]);
        return names.Length == 1 ? found : found?.FindChild(names[1]) is { ActiveInHierarchy: true } child ? child : null;
    }

    /// <summary>
    /// Null means that the object is hidden or has no label, which lets tests compare it directly
    /// with a message that should be absent.
    /// </summary>
    private static string? Text(GardenScreens s, string path) => Shown(s, path)?.Get<Label>()?.Text;

    private static string? ButtonText(GardenScreens s) => Text(s, "Posluchaj/Text");

    /// <summary>
    /// Turns seconds into frames at 60 a second, so 3 seconds are 180 steps.
    /// </summary>
    private static void Seconds(GardenScreens s, float seconds) => s.Driver.Step((int)Math.Round(seconds * 60));

    [Fact]
    public void The_button_plays_pauses_shows_the_progress_steps_back_and_leaving_the_card_stops_it()
    {
        using var s = Garden();
        // the games' sound and music off: the guide's recording keeps its own volume
        s.Driver.Prefs.SetFloat(Klucze.SoundVolume, 0f);
        s.Driver.Prefs.SetFloat(Klucze.MusicVolume, 0f);
        Open(s, 12);
        var request = Assert.Single(Recordings(s, 12));
        Assert.Null(Shown(s, "Posluchaj")); // the button waits a moment for the reply, so that a quick 404 never flashes it

        Seconds(s, OdsluchKarty.Cierpliwosc + 0.1f);
        var button = Shown(s, "Posluchaj")!;
        Assert.Equal(OdsluchKarty.Posluchaj, ButtonText(s));
        // Pressed before the file has come, the button remembers the wish: it shows that it is
        // loading, and the stream plays as soon as the reply is taken.
        s.Driver.Click(button);
        Assert.Equal(OdsluchKarty.Wczytywanie, ButtonText(s));
        Assert.Null(Shown(s, "PostepNagrania"));

        s.Fixture.Web.ReplyFile(request, Tone);
        s.Driver.Step();
        var stream = Assert.Single(s.Driver.Audio.Streams);
        Assert.Equal(("12.ogg", true), (stream.Name, stream.IsPlaying));
        Assert.Equal(OdsluchKarty.Pauza, ButtonText(s));
        Seconds(s, 3);
        Assert.Equal("0:03 / 0:20", Text(s, "PostepNagrania/Czas"));
        // Three of twenty seconds fill 0.15 of the bar.
        Assert.Equal(0.15f, Shown(s, "PostepNagrania/Pasek/Wypelnienie")!.Get<Image>()!.FillAmount, 2);

        // the keyboard: Tab reaches the button, Space pauses and plays
        for (int i = 0; i < 10 && s.Driver.Events.SelectedObject != button; i++)
        {
            s.Driver.PressKey(Key.Tab);
            s.Driver.Step();
        }
        Assert.Same(button, s.Driver.Events.SelectedObject);
        s.Driver.PressKey(Key.Space);
        s.Driver.Step();
        // The position is taken at the pause and must be the same a second later.
        float held = stream.Position;
        Seconds(s, 1);
        Assert.Equal((OdsluchKarty.Posluchaj, held, false), (ButtonText(s), stream.Position, stream.IsPlaying));
        s.Driver.PressKey(Key.Space);
        // About 3 seconds before the pause and 9 after it make 12; the step back takes off 10 and
        // leaves 0:02.
        Seconds(s, 9);
        s.Driver.Click(Shown(s, "PostepNagrania/Cofnij")!);
        Assert.Equal("0:02 / 0:20", Text(s, "PostepNagrania/Czas"));

        s.Driver.PressBack();
        s.Driver.Step(2);
        Assert.Equal(Sceny.Przegladaj, s.Driver.Engine.CurrentScreen);
        Assert.True(stream.IsDisposed);
        // The whole sequence is compared, so a second Play in place of Resume would fail. The
        // volume stays at 1 although both game volumes are 0.
        Assert.Equal([Adjust, Play, Pause, Resume, Seek, Pause, Stop], stream.Kinds);
        Assert.All(stream.Events, e => Assert.Equal(1f, e.Volume));
        Assert.Contains("Nagranie obiektu 12 zatrzymane w 0:02", s.Driver.Lines);
    }

    [Fact]
    public void Another_card_never_plays_the_recording_of_the_one_before()
    {
        using var s = Garden();
        Open(s, 1);
        Seconds(s, 1);
        s.Driver.Click(Shown(s, "Posluchaj")!); // to play once it comes
        // The first card's request is kept unanswered, to be replied to when the second card is
        // already showing.
        var late = Assert.Single(Recordings(s, 1));

        Open(s, 2);
        s.Fixture.Web.ReplyFile(late, Tone);
        s.Driver.Step(2);
        Assert.Empty(s.Driver.Audio.Streams);

        s.Fixture.Web.ReplyFile(Assert.Single(Recordings(s, 2)), Tone);
        s.Driver.Step(2); // opened, and the button laid out where it now shows
        var second = Assert.Single(s.Driver.Audio.Streams);
        // The second recording opens but stays silent: the press made on the first card does not
        // carry over.
        Assert.Equal(("2.ogg", false), (second.Name, second.IsPlaying));
        s.Driver.Click(Shown(s, "Posluchaj")!);
        Assert.True(second.IsPlaying);

        Open(s, 1);
        Assert.True(second.IsDisposed);
        Assert.Equal(2, Recordings(s, 1).Count); // asked for afresh, not the first card's bytes
        // The list keeps disposed streams, so a single entry shows that reopening the first card
        // has opened nothing before its new reply.
        Assert.Single(s.Driver.Audio.Streams);
    }

    /// <summary>
    /// The first text completes the sentence of the failure message. A null message means that the
    /// button vanishes without a word, as for a 404.
    /// </summary>
    public static TheoryData<string, int, byte[]?, string?, bool> Misses => new()
    {
        // what the host does, its status (0: no reply), the body of a 200, the message shown, whether it is asked again
        { "has none (yet)", 404, null, null, true },
        { "is gone", 0, null, OdsluchKarty.BladPobrania, true },
        { "sends a damaged file", 200, "<html>Błąd</html>"u8.ToArray(), OdsluchKarty.BladOdtwarzania, false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_recording_that_does_not_come_hides_the_button_or_says_why_and_leaves_the_card_as_it_is(
        string host, int status, byte[]? body, string? message, bool again)
    {
        using var s = Garden();
        Open(s, 12);
        var request = Assert.Single(Recordings(s, 12));
        // A body decides first and is sent as a file; without one, status 0 breaks the connection
        // and another status is sent as an empty reply.
        if (body != null) s.Fixture.Web.ReplyFile(request, body);
        else if (status == 0) s.Fixture.Web.Fail(request, "Connection refused");
        else s.Fixture.Web.Reply(request, status, "");
        Seconds(s, 1);

        Assert.True(Shown(s, "Posluchaj") == null, $"a host that {host}: no button");
        Assert.Equal(message, Text(s, "KomunikatNagrania"));
        Assert.Equal("Opis 12.", Shown(s, "Tekst")!.Get<RichLabel>()!.Text);
        Assert.Empty(s.Driver.Audio.Streams);

        // After the retry interval a missing or unreachable recording is requested once more. A
        // damaged file is not, since it did arrive.
        Seconds(s, OdsluchKarty.PonowPo);
        Assert.Equal(again ? 2 : 1, Recordings(s, 12).Count);
        if (!again) return;
        // A good file at the second request brings the button back and removes the message.
        s.Fixture.Web.ReplyFile(Recordings(s, 12)[1], Tone);
        s.Driver.Step();
        Assert.Equal(OdsluchKarty.Posluchaj, ButtonText(s));
        Assert.Null(Shown(s, "KomunikatNagrania"));
    }

    [Fact]
    public void Without_a_sound_device_the_button_says_so_stays_disabled_and_nothing_is_fetched()
    {
        using var s = Garden(device: false);
        Open(s, 12);
        var button = Shown(s, "Posluchaj")!;
        Assert.Equal(OdsluchKarty.BrakUrzadzenia, ButtonText(s));
        Assert.False(button.Get<Button>()!.Interactable);
        // The disabled button is also left out of the keyboard's focus stops, and clicking it
        // requests nothing.
        Assert.DoesNotContain(button, s.Driver.Events.Stops());
        s.Driver.Click(button);
        Assert.Empty(Recordings(s, 12));
        Assert.Empty(s.Driver.Audio.Streams);
    }

    [Fact]
    public void The_heart_keeps_the_object_among_the_favourites_in_the_visit_file_and_hides_without_a_visit()
    {
        using (var s = Garden())
        {
            // The visit memory is attached before the card opens; the second half leaves this out
            // and must find no heart even after a second.
            var pamiec = PamiecSpaceru.Dolacz(s.Driver.Engine, s.Driver.DataFolder);
            s.Driver.Prefs.SetInt(Klucze.ObiektID, 12);
            // This card's text is deliberately left unanswered, to show that the heart waits for
            // it. Open then loads the card anew and replies.
            s.Driver.Load(Sceny.KartaObiektu);
            s.Driver.Step(2);
            Assert.Null(Shown(s, "Ulubiony")); // with the card's text, not before it
            Open(s, 12);
            Assert.Equal(SerceKarty.Dodaj, Text(s, "Ulubiony/Text"));

            s.Driver.Click(Shown(s, "Ulubiony")!);
            Assert.Equal(SerceKarty.Usun, Text(s, "Ulubiony/Text"));
            Assert.Equal([12], Kept(pamiec).Ulubione.Select(u => u.Id));

            s.Driver.PressKey(Key.Enter); // the button keeps the focus the click gave it
            s.Driver.Step();
            Assert.Equal(SerceKarty.Dodaj, Text(s, "Ulubiony/Text"));
            Assert.Empty(Kept(pamiec).Ulubione);
        }
        using (var s = Garden())
        {
            Open(s, 12);
            Seconds(s, 1);
            Assert.Null(Shown(s, "Ulubiony"));
        }
    }

    /// <summary>
    /// Reads the file afresh at each call, so the tests see what was really saved by then and not
    /// what is held in memory.
    /// </summary>
    private static StanSpaceru Kept(PamiecSpaceru pamiec) => StanSpaceru.ZPliku(File.ReadAllBytes(pamiec.SciezkaPliku));
}
