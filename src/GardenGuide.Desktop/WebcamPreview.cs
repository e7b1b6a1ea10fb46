using System.Diagnostics;
using FlashCap;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using StbImageSharp;

namespace GardenGuide.Desktop;

/// <summary>
/// The computer's first webcam through FlashCap. Opening, starting and stopping the device run off the main loop;
/// each frame is decoded to RGBA on the capture thread and published as a new picture, which the main loop shows
/// and the scanner samples. No device means <see cref="CameraState.NoCamera"/>; a device that does not open or send
/// a frame in time means <see cref="CameraState.Failed"/>.
/// </summary>
public sealed class WebcamPreview : ICameraPreview, IDisposable
{
    private readonly Lock _lock = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private CaptureDevice? _device;
    private Picture? _latest;
    private CameraState _state = CameraState.Stopped;
    private string _problem = "";
    private int _generation;
    private double _startedAt;

    /// <summary>How long opening the device and its first frame may take.</summary>
    public float StartTimeoutSeconds { get; init; } = 10f;

    public CameraState State
    {
        get
        {
            lock (_lock)
            {
                if (_state == CameraState.Starting && _clock.Elapsed.TotalSeconds - _startedAt > StartTimeoutSeconds)
                {
                    _state = CameraState.Failed;
                    _problem = $"Kamera nie przysłała obrazu w {StartTimeoutSeconds:0} s.";
                }
                return _state;
            }
        }
    }

    public string Problem { get { lock (_lock) return _problem; } }
    public bool IsPlaying => State == CameraState.Playing;
    public Picture? CurrentFrame { get { lock (_lock) return _latest; } }
    public int Width => CurrentFrame?.Width ?? 0;
    public int Height => CurrentFrame?.Height ?? 0;

    public void Play()
    {
        int generation;
        lock (_lock)
        {
            if (_state is CameraState.Starting or CameraState.Playing) return;
            _state = CameraState.Starting;
            _problem = "";
            _startedAt = _clock.Elapsed.TotalSeconds;
            generation = ++_generation;
        }
        _ = Task.Run(() => OpenAsync(generation));
    }

    public void Stop()
    {
        CaptureDevice? device;
        lock (_lock)
        {
            _generation++;
            device = _device;
            _device = null;
            _latest = null;
            if (_state is CameraState.Starting or CameraState.Playing) _state = CameraState.Stopped;
        }
        if (device != null) _ = Task.Run(() => CloseAsync(device));
    }

    public void Dispose() => Stop();

    private async Task OpenAsync(int generation)
    {
        try
        {
            var descriptor = new CaptureDevices().EnumerateDescriptors().FirstOrDefault(d => Choose(d) != null);
            if (descriptor == null)
            {
                Settle(generation, CameraState.NoCamera, "Nie znaleziono kamery: system nie zgłasza żadnego urządzenia wideo.");
                return;
            }
            var device = await descriptor.OpenAsync(Choose(descriptor)!, TranscodeFormats.Auto, scope => Arrived(scope, generation));
            await device.StartAsync();
            bool keep;
            lock (_lock)
            {
                keep = generation == _generation;
                if (keep) _device = device;
            }
            if (!keep) await CloseAsync(device);
        }
        catch (Exception ex)
        {
            // a device that is busy, unplugged or refuses its format fails the preview, never the app
            Settle(generation, CameraState.Failed, $"Nie udało się uruchomić kamery: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>A format the decoder reads, closest to 640×480 (plenty for a sign's code, cheap to convert).</summary>
    private static VideoCharacteristics? Choose(CaptureDeviceDescriptor d) => d.Characteristics
        .Where(c => c.PixelFormat != PixelFormats.Unknown && c.Width >= 320 && c.Height >= 240)
        .OrderBy(c => Math.Abs(c.Width * c.Height - 640 * 480))
        .ThenByDescending(c => (double)c.FramesPerSecond)
        .FirstOrDefault();

    private void Arrived(PixelBufferScope scope, int generation)
    {
        lock (_lock)
        {
            if (generation != _generation) return;
        }
        Picture picture;
        try
        {
            var image = scope.Buffer.ReferImage();
            using var stream = new MemoryStream(image.Array!, image.Offset, image.Count, writable: false);
            var decoded = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(decoded.Width, decoded.Height, decoded.Data, "kamera") { Feed = this };
        }
        catch (Exception)
        {
            return; // a torn frame: the next one comes in a moment
        }
        finally
        {
            scope.ReleaseNow();
        }
        lock (_lock)
        {
            if (generation != _generation) return;
            _latest = picture;
            if (_state == CameraState.Starting) _state = CameraState.Playing;
        }
    }

    private void Settle(int generation, CameraState state, string problem)
    {
        lock (_lock)
        {
            if (generation != _generation) return;
            _state = state;
            _problem = problem;
        }
    }

    private static async Task CloseAsync(CaptureDevice device)
    {
        try
        {
            await device.StopAsync();
        }
        catch (Exception)
        {
            // stopping a device that has gone away: nothing left to stop
        }
        finally
        {
            device.Dispose();
        }
    }
}
