using System.Runtime.ExceptionServices;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Desktop;

/// <summary>
/// Glyph atlases per style and pixel size, built on first use from the shipped font files; sizes above 64 pixels
/// are rounded to steps of 8 and scaled, so resizing the window makes few atlases.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly Dictionary<(FontStyle Style, int Px), AtlasFont> _fonts = new();
    // rasters started ahead by Prefetch, taken by the first Get or Prepare that wants their size
    private readonly Dictionary<(FontStyle Style, int Px), Task<AtlasFont.Raster>> _coming = new();

    private readonly Dictionary<FontStyle, byte[]> _files = new();

    public AtlasFont Get(FontStyle style, float pixelSize)
    {
        var key = Key(style, pixelSize);
        if (!_fonts.TryGetValue(key, out var f))
        {
            // a raster that failed on its thread fails here, as it would have on the main loop
            f = new AtlasFont(_coming.Remove(key, out var coming) ? coming.GetAwaiter().GetResult() : AtlasFont.Raster.Make(File(style), key.Px));
            _fonts[key] = f;
        }
        return f;
    }

    /// <summary>
    /// Starts rasterising, each on a thread of its own, the atlases of these sizes that neither exist nor are coming.
    /// No GL here, so it may run before the window exists: a screen built while the window opens has its first frame's
    /// atlases rasterised meanwhile, and that frame only uploads them.
    /// </summary>
    public void Prefetch(IEnumerable<(FontStyle Style, float PixelSize)> wanted)
    {
        foreach (var key in wanted.Select(w => Key(w.Style, w.PixelSize)).Distinct())
        {
            if (_fonts.ContainsKey(key) || _coming.ContainsKey(key)) continue;
            var file = File(key.Style);
            // threads of their own rather than the pool's, which the embedded service's start keeps busy meanwhile
            _coming[key] = Task.Factory.StartNew(() => AtlasFont.Raster.Make(file, key.Px), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Makes the atlases of these sizes that do not exist yet, rasterising them side by side: a screen's first frame
    /// needs several at once, and rasterising is the costly part; only the uploads stay on the main loop.
    /// </summary>
    public void Prepare(IEnumerable<(FontStyle Style, float PixelSize)> wanted)
    {
        var missing = wanted.Select(w => Key(w.Style, w.PixelSize)).Distinct().Where(k => !_fonts.ContainsKey(k)).ToList();
        foreach (var key in missing.Where(_coming.ContainsKey).ToList())
        {
            Get(key.Style, key.Px);
            missing.Remove(key);
        }
        if (missing.Count == 0) return;
        if (missing.Count == 1)
        {
            Get(missing[0].Style, missing[0].Px);
            return;
        }
        var files = missing.Select(k => File(k.Style)).ToArray();
        var rasters = new AtlasFont.Raster[missing.Count];
        var failures = new Exception?[missing.Count];
        void Rasterise(int i)
        {
            try { rasters[i] = AtlasFont.Raster.Make(files[i], missing[i].Px); }
            catch (Exception e) { failures[i] = e; }
        }
        // threads of their own rather than the pool's: at the first frame the pool is busy starting the embedded
        // service, and the atlases waited their turn behind it
        var threads = new Thread[missing.Count - 1];
        for (int t = 0; t < threads.Length; t++)
        {
            int i = t + 1;
            threads[t] = new Thread(() => Rasterise(i)) { IsBackground = true, Name = "Glyph atlas" };
            threads[t].Start();
        }
        Rasterise(0);
        foreach (var t in threads) t.Join();
        // a failure reaches the main loop, as it would have without the threads
        if (failures.FirstOrDefault(f => f != null) is { } failure) ExceptionDispatchInfo.Throw(failure);
        for (int i = 0; i < missing.Count; i++) _fonts[missing[i]] = new AtlasFont(rasters[i]);
    }

    public bool Has(FontStyle style, float pixelSize) => _fonts.ContainsKey(Key(style, pixelSize));

    private static (FontStyle Style, int Px) Key(FontStyle style, float pixelSize)
    {
        int px = (int)MathF.Round(pixelSize);
        if (px > 64) px = (px + 7) / 8 * 8;
        return (style, Math.Clamp(px, 6, 192));
    }

    private byte[] File(FontStyle style)
    {
        if (!_files.TryGetValue(style, out var bytes)) _files[style] = bytes = System.IO.File.ReadAllBytes(Fonts.PathOf(style));
        return bytes;
    }

    public int Count => _fonts.Count;

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Unload();
        _fonts.Clear();
        foreach (var raster in _coming.Values)
            raster.ContinueWith(t => t.Result.Free(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _coming.Clear();
    }
}
