using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Services;
using SkiaSharp;

namespace GardenGuide.Bench.Memory;

/// <summary>
/// Peak memory of a process that meets an offline-copy file of 1.2 GB (a list request, the host gone), and of one that
/// plays a camera feed of 1,000 frames of 608 × 608 through, each against the same with a copy of 1 KB or a feed of
/// one frame; each measurement runs in a process of its own, so one peak cannot hide another.
/// Arguments: the copy's size in bytes, then the number of frames.
/// </summary>
public sealed class BoundedMemoryBench : IBench
{
    public string Name => "bounded-memory";

    public void Run(string[] args)
    {
        long copy = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_200_000_000;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000;
        double copyBase = Child("copy", 1_000), copyBig = Child("copy", copy);
        Console.WriteLine($"offline copy of {copy:N0} bytes: peak {copyBig:F0} MB; of 1,000 bytes: {copyBase:F0} MB");
        Figures.Line($"peak memory, offline copy of {copy:N0} bytes / of 1,000 bytes", copyBig, copyBase, "MB");
        double feedBase = Child("feed", 1), feedBig = Child("feed", frames);
        Console.WriteLine($"camera feed of {frames} frames: peak {feedBig:F0} MB; of one frame: {feedBase:F0} MB");
        Figures.Line($"peak memory, camera feed of {frames} frames / of one frame", feedBig, feedBase, "MB");
    }

    private static double Child(string what, long size)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        foreach (var a in new[] { typeof(BoundedMemoryBench).Assembly.Location, "memory-child", what, size.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var peak = output.Split('\n').LastOrDefault(l => l.StartsWith("peak ", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"memory-child {what} {size} said: {output}");
        return double.Parse(peak[5..], CultureInfo.InvariantCulture) / 1024;
    }

    /// <summary>One measurement; prints "peak KB".</summary>
    public static int RunChild(string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "gardenguide-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            long size = long.Parse(args[1], CultureInfo.InvariantCulture);
            if (args[0] == "copy") MeetCopy(root, size);
            else PlayFeed(root, (int)size);
            Console.WriteLine("peak " + PeakKb().ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A list request whose host is gone, with a copy file of that size in the format the app writes (its checksum wrong).</summary>
    private static void MeetCopy(string root, long size)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var host = $"127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        listener.Stop();
        var url = CatalogueWire.ServiceUrl(host);
        var key = $"POST {url}\n{CatalogueWire.FunctionField}={CatalogueWire.ListFunction}";
        var header = "{\"key\":" + System.Text.Json.JsonSerializer.Serialize(key) + ",\"eTag\":null,\"lastModified\":null,"
                     + $"\"fetchedUtc\":\"2025-01-01T00:00:00Z\",\"sha256\":\"{new string('0', 64)}\",\"length\":{size}}}\n";
        var folder = Path.Combine(root, "offline");
        Directory.CreateDirectory(folder);
        var name = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..32] + ".cache";
        using (var file = File.Create(Path.Combine(folder, name)))
        {
            file.Write(Encoding.UTF8.GetBytes(header));
            file.SetLength(file.Length + size); // sparse: costs no disk
        }
        using var web = new HttpWebTransport(offlineCopy: new HttpDiskCache(folder));
        var request = web.PostForm(url, CatalogueWire.ListRequest());
        while (!request.IsDone) Thread.Sleep(5);
    }

    /// <summary>A folder of that many 608 × 608 frames played through, each shown once.</summary>
    private static void PlayFeed(string root, int frames)
    {
        using (var bitmap = new SKBitmap(608, 608))
        {
            bitmap.Erase(new SKColor(40, 120, 60));
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            var bytes = png.ToArray();
            for (int i = 0; i < frames; i++) File.WriteAllBytes(Path.Combine(root, $"f{i:0000}.png"), bytes);
        }
        double now = 0;
        var feed = new ImageFeedPreview(root, () => now) { SecondsPerPicture = 1f };
        feed.Play();
        var wait = Stopwatch.StartNew();
        for (int i = 0; i < frames && wait.Elapsed < TimeSpan.FromMinutes(5); i++)
        {
            now = i + 0.5;
            var name = $"f{i:0000}.png";
            while (feed.CurrentFrame?.Name != name && feed.State != CameraState.Failed && wait.Elapsed < TimeSpan.FromMinutes(5)) Thread.Sleep(1);
        }
        if (feed.State == CameraState.Failed) throw new InvalidOperationException(feed.Problem);
    }

    private static long PeakKb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }
}
