/*
 * Runs the service against a MySQL database and compares what it serves with SQLite or with the
 * seed. Each database test works in a scratch database of its own, reached by the scratch's name
 * through MySql and Start, and counts rows there directly, past the service. Two tests are about
 * several instances on one database: starting together, and waiting for the lock of one that is
 * seeding. The last needs no database, as it checks the error when none can be reached.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using GardenGuide.CatalogueDatabase;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Hosting;
using GardenGuide.TestDatabase;

namespace GardenGuide.Service.Tests;

/// <summary>The service on the real MariaDB that scripts/test.sh starts.</summary>
public sealed class MySqlSourceTests
{
    private static DatabaseSettings Database(string name) =>
        new(TestMariaDb.Server!, int.Parse(TestMariaDb.Port!, CultureInfo.InvariantCulture), name, TestMariaDb.User, TestMariaDb.Password);

    private static ServiceSettings MySql(string database) => new() { Database = "mysql", MySql = Database(database) };

    /// <summary>
    /// Without a seedFolder the host falls back on the sample garden, which the first test relies
    /// on.
    /// </summary>
    private static Task<CatalogueHost> Start(string dataFolder, ServiceSettings settings, string? seedFolder = null) =>
        CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = dataFolder, SeedFolder = seedFolder }, settings, standalone: false, default);

    /// <summary>Every request below as "request → status, content type, SHA-256 of the body".</summary>
    private static async Task<List<string>> Answers(CatalogueHost host, IEnumerable<string?> cardIds, IEnumerable<string> pictures)
    {
        using var client = PinnedClient.For(host);
        // Requests go out one after another and are noted in that order, so two lists made from
        // the same ids and names can be compared entry by entry.
        var answers = new List<string>();
        async Task Take(string request, HttpResponseMessage response)
        {
            using (response)
            {
                var body = await response.Content.ReadAsByteArrayAsync();
                // The hash makes text and pictures alike into one short line, and a mismatch then
                // names the request it belongs to.
                answers.Add($"{request} → {(int)response.StatusCode} {response.Content.Headers.ContentType} {Convert.ToHexString(SHA256.HashData(body))}");
            }
        }
        // "Nieznana" is no function of the service; its reply has to agree on both databases too.
        foreach (var function in new[] { "PobierzTabele", "PobierzSzczegoly", "PobierzMiejsca", "PobierzSciezki", "Nieznana" })
            await Take(function, await client.PostForm(host, ("funkcja", function)));
        foreach (var id in cardIds)
        {
            // A null id leaves the field out of the form, while "" sends it empty: two different
            // requests.
            await Take("card " + id, id is null
                ? await client.PostForm(host, ("funkcja", "KartaObiektu"))
                : await client.PostForm(host, ("funkcja", "KartaObiektu"), ("obiektID", id)));
        }
        // The name goes into the address as it stands, so "%20" at its end arrives as an escaped
        // space and "..%2F" as an escaped slash.
        foreach (var name in pictures)
            await Take("picture " + name, await client.GetAsync("https://" + host.Address + "/grafika/" + name));
        await Take("plan", await client.GetAsync("https://" + host.Address + "/plan/plan%20ogrodu.png"));
        return answers;
    }

    [MariaDbFact]
    public async Task The_sample_garden_answers_byte_for_byte_as_on_sqlite_once_the_empty_table_is_seeded()
    {
        using var scratch = new ScratchDatabase(); // the empty table, as a deployment prepares it
        using var folder = new TempFolder();
        await using var sqlite = await Start(folder.Sub("sqlite"), new ServiceSettings());
        await using var mysql = await Start(folder.Sub("mysql"), MySql(scratch.Name));

        using var client = PinnedClient.For(sqlite);
        using var list = await client.PostForm(sqlite, ("funkcja", "PobierzTabele"));
        // Each record ends with "#", so the split leaves an empty last piece, which [..^1] drops:
        // "1|a#2|b#" gives "1|a", "2|b" and "". In a record, field 0 is the id and field 3 the
        // picture's name.
        var records = (await list.Content.ReadAsStringAsync()).Split('#')[..^1].Select(r => r.Split('|')).ToList();
        // Guards the comparison against two short or empty lists that would agree without showing
        // much.
        Assert.True(records.Count >= 40, $"{records.Count} objects");
        Assert.Equal(records.Count, scratch.Count("SELECT COUNT(*) FROM obiekty"));

        // After the listed ids come zero, a negative, an unlisted one, a word, an empty one and
        // none.
        string?[] ids = [.. records.Select(r => r[0]), "0", "-1", "99999", "abc", "", null];
        // an exact, case-sensitive name; MySQL's "=" alone would also match a trailing space or, case-blind, other letters
        var first = records.First(r => r[3].Any(char.IsLetter))[3];
        string[] pictures = [.. records.Select(r => r[3]), first + "%20", first.ToUpperInvariant(), "nie-ma-takiego.png", "..%2Fobiekty.json"];
        var expected = await Answers(sqlite, ids, pictures);
        var actual = await Answers(mysql, ids, pictures);
        Assert.Equal(expected, actual);
        // Equal answers could also be equal failures, so these lines pin down some statuses on
        // their own.
        Assert.Contains(actual, a => a.StartsWith("picture " + first + " → 200", StringComparison.Ordinal));
        Assert.Contains(actual, a => a.StartsWith("picture " + first + "%20 → 404", StringComparison.Ordinal));
        Assert.Contains(actual, a => a.StartsWith("plan → 200 image/png", StringComparison.Ordinal));
        // the replies beside the list are the sample garden's, not the empty text on both sides
        Assert.Equal(3, scratch.Count("SELECT COUNT(*) FROM sciezki"));
        Assert.Equal(22, scratch.Count("SELECT COUNT(*) FROM miejsca"));
    }

    [MariaDbFact]
    public async Task Instances_starting_together_create_and_seed_a_missing_table_once_and_serve_texts_as_stored()
    {
        using var scratch = new ScratchDatabase(withTable: false);
        using var folder = new TempFolder();
        // In the stored text a backslash stands before each apostrophe, and the bird takes four
        // bytes in UTF-8, more than MySQL's three-byte character set can hold.
        var withApostrophe = new SeedRecord(7, "Sroka", "Pica pica", "Zwana \\'złodziejką\\'. 🐦", "ptak", "Łąka", "sroka.png");
        var seed = Seeds.Write(folder.Sub("seed"), [.. Seeds.Small, withApostrophe]);

        // Task.Run lets the starts overlap even where one does work before its first await. Each
        // has its own data folder, so the database is what they compete for.
        var hosts = await Task.WhenAll(Enumerable.Range(0, 3).Select(i => Task.Run(() => Start(folder.Sub("data" + i), MySql(scratch.Name), seed))));
        try
        {
            // Seeding by more than one of the three instances would show here as extra rows or as
            // a failed start.
            Assert.Equal(Seeds.Small.Length + 1, scratch.Count("SELECT COUNT(*) FROM obiekty"));
            foreach (var host in hosts)
            {
                using var client = PinnedClient.For(host);
                using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
                // Record 7 stands last in the seed but is expected ahead of 10 in the reply.
                Assert.Equal(Seeds.SmallList.Replace("10|Kos", "7|Sroka|Pica pica|sroka.png#10|Kos", StringComparison.Ordinal),
                    await list.Content.ReadAsStringAsync());
            }
            // the service hands the description on as stored, four-byte characters whole; only the app's direct read
            // turns "\'" into "'"
            using var reader = PinnedClient.For(hosts[1]);
            using var card = await reader.PostForm(hosts[1], ("funkcja", "KartaObiektu"), ("obiektID", "7"));
            Assert.Equal("7|Sroka|Pica pica|Zwana \\'złodziejką\\'. 🐦", await card.Content.ReadAsStringAsync());

        }
        finally
        {
            // The hosts sit in an array, outside any using, so they are disposed here even when a
            // check fails.
            foreach (var host in hosts)
                await host.DisposeAsync();
        }
    }

    [MariaDbFact]
    public async Task A_start_waits_for_an_instance_that_seeds_for_longer_than_the_command_time_limit()
    {
        using var scratch = new ScratchDatabase(withTable: false);
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // another instance seeding: the named lock the service takes, held past the 15 s a command may take
        using var other = scratch.NewSession();
        other.Open();
        // The name must be the one the service builds, or the start would not wait. LEFT keeps it
        // within the 64 characters MySQL allows for a lock name, and DATABASE() sets it apart from
        // other scratch databases. The lock belongs to this session, so the connection stays open
        // until the release; the wait of 0 gives 1 at once if the lock was free.
        using (var take = new MySqlConnector.MySqlCommand("SELECT GET_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64), 0)", other))
            Assert.Equal(1L, Convert.ToInt64(take.ExecuteScalar(), CultureInfo.InvariantCulture));

        var start = Task.Run(() => Start(folder.Sub("data"), MySql(scratch.Name), seed));
        // WhenAny does not throw if the start fails, so the check below can report the reason. 17
        // seconds is just past the 15 a command may take.
        await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(17)));
        Assert.False(start.IsCompleted, start.Exception?.InnerException?.Message ?? "started while another instance held the lock");
        using (var release = new MySqlConnector.MySqlCommand("DO RELEASE_LOCK(LEFT(CONCAT('gardenguide.obiekty.', DATABASE()), 64))", other))
            release.ExecuteNonQuery();

        await using var host = await start;
        // The other session held the lock but wrote no rows, so these come from the start that
        // waited.
        Assert.Equal(Seeds.Small.Length, scratch.Count("SELECT COUNT(*) FROM obiekty"));
    }

    [Fact]
    public async Task An_unreachable_database_stops_the_start_with_where_it_looked_and_no_password()
    {
        // Binding to port 0 yields a free port number; once the listener stops, nothing answers
        // there and the connection fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        listener.Stop();
        using var folder = new TempFolder();
        const string password = "haslo-serwisu-9";

        var settings = new ServiceSettings
        {
            Database = "mysql",
            MySql = DatabaseSettings.Read(key => key switch
            {
                DatabaseSettings.SerwerBazy => "127.0.0.1",
                DatabaseSettings.PortBazy => port,
                DatabaseSettings.UzytkownikBazy => "ogrod",
                DatabaseSettings.HasloBazy => password,
                _ => null,
            }),
        };

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Start(folder.Path, settings));
        // The switch above gives no database name, so "krzewnica" is what DatabaseSettings.Read
        // puts in its place.
        Assert.Equal($"Baza danych 127.0.0.1:{port}/krzewnica jest niedostępna: Unable to connect to any of the specified MySQL hosts.", error.Message);
        // ToString also covers inner exceptions, where a connection string could turn up although
        // the message is clean.
        Assert.DoesNotContain(password, error.ToString());

        Assert.DoesNotContain(password, settings.ToString());
    }
}
