/*
 * Measures how the service copes with a frozen database, with clients that never read and with a
 * connection flood, and prints the comparisons through Figures.Line. Run takes the parts in turn
 * and blocks on each one's task, so two parts never load the machine at once. A part makes a
 * scratch folder, starts StandaloneService over it, takes a reference reading, applies the trouble
 * and reads again. The service is disposed before the folder is removed, since its using lies
 * inside the try whose finally calls Remove. In the database part, stop and continue signals must
 * pair up, because the database process outlives the bench.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using GardenGuide.CatalogueContract;
using GardenGuide.Service.Tests;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The standalone service where a visitor's requests meet trouble, each part in a process of its own:
/// <c>hung-db</c>, 20 list requests at once against a MariaDB stopped by SIGSTOP (with a list read before and
/// without one), against the same requests with the database running (needs the MariaDB of scripts/mariadb.sh, with
/// MARIADB_PID; bench/scripts/service-reliability.sh starts one); <c>slow-readers</c>, the resident memory that 100
/// clients which never read a 15 MB list reply cost above the idle service; <c>log-flood</c>, the log bytes a 45 s
/// flood of connections beyond the connection limit makes, against one line per refused connection.
/// Arguments: the parts to run (all three by default).
/// </summary>
public sealed class ServiceReliabilityBench : IBench
{
    public string Name => "service-reliability";

    /// <summary>
    /// Names are checked only when their turn comes: with "slow-readers typo" the first part runs
    /// to its end before the ArgumentException.
    /// </summary>
    public void Run(string[] args)
    {
        string[] parts = args.Length > 0 ? args : ["hung-db", "slow-readers", "log-flood"];
        foreach (var part in parts)
        {
            Console.WriteLine($"-- {part}");
            var run = part switch
            {
                "hung-db" => HungDatabase(),
                "slow-readers" => SlowReaders(),
                "log-flood" => LogFlood(TimeSpan.FromSeconds(45)),
                _ => throw new ArgumentException($"unknown part '{part}': hung-db, slow-readers, log-flood"),
            };
            // GetAwaiter().GetResult() rethrows a part's own exception, where Wait() would wrap it
            // in an AggregateException; the parts after it then don't run.
            run.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The GUID keeps runs at the same time apart. The caller owns the folder and hands it to
    /// Remove in a finally.
    /// </summary>
    private static string Scratch(string what) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"gardenguide-{what}-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// An IOException, as from a file still in use, leaves the folder behind rather than hiding the
    /// part's result; other exceptions go through.
    /// </summary>
    private static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // ---- a hung database

    private sealed record Burst(double LastMs, string Statuses)
    {
        public override string ToString() => $"last answer after {LastMs:F0} ms ({Statuses})";
    }

    /// <summary>20 list requests at once, each on a connection of its own: when the last has its answer, and which.</summary>
    private static async Task<Burst> ListBurst(StandaloneService service, int count = 20)
    {
        // ToList creates the clients once, before the clock starts; a lazy sequence would make new
        // ones at each enumeration, and the finally would dispose the wrong set. The 70 s is
        // repeated in the "none within 70 s" text below, so change both together.
        var clients = Enumerable.Range(0, count).Select(_ => service.Client(TimeSpan.FromSeconds(70))).ToList();
        try
        {
            // One clock serves all the requests, so each time counts from the start of the burst,
            // not from that request's own sending.
            var sw = Stopwatch.StartNew();
            var answers = await Task.WhenAll(clients.Select(async c =>
            {
                try
                {
                    using var reply = await c.PostAsync(CatalogueWire.ServiceUrl(service.Address), new FormUrlEncodedContent(CatalogueWire.ListRequest()));
                    await reply.Content.ReadAsByteArrayAsync();
                    return (((int)reply.StatusCode).ToString(CultureInfo.InvariantCulture), sw.Elapsed.TotalMilliseconds);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // A request without an answer still returns its elapsed time, so the maximum
                    // below covers it too.
                    return ("none within 70 s", sw.Elapsed.TotalMilliseconds);
                }
            }));
            // Equal statuses are folded in the order they first appear: 18 answers of 200 and 2 of
            // 503 give "18 × 200, 2 × 503".
            var statuses = string.Join(", ", answers.GroupBy(a => a.Item1).Select(g => $"{g.Count()} × {g.Key}"));
            // Max throws on an empty sequence, so count must be at least 1.
            return new Burst(answers.Max(a => a.Item2), statuses);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    /// <summary>
    /// Gives the time until the picture has arrived or the request has failed; the caller can't
    /// tell the two apart.
    /// </summary>
    private static async Task<double> PictureMs(StandaloneService service, string picture)
    {
        using var client = service.Client(TimeSpan.FromSeconds(70));
        var sw = Stopwatch.StartNew();
        try
        {
            using var reply = await client.GetAsync(CatalogueWire.PictureUrl(service.Address, picture));
            await reply.Content.ReadAsByteArrayAsync();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
        return sw.Elapsed.TotalMilliseconds;
    }

    private static async Task HungDatabase()
    {
        // A variable that is set but empty counts as missing. Without a process id or password the
        // part prints a hint and returns normally, so the parts after it still run.
        string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
        if (Env("MARIADB_PID") is not { } pidText || Env("MARIADB_TEST_hasloBazy") is not { } password)
        {
            Console.WriteLine("no MariaDB given (MARIADB_PID, MARIADB_TEST_*): run bench/scripts/service-reliability.sh");
            return;
        }
        // Parsed before the scratch folder exists, so a malformed id throws with nothing to clean
        // up and no signal sent.
        var pid = int.Parse(pidText, CultureInfo.InvariantCulture);
        var root = Scratch("hung-db");
        string[] args =
        [
            "--baza=mysql", "--serwerBazy=" + Env("MARIADB_TEST_serwerBazy"), "--portBazy=" + Env("MARIADB_TEST_portBazy"),
            "--nazwaBazy=" + Env("MARIADB_TEST_nazwaBazy"), "--uzytkownikBazy=" + Env("MARIADB_TEST_uzytkownikBazy"),
        ];
        var environment = new Dictionary<string, string> { ["GARDENGUIDE_hasloBazy"] = password };
        // Waits for kill to exit, so the signal has been sent before the next step. A process
        // under SIGSTOP keeps its sockets open, so its clients meet silence rather than a refused
        // connection.
        void Signal(string signal) => Process.Start("kill", [$"-{signal}", pid.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        try
        {
            Burst healthy, withList, withoutList;
            double picture;
            // The two services get data folders of their own, "a" and "b", so the second can't
            // find anything the first one stored.
            using (var service = await StandaloneService.StartAsync([.. args, "--folderDanych=" + Path.Combine(root, "a")], environment))
            {
                await ListBurst(service); // warm-up
                healthy = await ListBurst(service);
                using var client = service.Client(TimeSpan.FromSeconds(10));
                using var list = await client.PostAsync(CatalogueWire.ServiceUrl(service.Address), new FormUrlEncodedContent(CatalogueWire.ListRequest()));
                // The picture asked for later comes from the list itself, which must hold at least
                // one record or the index throws.
                var first = CatalogueWire.ParseList(await list.Content.ReadAsStringAsync()).Records[0].Plik;
                // the list read above is older than the service's freshness time when the database stops
                await Task.Delay(TimeSpan.FromSeconds(3));
                Signal("STOP");
                try
                {
                    // Started but not awaited, so the picture is requested while the 20 list
                    // requests are under way; the await comes before the database goes on.
                    var burst = ListBurst(service);
                    picture = await PictureMs(service, first);
                    withList = await burst;
                }
                finally
                {
                    // Sent even when the burst throws, and before the service is disposed; the
                    // second service also needs a running database to start against.
                    Signal("CONT");
                }
            }
            // The database is stopped only once this service has started, and no list is requested
            // before that, so the burst is its first.
            using (var fresh = await StandaloneService.StartAsync([.. args, "--folderDanych=" + Path.Combine(root, "b")], environment))
            {
                Signal("STOP");
                try
                {
                    withoutList = await ListBurst(fresh);
                }
                finally
                {
                    Signal("CONT");
                }
            }
            Console.WriteLine($"database running: {healthy}");
            Console.WriteLine($"database stopped, a list read 3 s before: {withList}; a picture meanwhile {picture:F0} ms");
            Console.WriteLine($"database stopped, no list read yet: {withoutList}");
            Figures.Line("20 list requests, database stopped, list read before / database running (time to the last answer)",
                withList.LastMs, healthy.LastMs, "ms");
            Figures.Line("20 list requests, database stopped, no list read yet / database running (time to the last answer)",
                withoutList.LastMs, healthy.LastMs, "ms");
        }
        finally
        {
            // Covers a failure between the stop signal and the inner try. SIGCONT changes nothing
            // for a process that is already running.
            Signal("CONT");
            Remove(root);
        }
    }

    // ---- slow readers

    /// <summary>A seed whose list reply is about <paramref name="megabytes"/> MB: long Latin names, one shared picture.</summary>
    private static string BigListSeed(string folder, int megabytes)
    {
        var pictures = Directory.CreateDirectory(Path.Combine(folder, "grafika")).FullName;
        // Sorting makes the choice independent of the order in which the file system lists the
        // folder; an empty folder makes First throw.
        File.Copy(Directory.GetFiles(Path.Combine(Repo.Root(), "assets", "catalogue", "grafika")).Order().First(), Path.Combine(pictures, "okaz.png"));
        var latin = string.Concat(Enumerable.Repeat("Specimen exemplum longissimum ", 50));
        // The name is 30 × 50 = 1,500 characters, and 30 more are allowed per record: 15 MB gives
        // 15,728,640 / 1,530 = 10,280 records. The product is an int, so megabytes must stay below
        // 2,048.
        var count = megabytes * 1024 * 1024 / (latin.Length + 30);
        var records = Enumerable.Range(1, count).Select(i => new Dictionary<string, object>
        {
            ["id"] = i,
            ["nazwa"] = $"Okaz {i}",
            ["lacinska"] = latin,
            ["opis"] = "",
            ["kategoria"] = "",
            ["polozenie"] = "",
            ["plik"] = "okaz.png",
        });
        File.WriteAllText(Path.Combine(folder, "obiekty.json"),
            JsonSerializer.Serialize(records, new JsonSerializerOptions { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) }));
        return folder;
    }

    private static async Task SlowReaders(int readers = 100)
    {
        var root = Scratch("slow-readers");
        try
        {
            var seed = BigListSeed(Path.Combine(root, "seed"), 15);
            using var service = await StandaloneService.StartAsync(["--folderDanych=" + Path.Combine(root, "data"), "--folderKatalogu=" + seed]);
            // The compiler doesn't count an assignment inside a loop as certain, so the read after
            // the loop is the one that makes listBytes usable below.
            long listBytes;
            using (var client = service.Client(TimeSpan.FromSeconds(60)))
            {
                for (var i = 0; i < 3; i++)
                {
                    using var list = await client.PostAsync(CatalogueWire.ServiceUrl(service.Address), new FormUrlEncodedContent(CatalogueWire.ListRequest()));
                    listBytes = (await list.Content.ReadAsByteArrayAsync()).LongLength;
                }
                using var last = await client.PostAsync(CatalogueWire.ServiceUrl(service.Address), new FormUrlEncodedContent(CatalogueWire.ListRequest()));
                listBytes = (await last.Content.ReadAsByteArrayAsync()).LongLength;
            }
            await Task.Delay(TimeSpan.FromSeconds(2));
            // Taken after four full replies and a pause, so memory the service keeps from serving
            // lists counts as idle, not as the readers' cost.
            var idle = service.ResidentBytes();

            // Length counts characters, which equals the byte count (21 here) only while the text
            // stays ASCII.
            const string body = "funkcja=PobierzTabele";
            var held = new List<RawTls>();
            try
            {
                for (var i = 0; i < readers; i++)
                {
                    var reader = await RawTls.ConnectAsync(service.Address, service.Sha256);
                    // Added before the request is sent, so the finally also closes a connection
                    // whose send fails. The list keeps them all open while memory is sampled.
                    held.Add(reader);
                    await reader.SendAsync(RawTls.FormHeaders(body.Length) + body);
                }
                // Starting from idle keeps the difference from going below zero. Sampling every
                // 250 ms for 20 s gives at most about 80 readings.
                var peak = idle;
                for (var until = DateTime.UtcNow + TimeSpan.FromSeconds(20); DateTime.UtcNow < until; await Task.Delay(250))
                    peak = Math.Max(peak, service.ResidentBytes());
                Console.WriteLine($"list reply {listBytes / 1e6:F1} MB; service idle {idle / 1e6:F0} MB, with {readers} readers that never read: peak {peak / 1e6:F0} MB"
                    + $" ({(peak - idle) / 1e6:F0} MB above idle, {(peak - idle) / 1e6 / readers:F2} MB a reader)");
                // The "15 MB" here is fixed text; it must follow the size passed to BigListSeed.
                Figures.Line($"resident memory with {readers} clients that never read a 15 MB list / idle", peak / 1e6, idle / 1e6, "MB");
            }
            finally
            {
                foreach (var r in held) await r.DisposeAsync();
            }
        }
        finally
        {
            Remove(root);
        }
    }

    // ---- a connection flood

    private static async Task LogFlood(TimeSpan flood)
    {
        var root = Scratch("log-flood");
        try
        {
            using var service = await StandaloneService.StartAsync(["--folderDanych=" + Path.Combine(root, "data")]);
            // Parse takes an IP address with a port, not a host name.
            var endpoint = System.Net.IPEndPoint.Parse(service.Address);
            using var stop = new CancellationTokenSource();
            // Tasks on several threads change these captured counters, hence Interlocked.
            long refused = 0, accepted = 0, holding = 0;

            // every connection slot taken and kept taken: a holder reconnects when the server's handshake limit closes it;
            // a few connect at a time, as a burst of thousands would overflow the server's queue of connections to accept
            using var connecting = new SemaphoreSlim(16);
            async Task Hold()
            {
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        using var tcp = new TcpClient();
                        // Waits outside the inner try, so a cancelled wait doesn't release a
                        // permit it never got.
                        await connecting.WaitAsync(stop.Token);
                        try
                        {
                            await tcp.ConnectAsync(endpoint, stop.Token);
                        }
                        finally
                        {
                            // The permit covers the connecting only; kept through the read, it
                            // would limit the held connections to 16.
                            connecting.Release();
                        }
                        Interlocked.Increment(ref holding);
                        try
                        {
                            // the server's close ends the read
                            _ = await tcp.GetStream().ReadAsync(new byte[1], stop.Token);
                        }
                        finally
                        {
                            Interlocked.Decrement(ref holding);
                        }
                    }
                    catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { }
                }
            }

            // new connections as fast as the server closes them
            async Task Flood()
            {
                var buffer = new byte[1];
                while (!stop.IsCancellationRequested)
                {
                    try
                    {
                        using var tcp = new TcpClient();
                        await tcp.ConnectAsync(endpoint, stop.Token);
                        // Ends the read at the general stop or after 1 s, whichever comes first.
                        // The client sends nothing, so a connection still open and silent after
                        // that second counts as accepted, while a read of 0 bytes is the server's
                        // close and counts as refused.
                        using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                        wait.CancelAfter(TimeSpan.FromSeconds(1));
                        var n = await tcp.GetStream().ReadAsync(buffer, wait.Token);
                        if (n == 0) Interlocked.Increment(ref refused);
                    }
                    catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                    {
                        // The filter singles out the 1 s limit; a cancellation by the general stop
                        // falls to the last catch and is not counted.
                        Interlocked.Increment(ref accepted);
                    }
                    catch (Exception e) when (e is IOException or SocketException)
                    {
                        // A reset or a failed connect counts as a refusal, like an orderly close.
                        Interlocked.Increment(ref refused);
                    }
                    catch (OperationCanceledException) { }
                }
            }

            var holders = Enumerable.Range(0, 2000).Select(_ => Task.Run(Hold)).ToList();
            await Task.Delay(TimeSpan.FromSeconds(3));
            Console.WriteLine($"connections held before the flood: {Interlocked.Read(ref holding)}, service's open files {service.OpenFiles()}");
            // Both marks are set once the holders have had 3 s to connect, so what the service
            // logged while the slots filled stays out of the result.
            var before = service.LogBytes;
            var firstProblem = service.Problems.Count;
            var flooders = Enumerable.Range(0, 32).Select(_ => Task.Run(Flood)).ToList();
            await Task.Delay(flood);
            // Read before the stop, so log output caused by closing the held connections is not in
            // the byte count.
            var written = service.LogBytes - before;
            Console.WriteLine($"connections held at the end of the flood: {Interlocked.Read(ref holding)}, service's open files {service.OpenFiles()}");
            stop.Cancel();
            // The tasks must end before the counters are read for the totals and before the
            // semaphore and token source they use are disposed.
            await Task.WhenAll(holders.Concat(flooders));

            var lines = service.Problems.Skip(firstProblem).ToList();
            // The first refusal line serves as the sample for the estimate: with 150 characters, 1
            // for the line break and 10,000 refusals it is 1,510,000 bytes. Without such a line,
            // null + 1 stays null and the length becomes 0.
            var refusal = lines.FirstOrDefault(l => l.Contains("maximum number of concurrent connections", StringComparison.Ordinal));
            // what the same flood would write with one line for every refused connection
            var unfolded = refused * (refusal?.Length + 1 ?? 0);
            Console.WriteLine($"{flood.TotalSeconds:0} s of flood: {refused} connections refused, {accepted} accepted; {written} log bytes, "
                + $"{lines.Count} warning and error lines");
            // Quoted texts and numbers become "…", so lines that differ only in a connection id or
            // a count fall into one group; the 8 largest groups are printed.
            foreach (var kind in lines.GroupBy(l => System.Text.RegularExpressions.Regex.Replace(l, @"""[^""]*""|\d+", "…")).OrderByDescending(g => g.Count()).Take(8))
                Console.WriteLine($"  {kind.Count()} × {kind.Key}");
            Figures.Line($"log bytes from a {flood.TotalSeconds:0} s connection flood / one line per refused connection", written, unfolded, "bytes");
        }
        finally
        {
            Remove(root);
        }
    }
}
