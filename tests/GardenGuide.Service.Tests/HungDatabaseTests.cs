using System.Globalization;
using System.Net;
using GardenGuide.CatalogueDatabase;
using GardenGuide.CatalogueService;
using GardenGuide.CatalogueService.Hosting;
using GardenGuide.Platform.Testing;
using GardenGuide.TestDatabase;

namespace GardenGuide.Service.Tests;

/// <summary>
/// The real MariaDB behind a relay that can hold every byte it sends back, as a stopped server does: requests are
/// answered from what the service last read, or refused at once, and never queue behind the database. The clients'
/// time limits are well under the service's own database limits (5 s to connect, 15 s a command).
/// </summary>
public sealed class HungDatabaseTests
{
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(3);

    private sealed class Service : IAsyncDisposable
    {
        private readonly TempFolder _folder = new();
        private readonly ScratchDatabase _database = new();
        public FaultProxy Relay { get; } = new(int.Parse(TestMariaDb.Port!, CultureInfo.InvariantCulture));
        public CatalogueHost Host { get; private set; } = null!;
        public RecordingLog Log { get; } = new();

        public static async Task<Service> StartAsync()
        {
            var service = new Service();
            var seed = Seeds.Write(service._folder.Sub("seed"), Seeds.Small);
            service.Host = await CatalogueHost.StartAsync(
                new CatalogueHostOptions { DataFolder = service._folder.Sub("data"), SeedFolder = seed, LoggerProvider = service.Log },
                new ServiceSettings
                {
                    Database = "mysql",
                    MySql = new DatabaseSettings("127.0.0.1", service.Relay.Port, service._database.Name, TestMariaDb.User, TestMariaDb.Password),
                },
                standalone: false, default);
            return service;
        }

        /// <summary>Every byte from the database held for a minute, on the connections open now and on new ones.</summary>
        public void Hang()
        {
            Relay.Delay = TimeSpan.FromMinutes(1);
            Relay.Current = FaultProxy.Mode.Slow;
        }

        public HttpClient Client(TimeSpan timeout)
        {
            var client = PinnedClient.For(Host);
            client.Timeout = timeout;
            return client;
        }

        public async ValueTask DisposeAsync()
        {
            await Host.DisposeAsync();
            await Relay.DisposeAsync();
            _database.Dispose();
            _folder.Dispose();
        }
    }

    /// <summary>20 list requests at once, each on a connection of its own.</summary>
    private static async Task<(HttpStatusCode Status, string Body)[]> Lists(Service service, TimeSpan timeout) =>
        await Task.WhenAll(Enumerable.Range(0, 20).Select(async _ =>
        {
            using var client = service.Client(timeout);
            using var response = await client.PostForm(service.Host, ("funkcja", "PobierzTabele"));
            return (response.StatusCode, await response.Content.ReadAsStringAsync());
        }));

    [MariaDbFact]
    public async Task With_a_list_read_before_lists_and_pictures_are_answered_while_the_database_hangs_and_cards_refused_at_once()
    {
        await using var service = await StartAsync();
        using var client = service.Client(Quick);
        using (var first = await client.PostForm(service.Host, ("funkcja", "PobierzTabele")))
            Assert.Equal(Seeds.SmallList, await first.Content.ReadAsStringAsync());
        // older than the time a reading counts as fresh: the next list request wants a new one
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        service.Hang();

        var picture = client.GetAsync("https://" + service.Host.Address + "/grafika/kos.png");
        Assert.All(await Lists(service, Quick), reply => Assert.Equal((HttpStatusCode.OK, Seeds.SmallList), reply));
        using (var served = await picture)
            Assert.Equal(Seeds.Picture(10), await served.Content.ReadAsByteArrayAsync());

        // a card has nothing to be answered from but the database: the first ones wait for it, until the service has
        // seen it fail; from then on a card is refused at once
        var refused = false;
        for (var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40); !refused && DateTime.UtcNow < deadline; await Task.Delay(200))
        {
            try
            {
                using var card = await client.PostForm(service.Host, ("funkcja", "KartaObiektu"), ("obiektID", "10"));
                refused = card.StatusCode == HttpStatusCode.ServiceUnavailable;
                if (refused)
                    Assert.Equal(TimeSpan.FromSeconds(5), card.Headers.RetryAfter?.Delta);
            }
            catch (TaskCanceledException) { }
        }
        Assert.True(refused, "no 503 for a card while the database hangs");

        // back: cards are answered again once the remembered failure has passed
        service.Relay.Current = FaultProxy.Mode.Forward;
        var answered = false;
        for (var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60); !answered && DateTime.UtcNow < deadline; await Task.Delay(250))
        {
            try
            {
                using var card = await client.PostForm(service.Host, ("funkcja", "KartaObiektu"), ("obiektID", "10"));
                answered = card.StatusCode == HttpStatusCode.OK;
            }
            catch (TaskCanceledException) { }
        }
        Assert.True(answered, "the card was not answered once the database was back");
    }

    [MariaDbFact]
    public async Task Without_a_list_read_before_the_requests_share_one_attempt_and_all_get_503()
    {
        await using var service = await StartAsync();
        service.Hang();
        // one attempt ends within the connection's time limit; one after another, each would take that limit
        var replies = await Lists(service, TimeSpan.FromSeconds(12));
        Assert.All(replies, reply => Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status));
    }

    private static Task<Service> StartAsync() => Service.StartAsync();
}
