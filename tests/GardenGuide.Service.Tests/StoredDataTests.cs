/*
 * Checks how the service copes with a SQLite database that was changed behind its back. Each test
 * prepares a data folder, either by a real seeded start or by building a looser table by hand,
 * then damages or edits it while no host is running. It next starts a host on that folder and
 * reads the replies over HTTPS, and where a complaint is expected it is read from a recording log.
 * Overwritten pages must stop the start itself, while bad field values let the host start and show
 * up only when a request reads them.
 */
using System.Net;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>A database damaged or edited after the import: refused at start, or refused when read, never served raw.</summary>
public sealed class StoredDataTests
{
    /// <summary>
    /// SQLite's default page size. With it the second page begins at offset 4096, so PageSize + 8
    /// in the damage table is byte 4104, eight bytes into that page.
    /// </summary>
    private const int PageSize = 4096;

    /// <summary>A data folder seeded once by a real start, then left alone.</summary>
    private static async Task<(string Data, string Seed)> Seeded(TempFolder folder)
    {
        // The seed folder is returned along with the data folder because every later start needs
        // both paths in its options.
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        var data = folder.Sub("data");
        // The empty block disposes the host as soon as it has started: the import has run by then,
        // and the caller can change the database with no service running on it.
        await using (await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed })) { }
        return (data, seed);
    }

    private static string Database(string data) => Path.Combine(data, SqliteCatalogueSource.DatabaseFileName);

    /// <summary>
    /// The first value only labels a failure; the other two choose the bytes to overwrite. The 400
    /// bytes from offset 100 hit the first page just after the file header, and the 16 bytes from
    /// offset 0 hit the header's opening bytes.
    /// </summary>
    public static TheoryData<string, long, int> Damage => new()
    {
        // where, at which byte, how many bytes of 0xA5 (the 100-byte header stays intact in the first two)
        { "the table's page", PageSize + 8, 200 },
        { "the schema page", 100, 400 },
        { "the header", 0, 16 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_database_stops_the_start_with_a_message_naming_the_file(string where, long at, int length)
    {
        using var folder = new TempFolder();
        var (data, seed) = await Seeded(folder);
        // FileMode.Open keeps the existing content, so only the chosen bytes change. The block
        // closes the file before the host is started on it.
        using (var file = new FileStream(Database(data), FileMode.Open, FileAccess.Write))
        {
            file.Position = at;
            file.Write(Enumerable.Repeat((byte)0xA5, length).ToArray());
        }

        // The exception has to come out of StartAsync itself, so a host that started and failed
        // only on its first request would not pass.
        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed }));
        Assert.True(error.Message.StartsWith($"Baza katalogu {Database(data)} jest uszkodzona (", StringComparison.Ordinal), $"{where}: {error.Message}");
        Assert.Contains("usuń plik", error.Message);
        Assert.DoesNotContain("\n", error.Message);

        // removed as the message says: the next start seeds afresh
        File.Delete(Database(data));
        // The data folder is still there but holds no database file now, which is enough for the
        // start to import the seed again.
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed });
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// In the list reply "|" parts the fields and "#" ends a record, so an unrefused name "Kos #2"
    /// would cut record 10 in two, the second piece starting with "2". Each row therefore pairs an
    /// edit with a request that reads the edited field. The last array names functions that take no
    /// further form fields, since they are posted by name alone.
    /// </summary>
    public static TheoryData<string, string, string[], string, string[]> Edited => new()
    {
        // the edit, the field as the line names it, the request it refuses, the delimiter, what is still answered
        { "UPDATE obiekty SET nazwa = 'Kos #2' WHERE id = 10", "rekord id 10 w bazie: pole „nazwa”", ["funkcja", "PobierzTabele"], "#", [] },
        { "UPDATE obiekty SET plik = 'kos|2.png' WHERE id = 10", "rekord id 10 w bazie: pole „plik”", ["funkcja", "PobierzTabele"], "|", [] },
        { "UPDATE obiekty SET lacinska = 'Turdus|merula' WHERE id = 10", "rekord id 10 w bazie: pole „lacinska”", ["funkcja", "KartaObiektu", "obiektID", "10"], "|", [] },
        { "UPDATE obiekty SET opis = 'Śpiewa # o świcie' WHERE id = 10", "rekord id 10 w bazie: pole „opis”", ["funkcja", "KartaObiektu", "obiektID", "10"], "#", ["PobierzTabele"] },
        // a reply read beside the list is refused alone: the list and the other replies go on
        { "UPDATE obiekty SET polozenie = 'Staw #2' WHERE id = 10", "rekord id 10 w bazie: pole „polozenie”", ["funkcja", "PobierzSzczegoly"], "#", ["PobierzTabele", "PobierzMiejsca", "PobierzSciezki"] },
        { "UPDATE obiekty SET kategoria = 'ptak|wodny' WHERE id = 10", "rekord id 10 w bazie: pole „kategoria”", ["funkcja", "PobierzSzczegoly"], "|", ["PobierzTabele"] },
        { "UPDATE miejsca SET nazwa = 'Staw|Łąka' WHERE kolejnosc = 1", "miejsce nr 1 w bazie: pole „nazwa”", ["funkcja", "PobierzMiejsca"], "|", ["PobierzTabele", "PobierzSzczegoly"] },
        { "UPDATE sciezki SET opis = 'Staw # ptaki' WHERE id = 4", "ścieżka id 4 w bazie: pole „opis”", ["funkcja", "PobierzSciezki"], "#", ["PobierzTabele", "PobierzMiejsca"] },
    };

    [Theory]
    [MemberData(nameof(Edited))]
    public async Task A_field_edited_to_hold_a_delimiter_is_refused_when_read_with_one_line_naming_it(
        string edit, string field, string[] request, string delimiter, string[] stillAnswered)
    {
        using var folder = new TempFolder();
        var (data, seed) = await Seeded(folder);
        // The edit goes in between the seeding host's shutdown and the next start, so the new host
        // meets it as stored data.
        Seeds.Execute(data, edit);
        var log = new RecordingLog();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, LoggerProvider = log });
        using var client = PinnedClient.For(host);

        // The request array alternates names and values, and Chunk(2) pairs them: "funkcja",
        // "KartaObiektu", "obiektID", "10" becomes two form fields. It must hold an even number of
        // strings, or p[1] would be out of range on the last chunk.
        using (var refused = await client.PostForm(host, [.. request.Chunk(2).Select(p => (p[0], p[1]))]))
        {
            Assert.Equal(HttpStatusCode.InternalServerError, refused.StatusCode);
            // The client gets only this general text; which record and field were at fault is told
            // in the log.
            Assert.Equal("Błąd serwisu katalogu.", await refused.Content.ReadAsStringAsync());
        }
        // Taken before the requests below are sent, so the line cannot come from them.
        var line = Assert.Single(log.Problems);
        // A null Error means the refusal was logged as a plain line, with no exception attached.
        Assert.Equal((LogLevel.Error, null), (line.Level, line.Error));
        Assert.Contains($"{field} zawiera znak „{delimiter}”", line.Text);

        // the other records' cards are still served
        using var card = await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", "1"));
        Assert.Equal(HttpStatusCode.OK, card.StatusCode);
        foreach (var function in stillAnswered)
        {
            using var answered = await client.PostForm(host, ("funkcja", function));
            // The function's name sits in both tuples only so that a failed comparison shows which
            // function was refused.
            Assert.Equal((function, HttpStatusCode.OK), (function, answered.StatusCode));
        }
    }

    /// <summary>A data folder whose table a deployment made itself, with looser columns than the service makes.</summary>
    private static string OwnTable(TempFolder folder, params string[] rows)
    {
        // The folder is created here because no host has run yet to make it.
        var data = Directory.CreateDirectory(folder.Sub("data")).FullName;
        // The id column has no type and no key, so SQLite stores whatever it is given: text, a
        // fraction, NULL or a number beyond 32 bits. The bad id rows depend on this.
        Seeds.Execute(data, "CREATE TABLE obiekty (id, nazwa TEXT, lacinska TEXT, opis TEXT, kategoria TEXT, polozenie TEXT, plik TEXT)");
        // Each row string is SQL text for the first two columns, id and nazwa: "1, 'Dąb'" gives
        // VALUES (1, 'Dąb', 'Species', ...). The remaining five values are the same in every row.
        foreach (var row in rows)
            Seeds.Execute(data, $"INSERT INTO obiekty VALUES ({row}, 'Species', 'Opis.', 'ptak', 'Staw', 'kos.png')");
        return data;
    }

    /// <summary>
    /// 5000000000 is above the 32-bit maximum of 2147483647, and cutting it to 32 bits would give
    /// 705032704, a different id that looks valid. The others are text, a fraction and NULL, and
    /// the log line must quote each as written here.
    /// </summary>
    public static TheoryData<string, string> BadIds => new()
    {
        // ids 1 and 3 around it: the row is neither left out nor read as another id
        { "5000000000, 'Sroka'", "rekord id „5000000000” w bazie: pole „id”" },
        { "'siedem', 'Sroka'", "rekord id „siedem” w bazie: pole „id”" },
        { "2.5, 'Sroka'", "rekord id „2.5” w bazie: pole „id”" },
        { "NULL, 'Sroka'", "rekord id „NULL” w bazie: pole „id”" },
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public async Task An_id_that_is_no_32_bit_number_refuses_the_list_with_one_line_naming_the_row(string row, string named)
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var data = OwnTable(folder, "1, 'Dąb'", row, "3, 'Kos'");
        var log = new RecordingLog();
        // This start has to succeed despite the bad row; the refusal is expected only when the
        // list is requested.
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, LoggerProvider = log });
        using var client = PinnedClient.For(host);

        using var refused = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(HttpStatusCode.InternalServerError, refused.StatusCode);
        var line = Assert.Single(log.Problems);
        Assert.Equal((LogLevel.Error, null), (line.Level, line.Error));
        Assert.Contains(named, line.Text);
    }

    [Fact]
    public async Task A_null_name_is_served_empty_with_one_warning_naming_the_row()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var data = OwnTable(folder, "1, 'Dąb'", "2, NULL");
        var log = new RecordingLog();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, LoggerProvider = log });
        using var client = PinnedClient.For(host);

        // The pause after each request outlasts FreshFor, so the second request comes after that
        // period has run out. The single log line asserted below shows that the warning is not
        // repeated.
        for (var i = 0; i < 2; i++)
        {
            using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
            // The NULL name leaves two delimiters side by side in "2||Species", so the record
            // still has four fields and the later ones keep their places.
            Assert.Equal("1|Dąb|Species|kos.png#2||Species|kos.png#", await list.Content.ReadAsStringAsync());
            await Task.Delay(CatalogueService.Web.CatalogueSnapshot.FreshFor);
        }
        var line = Assert.Single(log.Problems);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("rekord id 2 w bazie: pole „nazwa” jest puste (NULL)", line.Text);
    }

    [Fact]
    public async Task A_database_from_before_the_plan_and_the_trails_gains_them_at_the_next_start_and_keeps_its_objects()
    {
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        // This table stands alone, with no places or trails beside it, and it has rows, so the
        // start must add the missing data without importing the objects.
        var data = OwnTable(folder, "1, 'Dąb'", "10, 'Kos'");
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed });
        using var client = PinnedClient.For(host);

        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        // "Species" comes only from the hand-made rows; a fresh import would show the seed's Latin
        // names instead.
        Assert.Equal("1|Dąb|Species|kos.png#10|Kos|Species|kos.png#", await list.Content.ReadAsStringAsync());
        using var places = await client.PostForm(host, ("funkcja", "PobierzMiejsca"));
        Assert.Equal(Seeds.SmallPlan, await places.Content.ReadAsStringAsync());
        using var trails = await client.PostForm(host, ("funkcja", "PobierzSciezki"));
        Assert.Equal(Seeds.SmallTrailsReply, await trails.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_stop_whose_object_is_gone_is_sent_with_its_trail_and_told_once()
    {
        using var folder = new TempFolder();
        var (data, seed) = await Seeded(folder);
        // Only one object goes, so the table is not empty and the next start does not bring it
        // back, while trail 4 still lists 10 as a stop.
        Seeds.Execute(data, "DELETE FROM obiekty WHERE id = 10");
        var log = new RecordingLog();
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed, LoggerProvider = log });
        using var client = PinnedClient.For(host);

        for (var i = 0; i < 2; i++)
        {
            using var trails = await client.PostForm(host, ("funkcja", "PobierzSciezki"));
            // The reply is the same as with the object present: the stop is neither dropped nor
            // altered.
            Assert.Equal(Seeds.SmallTrailsReply, await trails.Content.ReadAsStringAsync());
            await Task.Delay(CatalogueService.Web.CatalogueSnapshot.FreshFor);
        }
        var line = Assert.Single(log.Problems);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("ścieżka id 4 w bazie: przystanek 10 nie ma obiektu w katalogu", line.Text);
    }

    [Fact]
    public async Task An_emptied_table_is_seeded_again_at_the_next_start()
    {
        using var folder = new TempFolder();
        var (data, seed) = await Seeded(folder);
        // The file and its table remain and only the rows are gone, so it is the lack of rows that
        // must lead to a new import.
        Seeds.Execute(data, "DELETE FROM obiekty");

        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data, SeedFolder = seed });
        using var client = PinnedClient.For(host);
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }
}
