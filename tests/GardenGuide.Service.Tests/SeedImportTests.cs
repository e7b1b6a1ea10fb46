/*
 * Starts the catalogue service on seed folders written for one test at a time and checks what it
 * refuses and what it serves. Most tests write a seed, spoil part of it, expect StartAsync to
 * throw InvalidDataException and look for fragments of the Polish message. The others start a host
 * and compare its HTTPS replies with exact text. Seed and data folders sit side by side in a
 * TempFolder that belongs to the one test, so no state passes between tests.
 */
using System.Net;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>A seed the service cannot serve is refused whole, naming the record, and writes no table.</summary>
public sealed class SeedImportTests
{
    /// <summary>
    /// The name follows from the id, so Good(5, "c.png") is served as "5|Obiekt 5|Species|c.png#",
    /// the reply a test below expects.
    /// </summary>
    private static SeedRecord Good(int id, string file) => new(id, $"Obiekt {id}", "Species", "Opis.", "krzew", "Staw", file);

    /// <summary>
    /// A row pairs a record that has one fault with a fragment of the message it must cause. The
    /// characters "|" and "#" separate fields and records in the list reply, so a value holding one
    /// would shift what follows it. The last row is faulty only because the test puts it after
    /// another record with id 1.
    /// </summary>
    public static TheoryData<SeedRecord, string> BadRecords => new()
    {
        { Good(7, "a.png") with { Nazwa = "Róża #1" }, "„nazwa” zawiera znak „#”" },
        { Good(7, "a.png") with { Lacinska = "Rosa|canina" }, "„lacinska” zawiera znak „|”" },
        { Good(7, "a.png") with { Opis = "Kwitnie w czerwcu | lipcu." }, "„opis” zawiera znak „|”" },
        { Good(7, "a.png") with { Polozenie = "Staw #2" }, "„polozenie” zawiera znak „#”" },
        { Good(7, "a.png") with { Kategoria = "ptak|wodny" }, "„kategoria” zawiera znak „|”" },
        { Good(7, "a.png") with { Plik = "brak.png" }, "brak pliku obrazka „brak.png”" },
        { Good(7, "../a.png"), "„../a.png”" },
        { Good(7, "..a.png"), "zawiera „..”" },
        { Good(7, "sub/a.png"), "niedozwolony znak „/”" },
        { Good(7, "sub\\a.png"), "niedozwolony znak „\\”" },
        { Good(7, "a%2Fb.png"), "niedozwolony znak „%”" },
        { Good(7, "a?.png"), "niedozwolony znak „?”" },
        { Good(7, "a#.png"), "niedozwolony znak „#”" },
        { Good(7, "a\u0001.png"), "znak sterujący" },
        { Good(7, "a\n.png"), "znak sterujący" },
        { Good(7, ""), "jest pusta" },
        { Good(1, "a.png"), "id 1 powtarza się" },
    };

