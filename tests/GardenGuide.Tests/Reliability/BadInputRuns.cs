/*
 * Makes damaged lists, card replies and preference files from fixed seeds, so a failing run can be
 * repeated from its theory value. For lists, the store's counters are checked against one another
 * and against the picture requests. For cards, CatalogueWire.ParseCard reads the same body as the
 * screen, and its verdict decides which labels and message to expect. For preferences, one good
 * file is written and each run damages a copy of its bytes. The order of the Random calls is part
 * of the input: one call more or less changes the runs after it.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Reliability;

/// <summary>
/// Seeded runs of damaged input through the list, card and preference parsers: each ends in a defined state, and no
/// callback on the main loop throws (a thrown callback would show as the runtime's "Type on Object: Exception" line).
/// </summary>
public class BadInputRuns
{
    private const string Alphabet = "#|#|0123456789-+ ąęłżźśćńó\n\r\t<>\"'\\\u0000\uFEFF\uD800abcXYZ";

    private static string Noise(Random rng, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = Alphabet[rng.Next(Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>
    /// Errors without the word Exception do not count, so logging a refused input is allowed.
    /// </summary>
    private static bool Threw(HeadlessDriver d) => d.Log.Errors.Any(e => e.Contains("Exception"));

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Damaged_lists_end_loaded_or_marked_unreadable(int seed)
    {
        var rng = new Random(seed);
        for (int run = 0; run < 40; run++)
        {
            using var s = new GardenScreens();
            // About one run in three puts 1 to 29 noise characters into a good list at index 0 to
            // 39, so that list must be at least 39 characters long or Insert throws. The other
            // runs are pure noise of 0 to 2999 characters.
            var body = rng.Next(3) == 0 ? GardenScreens.Body("1", "2", "3").Insert(rng.Next(40), Noise(rng, rng.Next(1, 30))) : Noise(rng, rng.Next(0, 3000));
            s.Fixture.ReplyList(body, rng.Next(4) == 0 ? 500 : 200);

            // The flag means that the attempt is over, not that it succeeded: it must be set after
            // a status of 500 too.
            Assert.True(s.Store.daneWczytano, body);
            Assert.Equal(s.Store.liczbaElementow, s.Store.lista.Count);
            Assert.Equal(s.Store.lista.Count, s.Store.elementy.Count);
            // Unreadable records keep their place in the list but ask for no picture: four records
            // with one unreadable make three requests.
            Assert.Equal(s.Store.lista.Count - s.Store.liczbaNieczytelnych, s.Fixture.PictureRequests.Count);
            Assert.Equal(s.Store.lista.Count(r => !ListRecord.Of(r).CanBeRead), s.Store.liczbaNieczytelnych);
            // With bladListy clear, at least one record must be readable, unless the body was
            // blank. A lone "#" is not blank, so it has to raise the flag.
            Assert.True(s.Store.bladListy || s.Store.liczbaNieczytelnych < s.Store.lista.Count || body.Trim().Length == 0, body);
            Assert.False(Threw(s.Driver), string.Join("\n", s.Driver.Log.Errors));
        }
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void Damaged_cards_show_their_fields_or_the_message(int seed)
    {
        var rng = new Random(seed);
        // One set of screens serves all 40 runs, so text or a message left over from the previous
        // card would show up as a failure.
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("5"));
        int shown = 0, refused = 0;
        for (int run = 0; run < 40; run++)
        {
            s.Driver.Prefs.SetInt(Klucze.ObiektID, 5);
            s.Driver.Load(Sceny.KartaObiektu);
            s.Driver.Step();
            // Requests still holds those of earlier runs, so the last form with two fields is the
            // one this load sent.
            var card = s.Fixture.Web.Requests.Last(r => r.Kind == WebRequestKind.Form && r.Fields.Count == 2);
            int status = new[] { 200, 200, 404, 500 }[rng.Next(4)];
            // every other run a card whose fields are noise, the rest noise of any shape
            string[]? fields = rng.Next(2) == 0 ? [Noise(rng, rng.Next(0, 40)).Replace("|", ""), Noise(rng, rng.Next(0, 40)).Replace("|", ""), Noise(rng, rng.Next(0, 400))] : null;
            var body = fields == null ? Noise(rng, rng.Next(0, 2000)) : "5|" + string.Join('|', fields);
            bool kept = false;
            // Registered before the reply, so that keeping is noticed whenever it happens.
            card.WhenKept(() => kept = true);
            s.Fixture.Web.Reply(card, status, body);
            s.Driver.Step(2);

            Assert.False(Threw(s.Driver), string.Join("\n", s.Driver.Log.Errors));
            // The flag must be down after a shown card and a refused one alike, so the next run
            // does not start with an old signal.
            Assert.False(s.Store.daneKartyWczytano);
            var message = s.Driver.Engine.Find("Canvas/Tresc/Strona/Opisy/StatusKarty/Komunikat")?.Get<Label>()?.Text;
            var labels = new[] { "Nazwa", "Lacina", "Tekst" }.Select(n => s.Driver.Engine.Find(n)!.Get<RichLabel>()!.Text).ToArray();
            // For pure noise the parser itself supplies the expected texts; for built cards they
            // come from the fields, independently of it.
            var read = CatalogueWire.ParseCard(body);
            if (fields != null) Assert.NotNull(read);
            // The status plays no part in this choice: a body that parses is shown even with 404
            // or 500. It counts only for keeping the card.
            if (read is { } c)
            {
                shown++;
                Assert.Null(message);
                Assert.Equal(fields?[..2] ?? [c.Nazwa, c.Lacinska], labels[..2]);
                // The third field may contain |, and only the part before the first one is shown:
                // "ab|c" gives "ab".
                Assert.Equal(fields?[2].Split('|')[0] ?? c.Opis, labels[2]);
            }
            else
            {
                refused++;
                Assert.Equal(loader.Blad, message);
                // the names the list gave the object stay
                Assert.Equal(["Nazwa 5", "Latina 5", ""], labels);
            }
            // only a good reply that shows as a card may be kept for use offline
            Assert.Equal(read != null && status == 200, kept);
        }
        // Makes sure that both branches ran, since a parser that refused or accepted everything
        // could otherwise pass.
        Assert.True(shown > 0 && refused > 0, $"{shown} shown, {refused} refused");
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void Damaged_preference_files_never_stop_the_start(int seed)
    {
        var rng = new Random(seed);
        var folder = Path.Combine(Path.GetTempPath(), "gardenguide-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var good = new JsonFilePrefs(folder, new MemoryLog());
            good.SetInt("obiektID", 7);
            good.SetString("nazwaPliku", "żaba trawna.png");
            good.SetFloat("WL_GameHighScore", 120.5f);
            // The values must be on disk before the bytes are read back as the undamaged pattern.
            good.Flush();
            var original = File.ReadAllBytes(Path.Combine(folder, JsonFilePrefs.FileName));
            for (int run = 0; run < 200; run++)
            {
                var bytes = (byte[])original.Clone();
                // Overwrites one to five bytes. A draw may repeat a position or the old value, so
                // a file can also come through unchanged.
                for (int k = rng.Next(1, 6); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                // About one file in four is also cut to between zero bytes and one less than its
                // length, so an empty file is possible.
                var cut = rng.Next(4) == 0 ? bytes[..rng.Next(bytes.Length)] : bytes;
                File.WriteAllBytes(Path.Combine(folder, JsonFilePrefs.FileName), cut);

                var log = new MemoryLog();
                var prefs = new JsonFilePrefs(folder, log);

                // either it read (whatever survived) or it set the file aside and started empty
                bool setAside = !File.Exists(Path.Combine(folder, JsonFilePrefs.FileName));
                // Setting aside and logging go together: a file still under its own name must have
                // caused no error.
                Assert.Equal(setAside, log.Errors.Any());
                if (setAside) Assert.False(prefs.HasKey("obiektID"));
                foreach (var f in Directory.GetFiles(folder, "*.damaged-*")) File.Delete(f);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
