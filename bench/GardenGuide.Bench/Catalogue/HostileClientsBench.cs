/*
 * Measures how ordinary requests fare while many other connections hold the service's resources.
 * RunAsync starts the service, times one client alone, then starts the idle and slow tasks and a
 * sampler of the process, and times the same client again. One cancellation source ends the tasks
 * and the sampler together. The tasks share one Counters object and the sampler fills a Peak; both
 * are read only after all of them have been awaited, so the totals printed are final.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using GardenGuide.CatalogueContract;
using GardenGuide.Service.Tests;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The standalone service, in a process of its own with its shipped limits, under idle TLS connections and bodies sent
/// a byte a second, each kept at its count for the whole run, while one client makes ordinary requests; those are
/// timed against the same requests on the quiet service. Arguments: idle count, slow count, seconds under attack.
/// </summary>
public sealed class HostileClientsBench : IBench
{
    public string Name => "service-hostile";

    public void Run(string[] args)
    {
        int idle = args.Length > 0 ? int.Parse(args[0]) : 500;
        int slow = args.Length > 1 ? int.Parse(args[1]) : 500;
        // The loaded timing lasts four seconds less than this, so a value of 4 or below leaves it
        // no requests and its figures come out as NaN.
        int seconds = args.Length > 2 ? int.Parse(args[2]) : 40;
        RunAsync(idle, slow, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Plain fields rather than properties, because Interlocked needs a reference to them; many
    /// tasks increment them at once.
    /// </summary>
    private sealed class Counters
    {
        public long IdleOpened, IdleClosedByServer, SlowStarted, Slow408, SlowOther, AttackErrors;
    }

    private static async Task RunAsync(int idleCount, int slowCount, TimeSpan attack)
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-hostile-" + Guid.NewGuid().ToString("N"));
        using var service = await StandaloneService.StartAsync(["--folderDanych=" + root]);
        try
        {
            var (address, sha) = (service.Address, service.Sha256);
            // A request unanswered after ten seconds is cancelled and counts as failed.
            using var client = service.Client(TimeSpan.FromSeconds(10));
            await Ordinary(client, address, TimeSpan.FromSeconds(3), CancellationToken.None); // warm-up
            var quiet = await Ordinary(client, address, TimeSpan.FromSeconds(5), CancellationToken.None);

            var counters = new Counters();
            // The countdown starts here, before the tasks do, so their connecting time is part of
            // the period.
            using var stop = new CancellationTokenSource(attack);
            // Select is lazy: it is ToList that starts every task, each running up to its first
            // wait. Without it no connection would open until WhenAll went through the sequence.
            var attackers = Enumerable.Range(0, idleCount).Select(_ => HoldIdle(address, sha, counters, stop.Token))
                .Concat(Enumerable.Range(0, slowCount).Select(_ => SendSlowly(address, sha, counters, stop.Token)))
                .ToList();
            var peak = new Peak(service);
            var sampler = peak.SampleAsync(stop.Token);
            // the attackers settle in before the ordinary client starts
            await Task.Delay(TimeSpan.FromSeconds(3));
            // With 40 seconds in total, 3 go to settling in and 36 to requests, so new requests
            // stop about a second before the load is released and the timings don't include a
            // recovering service.
            var loaded = await Ordinary(client, address, attack - TimeSpan.FromSeconds(4), CancellationToken.None);
            // Waits until every task has seen the stop and finished counting.
            await Task.WhenAll(attackers);
            await sampler;

            Console.WriteLine($"quiet service: {quiet}");
            Console.WriteLine($"under {idleCount} idle TLS connections + {slowCount} slow bodies for {attack.TotalSeconds:0} s: {loaded}");
            // Above 1 means slower under load: 6 ms against 2 ms prints as 3.00.
            Console.WriteLine($"ratio p50 loaded / quiet = {loaded.P50 / quiet.P50:F2}; p95 = {loaded.P95 / quiet.P95:F2}");
            Console.WriteLine($"idle connections opened {counters.IdleOpened}, closed by the server {counters.IdleClosedByServer}; "
                + $"slow bodies started {counters.SlowStarted}, answered 408 {counters.Slow408}, ended otherwise {counters.SlowOther}; "
                + $"attacker connect failures {counters.AttackErrors}");
            Console.WriteLine($"service process: peak {peak.MaxFds} open files, peak {peak.MaxThreads} threads, resident memory peak {peak.MaxRssKb / 1024.0:F0} MB"
                + "; its warning and error lines:");
            // counted by kind: the line without its connection and request ids
            foreach (var kind in service.Problems.GroupBy(l => Regex.Replace(l, @"""[^""]*""|\d+", "…")).OrderByDescending(g => g.Count()))
                Console.WriteLine($"  {kind.Count()} × {kind.Key}");
        }
        finally
        {
            // The process is stopped before its data folder is deleted, so it no longer holds or
            // writes files there. The using statement disposes it a second time on the way out, so
            // Dispose must allow repeated calls.
            service.Dispose();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Times are in milliseconds and cover answered requests only. Read them beside Failed, since a
    /// request that timed out doesn't raise the percentiles.
    /// </summary>
    private sealed record Timings(int Answered, int Failed, double P50, double P95, double Max)
    {
        public override string ToString() => $"{Answered} answered, {Failed} failed; p50 {P50:F1} ms, p95 {P95:F1} ms, max {Max:F1} ms";
    }

    /// <summary>The app's requests one after another: the list, a card, a picture, each timed.</summary>
    private static async Task<Timings> Ordinary(HttpClient client, string address, TimeSpan duration, CancellationToken ct)
    {
        var times = new List<double>();
        var failed = 0;
        // Checked only between requests, so the last one may finish after the deadline.
        var until = DateTime.UtcNow + duration;
        // Set by each list request and used by the picture request two steps later.
        var picture = "";
        for (var i = 0; DateTime.UtcNow < until; i++)
        {
            var sw = Stopwatch.StartNew();
            try
            {
                // Goes round list, card, picture. Card ids stay within 1 to 40: i = 1 asks for 2,
                // i = 37 for 38 and i = 40 for 1.
                HttpResponseMessage reply = (i % 3) switch
                {
                    0 => await client.PostAsync(CatalogueWire.ServiceUrl(address), new FormUrlEncodedContent(CatalogueWire.ListRequest()), ct),
                    1 => await client.PostAsync(CatalogueWire.ServiceUrl(address), new FormUrlEncodedContent(CatalogueWire.CardRequest(1 + i % 40)), ct),
                    _ => await client.GetAsync(CatalogueWire.PictureUrl(address, picture), ct),
                };
                using (reply)
                {
                    // Read before the time is taken, so the figure covers the whole body and not
                    // just the headers.
                    var body = await reply.Content.ReadAsStringAsync(ct);
                    if (i % 3 == 0) picture = CatalogueWire.ParseList(body).Records[0].Plik;
                    // An error status adds to the failures and skips the timing below; the reply
                    // is still disposed.
                    if (!reply.IsSuccessStatusCode) { failed++; continue; }
                }
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // The client's timeout arrives here as TaskCanceledException, and the loop goes on
                // with the next request.
                failed++;
            }
        }
        times.Sort();
        // Needs the sorted list. With 200 times, q = 0.95 gives index 190, the 191st smallest; Min
        // keeps q = 1 from running past the end, and an empty list gives NaN.
        double At(double q) => times.Count == 0 ? double.NaN : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        return new Timings(times.Count, failed, At(0.5), At(0.95), times.Count == 0 ? double.NaN : times[^1]);
    }

    /// <summary>One idle connection after another: handshake, then silence until the server gives up on it.</summary>
    private static async Task HoldIdle(string address, string sha, Counters counters, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var idle = await RawTls.ConnectAsync(address, sha, stop);
                Interlocked.Increment(ref counters.IdleOpened);
                // Sends nothing and waits up to a minute. A null result isn't counted as a close
                // by the server; either way this connection is disposed and the loop opens
                // another, which keeps the number held steady.
                var closed = await idle.ReadUntilClosedAsync(TimeSpan.FromMinutes(1), stop);
                if (closed is not null) Interlocked.Increment(ref counters.IdleClosedByServer);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or System.Security.Authentication.AuthenticationException)
            {
                // Once the stop is requested, an exception is just the way out of a wait and isn't
                // counted. Before that it is, and the short pause keeps a refused connection from
                // turning into a tight loop.
                if (!stop.IsCancellationRequested) { Interlocked.Increment(ref counters.AttackErrors); await Task.Delay(100); }
            }
        }
    }

    /// <summary>One slow body after another: a form announced at 200 bytes, sent a byte a second.</summary>
    private static async Task SendSlowly(string address, string sha, Counters counters, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var slow = await RawTls.ConnectAsync(address, sha, stop);
                Interlocked.Increment(ref counters.SlowStarted);
                // At a byte a second 200 bytes would take over three minutes, longer than the
                // one-minute read below, so the body isn't completed before that read ends.
                await slow.SendAsync(RawTls.FormHeaders(200), stop);
                // Started without awaiting, so that an answer can be noticed while bytes are still
                // being sent.
                var reply = slow.ReadUntilClosedAsync(TimeSpan.FromMinutes(1), stop);
                while (!reply.IsCompleted && !stop.IsCancellationRequested)
                {
                    // A failed send only ends the sending: the reply is still awaited below, so an
                    // answer given before the connection closed gets counted.
                    try { await slow.SendAsync("a", stop); } catch (IOException) { break; }
                    // Wakes after a second or as soon as the reply ends. WhenAny doesn't throw
                    // when the delay is cancelled; the loop's condition then ends it.
                    await Task.WhenAny(reply, Task.Delay(1000, stop));
                }
                var text = await reply;
                // Only a status line of 408 counts as a timeout answer. Any other text, even an
                // empty one, goes to SlowOther, and null to neither.
                if (text?.StartsWith("HTTP/1.1 408 ", StringComparison.Ordinal) == true) Interlocked.Increment(ref counters.Slow408);
                else if (text is not null) Interlocked.Increment(ref counters.SlowOther);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or System.Security.Authentication.AuthenticationException)
            {
                // A pass that connected and then failed is counted both in SlowStarted and here.
                if (!stop.IsCancellationRequested) { Interlocked.Increment(ref counters.AttackErrors); await Task.Delay(100); }
            }
        }
    }

    /// <summary>The service process's open files, threads and resident memory, sampled every half second.</summary>
    private sealed class Peak(StandaloneService service)
    {
        /// <summary>
        /// Written only by SampleAsync and read after it has been awaited, so no locking is needed.
        /// </summary>
        public int MaxFds, MaxThreads;
        public long MaxRssKb;

        public async Task SampleAsync(CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    // Each figure keeps its highest sample. If one read fails with an IOException,
                    // the rest of that pass is skipped and the earlier maxima stand.
                    MaxFds = Math.Max(MaxFds, service.OpenFiles());
                    MaxThreads = Math.Max(MaxThreads, service.Threads());
                    MaxRssKb = Math.Max(MaxRssKb, service.PeakResidentBytes() / 1024);
                }
                catch (IOException) { }
                // Cancellation is swallowed so that the sampler ends normally and awaiting it
                // doesn't throw.
                try { await Task.Delay(500, stop); } catch (OperationCanceledException) { }
            }
        }
    }
}
