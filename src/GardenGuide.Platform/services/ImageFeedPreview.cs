using System.Diagnostics;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Still pictures played as the camera: one picture file, or every picture of a folder in name order, each shown for
/// <see cref="SecondsPerPicture"/> and then the next, round and round. Frames are decoded off the main loop as they
/// come due, <see cref="FramesAhead"/> ahead of the one shown, and the ones behind are let go, so a folder of a
/// thousand frames holds a handful of them decoded. A file or folder that cannot be read, or a frame that does not
/// decode, makes the preview fail, never hang. Frames share one <see cref="Picture.Feed"/>, this preview. With a
/// <see cref="Frame"/>, a picture smaller than it is shown as a camera would see it: in the middle of a frame of that
/// size, on the colour of its own edge.
/// </summary>
public sealed class ImageFeedPreview : ICameraPreview
{
    /// <summary>Frames decoded beyond the one shown, so the next is ready when it comes due.</summary>
    public const int FramesAhead = 2;

    /// <summary>The frame a webcam gives the scanner: the preview asks the camera for the format closest to it.</summary>
    public static readonly (int Width, int Height) CameraFrame = (640, 480);
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    private readonly string _path;
    private readonly Func<double> _clock;
    private readonly Lock _lock = new();
    // guarded by _lock
    private string[]? _files;
    private readonly Dictionary<int, Picture> _decoded = new();
    private Picture? _shown;
    private Task? _decoding;
    private string _problem = "";
    private bool _asked;
    private double _startedAt;

    /// <param name="clock">Seconds from any fixed moment; a stopwatch when not given.</param>
    public ImageFeedPreview(string path, Func<double>? clock = null)
    {
        _path = path;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
    }

    public float SecondsPerPicture { get; init; } = 2f;

    /// <summary>
    /// The camera's frame: a picture narrower or lower than it is placed in the middle of a frame this big (at least
    /// the picture's own size), so a small picture of a code reads as a code seen from a step away. Null plays every
    /// picture at its own size.
    /// </summary>
    public (int Width, int Height)? Frame { get; init; }

    /// <summary>How long loading may take before the preview counts as failed.</summary>
    public float StartTimeoutSeconds { get; init; } = 10f;

    public CameraState State
    {
        get
        {
            lock (_lock)
            {
                if (!_asked) return CameraState.Stopped;
                if (_problem.Length > 0) return CameraState.Failed;
                if (_shown != null || _decoded.Count > 0) return CameraState.Playing;
                if (_clock() - _startedAt > StartTimeoutSeconds)
                {
                    _problem = $"Obrazy kamery nie wczytały się w {StartTimeoutSeconds:0} s: {_path}";
                    return CameraState.Failed;
                }
                return CameraState.Starting;
            }
        }
    }

    public string Problem { get { lock (_lock) return _problem; } }

    public bool IsPlaying => State == CameraState.Playing;

    public int Width => CurrentFrame?.Width ?? 0;
    public int Height => CurrentFrame?.Height ?? 0;

    /// <summary>The frame due now, or, while it is still being decoded, the one before it.</summary>
    public Picture? CurrentFrame
    {
        get
        {
            lock (_lock)
            {
                if (!_asked || _files == null || _problem.Length > 0) return null;
                int due = (int)(Math.Floor(Math.Max(0, _clock() - _startedAt) / Math.Max(0.001f, SecondsPerPicture)) % _files.Length);
                if (_decoded.TryGetValue(due, out var frame)) _shown = frame;
                // what is neither shown nor coming up is let go
                foreach (var i in _decoded.Keys.Where(i => !Wanted(i, due) && _decoded[i] != _shown).ToList()) _decoded.Remove(i);
                DecodeAhead(due);
                return _shown;
            }
        }
    }

    public void Play()
    {
        lock (_lock)
        {
            if (_asked) return;
            _asked = true;
            _startedAt = _clock();
            if (_problem.Length > 0) return;
            if (_files == null) _decoding ??= Task.Run(ListAndDecode);
            else DecodeAhead(0);
        }
    }

    public void Stop()
    {
        lock (_lock) _asked = false;
    }

