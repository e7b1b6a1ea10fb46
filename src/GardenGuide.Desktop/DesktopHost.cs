using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// The desktop window: opens a resizable portrait window, feeds raylib's input to the runtime each frame, draws the
/// frame, plays sound, and stops when the app quits, the window is closed or the frame limit is reached.
/// </summary>
public static class DesktopHost
{
    private static int _running;

    /// <summary>Frames run by the last window.</summary>
    public static long FramesRun { get; private set; }

    /// <summary>Why no window can be opened here (no display, say); null when one can.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    public static void Run(Engine engine, DesktopOptions options)
    {
        if (Interlocked.Exchange(ref _running, 1) == 1)
            throw new InvalidOperationException("Only one window runs at a time.");
        try { RunWindow(engine, options); }
        finally { Volatile.Write(ref _running, 0); }
    }

    private static void RunWindow(Engine engine, DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        if (!options.RaylibLog) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // the sound device opens while the window does
        var audio = new RaylibAudioBackend(engine.Log);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            audio.Dispose();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        // InitWindow makes Escape close the window; Escape is the app's Back key
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(options.TargetFps);

        bool ownAudio = engine.Service<IAudioBackend>() == null;
        if (ownAudio) engine.AddService<IAudioBackend>(audio);
        var camera = engine.Service<ICameraPreview>() == null ? Camera(options) : null;
        if (camera != null) engine.AddService(camera);
        EventSystem.Attach(engine);
        var renderer = new UiRenderer(engine);
        var awake = new ScreenAwake(engine.Log);
        long frames = 0;
        try
        {
            while (true)
            {
                engine.Canvas.SetPixelSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (engine.Device is SystemDevice device) device.ScreenHeight = Raylib.GetScreenHeight();
                awake.Follow(engine.Device.SleepTimeout);
                options.BeforeFrame?.Invoke(engine);
                var input = RaylibInput.Read(engine.Canvas);
                engine.Frame(input, Raylib.GetFrameTime());
                if (ownAudio) audio.Update();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw();
                frames++;
                bool last = engine.Device.QuitRequested || input.CloseRequested || (options.Frames > 0 && frames >= options.Frames);
                if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath, engine);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            FramesRun = frames;
            renderer.Dispose();
            awake.Dispose();
            audio.Dispose();
            camera?.Stop();
            (camera as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The pictures given as the camera, or the computer's webcam; either opens only when a screen plays it.</summary>
    private static ICameraPreview Camera(DesktopOptions options) =>
        options.CameraFeed != null ? new ImageFeedPreview(options.CameraFeed) : new WebcamPreview();

    /// <summary>Saves the frame being drawn (before it is shown, so the back buffer holds it).</summary>
    private static void SaveScreenshot(string path, Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) engine.Log.Error($"Screenshot could not be saved to {full}.");
            else engine.Log.Info($"Screenshot saved: {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
