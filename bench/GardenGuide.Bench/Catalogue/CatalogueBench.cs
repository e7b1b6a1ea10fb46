/*
 * Times the catalogue store's load and its parse against simpler code doing comparable work. The
 * load half generates a seed, starts one service host on it and, round by round, times the store,
 * a bare client and a bare client that also decodes, all against that host. The parse half builds
 * one reply body and hands the same string to the store, through a scripted transport, and to a
 * split loop. Both halves drop their first rounds, compare medians and print ratios, where above 1
 * means the store took longer. A run that ends incomplete throws, so it can't pass as a fast one.
 */
using System.Diagnostics;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Bench.Catalogue;

/// <summary>
/// The store against the real service on loopback (1,000 objects with pictures), against a bare HttpClient fetching the
/// same list and pictures in parallel; and the parse of a 100,000-record list against a plain split loop.
/// </summary>
public sealed class CatalogueBench : IBench
{
    public string Name => "catalogue";

    public void Run(string[] args)
    {
        // Arguments go by position: a record count can be given only after an object count.
        int objects = args.Length > 0 ? int.Parse(args[0]) : 1000;
        int records = args.Length > 1 ? int.Parse(args[1]) : 100_000;
        LoadAgainstService(objects).GetAwaiter().GetResult();
        Parse(records);
    }

    /// <summary>
    /// Swallows the engine's messages, so that writing them out adds nothing to the timed parse.
    /// </summary>
    private sealed class NullLog : ILog
    {
        public void Info(string message) { }
        public void Error(string message) { }
    }