    /// <summary>Whether frame <paramref name="i"/> is the one due or among the next few, counting round the end.</summary>
    private bool Wanted(int i, int due) => (i - due + _files!.Length) % _files.Length <= FramesAhead;

    /// <summary>Under the lock: starts decoding the frames coming up that are not decoded yet, one task at a time.</summary>
    private void DecodeAhead(int due)
    {
        if (_decoding is { IsCompleted: false } || _problem.Length > 0) return;
        for (int k = 0; k <= Math.Min(FramesAhead, _files!.Length - 1); k++)
        {
            if (_decoded.ContainsKey((due + k) % _files.Length)) continue;
            _decoding = Task.Run(() => DecodeFrom(due));
            return;
        }
    }

    private void ListAndDecode()
    {
        string[] files;
        try
        {
            files = Files(out var problem);
            if (files.Length == 0)
            {
                Fail(problem);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail($"Nie udało się wczytać obrazów kamery ({_path}): {ex.Message}");
            return;
        }
        lock (_lock) _files = files;
        DecodeFrom(0);
    }

    /// <summary>Decodes the frames from <paramref name="due"/> on that are wanted and missing, until none is.</summary>
    private void DecodeFrom(int due)
    {
        for (int k = 0; k <= FramesAhead; k++)
        {
            string file;
            int i;
            lock (_lock)
            {
                i = (due + k) % _files!.Length;
                if (_decoded.ContainsKey(i) || _problem.Length > 0) continue;
                file = _files[i];
            }
            Picture frame;
            // the decoders refuse a damaged file with any kind of exception; none may be lost on this thread
            try
            {
                frame = Decode(file);
            }
            catch (Exception ex)
            {
                Fail($"Nie udało się wczytać obrazu kamery ({file}): {ex.Message}");
                return;
            }
            lock (_lock) _decoded[i] = frame;
        }
    }

    private void Fail(string problem)
    {
        lock (_lock)
        {
            // a timeout already reported stays the preview's word
            if (_problem.Length == 0) _problem = problem;
        }
    }

    private string[] Files(out string problem)
    {
        problem = "";
        if (File.Exists(_path)) return [_path];
        if (!Directory.Exists(_path))
        {
            problem = "Nie ma pliku ani folderu z obrazami kamery: " + _path;
            return [];
        }
        var files = Directory.EnumerateFiles(_path)
            .Where(f => Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToArray();
        if (files.Length == 0) problem = "W folderze nie ma obrazów kamery: " + _path;
        return files;
    }

    private Picture Decode(string file)
    {
        var picture = PictureDecoder.Decode(File.ReadAllBytes(file), Path.GetFileName(file));
        if (Frame is var (fw, fh) && (picture.Width < fw || picture.Height < fh))
            return Framed(picture, Math.Max(fw, picture.Width), Math.Max(fh, picture.Height));
        return new Picture(picture.Width, picture.Height, picture.Rgba, picture.Name) { Feed = this };
    }

    /// <summary>The picture in the middle of a frame of the given size, filled with the mean colour of the picture's edge.</summary>
    private Picture Framed(Picture picture, int width, int height)
    {
        int w = picture.Width, h = picture.Height;
        var src = picture.Rgba;
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = 0; y < h; y++)
        {
            // the top and bottom rows whole, the rows between by their two ends
            int step = y == 0 || y == h - 1 ? 1 : Math.Max(1, w - 1);
            for (int x = 0; x < w; x += step, n++)
            {
                int i = (y * w + x) * 4;
                r += src[i];
                g += src[i + 1];
                b += src[i + 2];
            }
        }
        var rgba = new byte[width * height * 4];
        byte er = (byte)(r / n), eg = (byte)(g / n), eb = (byte)(b / n);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = er;
            rgba[i + 1] = eg;
            rgba[i + 2] = eb;
            rgba[i + 3] = 255;
        }
        int left = (width - w) / 2, top = (height - h) / 2;
        for (int y = 0; y < h; y++)
            Array.Copy(src, y * w * 4, rgba, ((top + y) * width + left) * 4, w * 4);
        return new Picture(width, height, rgba, picture.Name) { Feed = this };
    }
}