    /// <summary>
    /// Checks both halves of a refusal: the message points at the bad record, and the data folder
    /// can still be seeded afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRecords))]
    public async Task Bad_record_stops_the_start_with_a_message_naming_it_and_leaves_no_table(SeedRecord bad, string reason)
    {
        using var folder = new TempFolder();
        // The bad record goes third, behind ids 1 and 2, so its position in the message (3)
        // differs from its id (7, or 1 in the duplicate row).
        var seed = Seeds.Write(folder.Sub("seed"), [Good(1, "a.png"), Good(2, "b.png"), bad]);
        // Seeds.Write makes a picture for any name PictureNames accepts, "brak.png" included, so
        // it has to be removed to be missing. For the other rows the file does not exist and
        // File.Delete does nothing.
        File.Delete(Path.Combine(seed, "grafika", "brak.png"));
        var data = folder.Sub("data");

        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }));
        Assert.Contains($"Rekord nr 3 (id {bad.Id}, „{bad.Nazwa}”)", error.Message);
        Assert.Contains(reason, error.Message);
        // In the duplicate row this also shows that the later holder of id 1 is blamed, not the
        // first.
        Assert.DoesNotContain("Rekord nr 1 ", error.Message);

        // nothing was half-imported: the same data folder seeds afresh from a good seed
        var goodSeed = Seeds.Write(folder.Sub("good"), [Good(5, "c.png")]);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = goodSeed });
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        // The reply holds object 5 alone. Objects 1 and 2, which were good records in the refused
        // seed, would show up here if they had been stored.
        Assert.Equal("5|Obiekt 5|Species|c.png#", await list.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A row replaces one file of a seed that is otherwise good. Coordinates are fractions from 0
    /// to 1, so 1.5 is out of range, and "0.5" in quotes is text, not a number. The trail with id
    /// 1.5 is named by position only, as there is no whole id to quote. Stops 1 and 2 are ids of
    /// the small seed, so an unknown object is not what those rows test.
    /// </summary>
    public static TheoryData<string, string, string> BadPlansAndTrails => new()
    {
        // the file, what it holds, the reason told
        { "plan.json", """{"plik": "plan.png", "miejsca": [{"nazwa": "Staw #1", "x": 0.5, "y": 0.5}]}""", "Miejsce nr 1 („Staw #1”): pole „nazwa” zawiera znak „#”" },
        { "plan.json", """{"plik": "plan.png", "miejsca": [{"nazwa": "Staw", "x": 1.5, "y": 0.5}]}""", "(„Staw”): pole „x” musi być liczbą od 0 do 1" },
        { "plan.json", """{"plik": "plan.png", "miejsca": [{"nazwa": "Staw", "x": 0.5, "y": "0.5"}]}""", "pole „y” musi być liczbą od 0 do 1" },
        { "plan.json", """{"plik": "plan.png", "miejsca": [{"nazwa": "Staw", "x": 0, "y": 0}, {"nazwa": "Staw", "x": 1, "y": 1}]}""", "Miejsce nr 2 („Staw”): miejsce „Staw” powtarza się" },
        { "plan.json", """{"plik": "plan.png", "miejsca": [{"nazwa": "", "x": 0, "y": 0}]}""", "pole „nazwa” jest puste" },
        { "plan.json", """{"plik": "brak.png", "miejsca": []}""", "Plan: brak pliku obrazka „brak.png”" },
        { "plan.json", """{"plik": "../plan.png", "miejsca": []}""", "Plan: nazwa pliku obrazka „../plan.png”" },
        { "plan.json", """{"miejsca": []}""", "Plan: brak tekstowego pola „plik”" },
        { "plan.json", """[]""", "musi zawierać obiekt" },
        { "sciezki.json", """[{"id": 1, "nazwa": "Ptaki|wodne", "opis": "", "przystanki": [1]}]""", "Ścieżka nr 1 (id 1): pole „nazwa” zawiera znak „|”" },
        { "sciezki.json", """[{"id": 1, "nazwa": "Ptaki", "opis": "Koło # stawu", "przystanki": [1]}]""", "pole „opis” zawiera znak „#”" },
        { "sciezki.json", """[{"id": 1, "nazwa": "Ptaki", "opis": "", "przystanki": []}]""", "pole „przystanki” musi być niepustą tablicą" },
        { "sciezki.json", """[{"id": 1, "nazwa": "Ptaki", "opis": "", "przystanki": [1, "dwa"]}]""", "przystanek „\"dwa\"” nie jest numerem obiektu" },
        { "sciezki.json", """[{"id": 1, "nazwa": "A", "opis": "", "przystanki": [1]}, {"id": 1, "nazwa": "B", "opis": "", "przystanki": [2]}]""", "Ścieżka nr 2 (id 1): id 1 powtarza się" },
        { "sciezki.json", """[{"id": 1.5, "nazwa": "A", "opis": "", "przystanki": [1]}]""", "Ścieżka nr 1: pole „id” musi być liczbą całkowitą" },
        { "sciezki.json", """{"id": 1}""", "musi zawierać tablicę ścieżek" },
    };

    [Theory]
    [MemberData(nameof(BadPlansAndTrails))]
    public async Task A_bad_plan_or_trail_stops_the_start_with_its_reason_and_writes_no_table(string file, string json, string reason)
    {
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        // Overwrites the good file of that name. The objects and the other file stay valid, so the
        // refusal can only come from this text.
        File.WriteAllText(Path.Combine(seed, file), json);
        var data = folder.Sub("data");

        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }));
        // The message must give the full path, so that an operator can tell which file to open.
        Assert.Contains(Path.Combine(seed, file), error.Message);
        Assert.Contains(reason, error.Message);

        // Read-only mode does not create a missing file, so Open throws if the service left no
        // database at all. With pooling off, disposing the connection releases the file before the
        // folder is deleted.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "katalog.sqlite")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var tables = connection.CreateCommand();
        tables.CommandText = "SELECT count(*) FROM sqlite_master";
        // sqlite_master lists tables and indexes alike, so zero means an empty schema. SQLite
        // returns counts as long, hence 0L.
        Assert.Equal(0L, tables.ExecuteScalar());
    }

    /// <summary>
    /// The first row lacks several fields and expects the message to name "lacinska". An id in
    /// quotes is refused as text, and 3000000000 because it is above the int limit of 2147483647.
    /// The last row is cut off in mid-object, so it fails as JSON before any record can be checked.
    /// </summary>
    [Theory]
    [InlineData("""[{"id": 1, "nazwa": "A"}]""", "Rekord nr 1 (id 1, „A”): brak tekstowego pola „lacinska”")]
    [InlineData("""[{"id": "1", "nazwa": "A", "lacinska": "", "opis": "", "kategoria": "", "polozenie": "", "plik": "a.png"}]""", "Rekord nr 1 („A”): pole „id” musi być liczbą całkowitą")]
    [InlineData("""[{"id": 3000000000, "nazwa": "A", "lacinska": "", "opis": "", "kategoria": "", "polozenie": "", "plik": "a.png"}]""", "pole „id” musi być liczbą całkowitą")]
    [InlineData("""{"id": 1}""", "musi zawierać tablicę")]
    [InlineData("""[{"id": 1,""", "nie jest poprawnym plikiem JSON")]
    public async Task Malformed_data_file_is_refused_with_its_reason(string json, string reason)
    {
        using var folder = new TempFolder();
        var seed = folder.Sub("seed");
        Directory.CreateDirectory(Path.Combine(seed, "grafika"));
        // The picture the rows name really exists, so a missing file cannot be the reason for the
        // refusal.
        File.WriteAllBytes(Path.Combine(seed, "grafika", "a.png"), Seeds.Picture(1));
        File.WriteAllText(Path.Combine(seed, "obiekty.json"), json);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed }));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public async Task Every_bad_record_is_reported_at_once()
    {
        using var folder = new TempFolder();
        // Faults of two kinds surround a good record. No picture is written for "brak/c.png",
        // because Seeds.Write skips names that PictureNames objects to.
        var seed = Seeds.Write(folder.Sub("seed"), [Good(1, "a.png") with { Nazwa = "A#" }, Good(2, "b.png"), Good(3, "brak/c.png")]);
        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed }));
        // One exception must carry both faults, which shows that checking goes on after the first
        // bad record.
        Assert.Contains("Rekord nr 1 (id 1, „A#”)", error.Message);
        Assert.Contains("Rekord nr 3 (id 3, „Obiekt 3”)", error.Message);
        Assert.DoesNotContain("Rekord nr 2", error.Message);
    }

    [Fact]
    public async Task A_picture_that_is_a_link_or_empty_is_refused_at_import()
    {
        // Creating a symbolic link on Windows can need extra rights, so there the test returns
        // early and passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), [Good(1, "a.png"), Good(2, "b.png"), Good(3, "c.png")]);
        File.Delete(Path.Combine(seed, "grafika", "b.png"));
        // The relative target resolves inside "grafika", so the link leads to a good picture. It
        // is refused for being a link, not for a broken target.
        File.CreateSymbolicLink(Path.Combine(seed, "grafika", "b.png"), "a.png");
        File.WriteAllBytes(Path.Combine(seed, "grafika", "c.png"), []);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed }));
        Assert.Contains("Rekord nr 2 (id 2, „Obiekt 2”): plik obrazka „b.png” jest dowiązaniem symbolicznym", error.Message);
        Assert.Contains("Rekord nr 3 (id 3, „Obiekt 3”): plik obrazka „c.png” jest pusty", error.Message);
        Assert.DoesNotContain("Rekord nr 1 ", error.Message);
    }

    [Fact]
    public async Task Empty_catalogue_answers_the_empty_list()
    {
        using var folder = new TempFolder();
        // An empty sequence still writes obiekty.json, holding an empty JSON array, which is a
        // valid seed.
        var seed = Seeds.Write(folder.Sub("seed"), []);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        // No bytes at all: an empty list has not even a closing "#".
        Assert.Empty(await list.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Names_descriptions_and_places_are_stored_composed_while_the_picture_name_stays_as_it_came()
    {
        using var folder = new TempFolder();
        // "Dąb szypułkowy" with its marks apart (NFD), as some editors and file systems write them
        static string Decomposed(string text) => text.Normalize(System.Text.NormalizationForm.FormD);
        var picture = Decomposed("dąb.png");
        // Guards the test's own premise: "ą" must really have become "a" plus U+0328, or the
        // checks below would prove nothing.
        Assert.Equal("da\u0328b.png", picture);
        var seed = Seeds.Write(folder.Sub("seed"),
            [new SeedRecord(1, Decomposed("Dąb szypułkowy"), "Quercus robur", Decomposed("Żołędzie."), "drzewo", Decomposed("Aleja dębowa"), picture)]);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = folder.Sub("data"), SeedFolder = seed });
        using var client = PinnedClient.For(host);

        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        // The expected names are composed literals, while the picture keeps its decomposed
        // spelling in the same reply.
        Assert.Equal("1|Dąb szypułkowy|Quercus robur|" + picture + "#", await list.Content.ReadAsStringAsync());
        using var card = await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", "1"));
        Assert.Equal("1|Dąb szypułkowy|Quercus robur|Żołędzie.", await card.Content.ReadAsStringAsync());
        // the place too, so it matches the plan's name for it whatever the editor wrote
        using var details = await client.PostForm(host, ("funkcja", "PobierzSzczegoly"));
        Assert.Equal("1|drzewo|Aleja dębowa#", await details.Content.ReadAsStringAsync());
        // the picture is found under the name exactly as the catalogue and the disk hold it
        using var served = await client.GetAsync("https://" + host.Address + "/grafika/" + Uri.EscapeDataString(picture));
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        // Both names look alike but escape differently: "ą" is %C4%85 composed and a%CC%A8
        // decomposed. Only the listed spelling may be found.
        using var composed = await client.GetAsync("https://" + host.Address + "/grafika/" + Uri.EscapeDataString("dąb.png"));
        Assert.Equal(HttpStatusCode.NotFound, composed.StatusCode);
    }
}
