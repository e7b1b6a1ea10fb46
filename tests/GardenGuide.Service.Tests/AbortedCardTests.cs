using System.Net;
using GardenGuide.TestDatabase;
using MySqlConnector;

namespace GardenGuide.Service.Tests;

/// <summary>
/// The service as an operator runs it on MySQL, in its own process, and visitors who give up on cards that wait for the
/// database: the client clears each cancelled read with a blocking round trip, which must not stop the threads the
/// service answers on.
/// </summary>
public sealed class AbortedCardTests
{
    [MariaDbFact]
    public async Task Cards_given_up_while_the_database_waited_leave_the_service_answering()
    {
        using var folder = new TempFolder();
        using var database = new ScratchDatabase();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        await using var service = await ServiceProcess.StartAsync(
            ["--urls=https://127.0.0.1:0", "--folderDanych=" + folder.Sub("data"), "--folderKatalogu=" + seed, "--baza=mysql",
                "--serwerBazy=" + TestMariaDb.Server, "--portBazy=" + TestMariaDb.Port, "--nazwaBazy=" + database.Name,
                "--uzytkownikBazy=" + TestMariaDb.User],
            new()
            {
                ["GARDENGUIDE_hasloBazy"] = TestMariaDb.Password!,
                // one polling thread, as on a service given one core: a thread that waits for itself stops every request
                ["DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT"] = "1",
            });
        var url = "https://" + service.Address + "//ogrodyAPI.php";
        HttpContent Card() => new FormUrlEncodedContent([new("funkcja", "KartaObiektu"), new("obiektID", "10")]);
        using var client = PinnedClient.For(service.CertificateSha256);
        client.Timeout = TimeSpan.FromSeconds(10);
        string expected;
        using (var first = await client.PostAsync(url, Card()))
            expected = await first.Content.ReadAsStringAsync();

        // the table held by another session, so every card's read waits on the server until its visitor gives up
        await using (var holder = database.NewSession())
        {
            await holder.OpenAsync();
            await using (var lockTable = new MySqlCommand("LOCK TABLES obiekty WRITE", holder))
                await lockTable.ExecuteNonQueryAsync();
            await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
            {
                using var impatient = PinnedClient.For(service.CertificateSha256);
                impatient.Timeout = TimeSpan.FromMilliseconds(500);
                await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.PostAsync(url, Card()));
            }));
            // the service's cancellations have reached the server before the table is free again
            await Task.Delay(TimeSpan.FromSeconds(1));
        }

        using var card = await client.PostAsync(url, Card());
        Assert.Equal(HttpStatusCode.OK, card.StatusCode);
        Assert.Equal(expected, await card.Content.ReadAsStringAsync());
    }
}
