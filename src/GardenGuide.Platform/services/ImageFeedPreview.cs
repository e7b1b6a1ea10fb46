using System.Diagnostics;
using GardenGuide.Platform.Ui;
using StbImageSharp;

namespace GardenGuide.Platform.Services;

/// <summary>
/// Still pictures played as the camera: one picture file, or every picture of a folder in name order, each shown for
/// <see cref="SecondsPerPicture"/> and then the next, round and round. Pictures are read off the main loop the first
/// time the preview plays and kept; a file or folder that cannot be read makes the preview fail, never hang.
/// </summary>
public sealed class ImageFeedPreview : ICameraPreview
{
    /// <summary>Pictures larger than this on either side are refused (a decoded 8192² picture is 256 MB).</summary>
    public const int MaxSide = 8192;
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    private readonly string _path;
    private readonly Func<double> _clock;
    private readonly Lock _lock = new();
    private Picture[]? _pictures;
    private Task? _loading;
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
                if (_pictures != null) return CameraState.Playing;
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

    public Picture? CurrentFrame
    {
        get
        {
            lock (_lock)
            {
                if (!_asked || _pictures == null) return null;
                int i = (int)Math.Floor(Math.Max(0, _clock() - _startedAt) / Math.Max(0.001f, SecondsPerPicture));
                return _pictures[i % _pictures.Length];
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
            if (_pictures != null || _problem.Length > 0) return;
            _loading ??= Task.Run(Load);
        }
    }

    public void Stop()
    {
        lock (_lock) _asked = false;
    }

    /// <summary>Waits for the pictures to be read (tests and tools; the app never waits).</summary>
    public bool WaitLoaded(TimeSpan limit) => _loading?.Wait(limit) ?? false;

    private void Load()
    {
        Picture[]? pictures = null;
        string problem;
        try
        {
            var files = Files(out problem);
            if (files.Count > 0) pictures = files.Select(Read).ToArray();
        }
        // stb_image refuses a damaged file with any kind of exception; none may be lost on the loading thread
        catch (Exception ex)
        {
            problem = $"Nie udało się wczytać obrazu kamery ({_path}): {ex.Message}";
            pictures = null;
        }
        lock (_lock)
        {
            // a timeout already reported stays the preview's word
            if (_problem.Length > 0) return;
            _pictures = pictures;
            _problem = pictures == null ? problem : "";
        }
    }

    private List<string> Files(out string problem)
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
            .ToList();
        if (files.Count == 0) problem = "W folderze nie ma obrazów kamery: " + _path;
        return files;
    }

    private static Picture Read(string file)
    {
        var data = File.ReadAllBytes(file);
        using (var probe = new MemoryStream(data))
        {
            var info = ImageInfo.FromStream(probe) ?? throw new InvalidDataException($"{Path.GetFileName(file)} is not a picture");
            if (info.Width > MaxSide || info.Height > MaxSide)
                throw new InvalidDataException($"{Path.GetFileName(file)} is {info.Width}×{info.Height}, larger than {MaxSide} on a side");
        }
        return PictureDecoder.Decode(data, Path.GetFileName(file));
    }
}