    private static async Task LoadAgainstService(int count)
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-bench-" + Guid.NewGuid().ToString("N"));
        var seed = Path.Combine(root, "seed");
        // The seed is written before the host starts, because the host is pointed at this folder.
        SampleCatalogue.Generate(seed, count);
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = Path.Combine(root, "data"), SeedFolder = seed });
        try
        {
            var store = new List<double>();
            var bare = new List<double>();
            var bareDecode = new List<double>();
            for (int round = 0; round < 6; round++)
            {
                // alternate, so warm-up and machine noise fall on both sides
                store.Add(StoreRun(host));
                bare.Add(await BareRun(host, decode: false));
                bareDecode.Add(await BareRun(host, decode: true));
            }
            // Six rounds less the first leave five values, so each median is the third smallest
            // and one slow round can't move it far.
            double s = Median(store.Skip(1)), b = Median(bare.Skip(1)), bd = Median(bareDecode.Skip(1));
            Console.WriteLine($"load {count} objects: store start→complete {s:F1} ms; bare HttpClient {b:F1} ms; bare + decode {bd:F1} ms");
            // With 300 ms for the store and 200 ms for the bare fetch the first ratio prints as
            // 1.50.
            Console.WriteLine($"ratio store / bare fetch = {s / b:F2}; store / bare fetch+decode = {s / bd:F2}");
            Figures.Line($"store load of {count} objects / bare HttpClient fetch", s, b, "ms");
        }
        finally
        {
            // A file still in use leaves the folder behind rather than failing the run or hiding
            // an exception from the try block.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each call makes its own transport and driver, so no engine state passes from one round to
    /// the next. The time runs from building the object to the frame in which the store reports its
    /// pictures settled.
    /// </summary>
    private static double StoreRun(CatalogueHost host)
    {
        using var web = new HttpWebTransport();
        web.TrustCertificate(host.Certificate);
        using var driver = new HeadlessDriver(new HeadlessOptions { Web = web, ForwardLog = null });
        // Registered before Build, so that the client is there when the store first runs.
        driver.Engine.AddService(new CatalogueClient(new CatalogueEndpoint(host.Address), driver.Engine.Web));
        DBOgrody? store = null;
        var sw = Stopwatch.StartNew();
        driver.Build(b =>
        {
            var o = b.Object("Baza");
            o.Tag = DBOgrody.Tag;
            store = o.Add<DBOgrody>();
        });
        driver.Step();
        // Each Step is one frame, and the store advances only through these calls. The yield gives
        // other threads, such as those of the host in this same process, a chance to run between
        // frames.
        while (!store!.ObrazkiRozstrzygniete)
        {
            driver.Step();
            Thread.Yield();
        }
        sw.Stop();
        // Settled pictures aren't taken as loaded ones: the loaded count must equal the element
        // count, or the round is thrown out with the whole run.
        if (store.licznikLadowania != store.liczbaElementow) throw new InvalidOperationException("pictures failed in the bench run");
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Fetches what the store fetches, with no engine around it. A new handler per call means that
    /// connecting and the TLS handshake fall inside each timing.
    /// </summary>
    private static async Task<double> BareRun(CatalogueHost host, bool decode)
    {
        using var handler = new SocketsHttpHandler();
        // Accepts a certificate that passes the normal checks, or one whose SHA-256 equals the
        // host's own, so the host's certificate needn't be installed on the machine.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, cert, _, errors) =>
            errors == System.Net.Security.SslPolicyErrors.None ||
            (cert != null && Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(cert.GetRawCertData())) == host.CertificateSha256);
        using var client = new HttpClient(handler);
        var sw = Stopwatch.StartNew();
        var list = await client.PostAsync(CatalogueWire.ServiceUrl(host.Address),
            new FormUrlEncodedContent(CatalogueWire.ListRequest()));
        var body = await list.Content.ReadAsStringAsync();
        var files = CatalogueWire.ParseList(body).Records.Select(r => r.Plik).ToList();
        // Starts all picture requests together and ends with the slowest. Decoding happens inside
        // each request's task, so decodes can overlap each other and the remaining downloads.
        await Task.WhenAll(files.Select(async f =>
        {
            var bytes = await client.GetByteArrayAsync(CatalogueWire.PictureUrl(host.Address, f));
            if (decode) PictureDecoder.Decode(bytes, f);
        }));
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Parse(int records)
    {
        // Built once and outside the timings; all three variants then read the same string.
        var body = CatalogueWire.ListReply(Enumerable.Range(1, records).Select(i => new ListEntry(i, $"Okaz żółty {i}", $"Specimen exemplum {i}", $"obiekt ogrodu {i}.png")));
        var store = new List<double>();
        var plain = new List<double>();
        var withElements = new List<double>();
        for (int round = 0; round < 7; round++)
        {
            store.Add(StoreParse(body));
            plain.Add(PlainParse(body, withRecords: false));
            withElements.Add(PlainParse(body, withRecords: true));
        }
        // Seven rounds less two leave five values per variant.
        double s = Median(store.Skip(2)), p = Median(plain.Skip(2)), r = Median(withElements.Skip(2));
        Console.WriteLine($"parse {records} records: store {s:F1} ms; plain split loop {p:F1} ms; split loop that also builds the elements and picture addresses {r:F1} ms");
        Console.WriteLine($"ratio store / plain split = {s / p:F2}; store / split with elements = {s / r:F2} (the rest is starting one picture request per record)");
        Figures.Line($"store parse of {records} records / split loop building the same elements and addresses", s, r, "ms");
    }

    /// <summary>
    /// Drives the engine by hand so that the timed frame holds the parse but not the wait for a
    /// reply. The first frame must send the list request, since Requests[0] is read straight after
    /// it; the reply is then queued, one more frame passes untimed, and the next is measured.
    /// </summary>
    private static double StoreParse(string body)
    {
        var transport = new ScriptedWebTransport();
        var engine = HeadlessEngine.Create(transport, new NullLog());
        engine.AddService(new CatalogueClient(new CatalogueEndpoint("bench.local"), transport));
        DBOgrody? store = null;
        engine.Screens.Register("S", b => { var o = b.Object("Baza"); o.Tag = DBOgrody.Tag; store = o.Add<DBOgrody>(); });
        engine.LoadScreen("S");
        engine.Frame(new InputFrame(), 0.016f);
        transport.Reply(transport.Requests[0], 200, body);
        engine.Frame(new InputFrame(), 0.016f);
        // Clears the garbage of the set-up now, which makes a collection inside the timed frame
        // less likely.
        GC.Collect();
        var sw = Stopwatch.StartNew();
        engine.Frame(new InputFrame(), 0.016f); // the frame in which the store parses
        sw.Stop();
        // Every record ends in one RecordEnd, so 100,000 records must give 100,000 elements. This
        // also catches the parse moving to another frame, which would leave the timing
        // meaningless.
        if (store!.liczbaElementow != body.Count(c => c == CatalogueWire.RecordEnd)) throw new InvalidOperationException("parse incomplete");
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// The baseline: splits the body into field arrays and, with withRecords, also builds the
    /// elements and picture addresses that the store makes.
    /// </summary>
    private static double PlainParse(string body, bool withRecords)
    {
        GC.Collect();
        var sw = Stopwatch.StartNew();
        var lista = new List<string[]>();
        var elementy = new List<DBOgrody.Element>();
        var addresses = new List<string>();
        var pieces = body.Split(CatalogueWire.RecordEnd);
        // The body ends with a terminator, so Split returns an empty last piece: two records give
        // three pieces, and the loop stops before the third.
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            var f = pieces[i].Split(CatalogueWire.FieldSeparator);
            lista.Add([f[0], f[1], f[2], f[3]]);
            if (!withRecords) continue;
            elementy.Add(new DBOgrody.Element { id = f[0], nazwa = f[1], lacinska = f[2], nazwaPliku = f[3] });
            addresses.Add(CatalogueWire.PictureUrl("bench.local", f[3]));
        }
        sw.Stop();
        if (lista.Count == 0) throw new InvalidOperationException();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 1, 2, 9 gives 2 and
    /// 1, 2, 4, 9 gives 3. The input must hold at least one value, as an empty one throws.
    /// </summary>
    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
