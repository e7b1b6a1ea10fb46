using System.Runtime.ExceptionServices;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using Raylib_cs;

namespace GardenGuide.Desktop;

/// <summary>
/// The desktop window: opens a resizable portrait window, feeds raylib's input to the runtime each frame, draws the
/// frame, plays sound, and stops when the app quits, the window is closed or the frame limit is reached. Opening the
/// window is most of a start's wait, so the app is set up meanwhile on a thread of its own: the runtime made, its
/// first screen built and that screen's glyphs rasterised, none of which needs the window; the main loop takes them
/// over once the window is open, before the first frame.
/// </summary>
public static class DesktopHost
{
    private static int _running;

    /// <summary>Frames run by the last window.</summary>
    public static long FramesRun { get; private set; }

    /// <summary>Why no window can be opened here (no display, say); null when one can.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    public static void Run(Engine engine, DesktopOptions options) => Run(options, engine.Log, () => engine);

    /// <param name="log">The log, which the native libraries' own lines go to from before the window opens.</param>
    /// <param name="setUp">Makes the runtime, with its first screen asked for; runs while the window opens, on a thread
    /// of its own, and what it throws is thrown here.</param>
    public static void Run(DesktopOptions options, ILog log, Func<Engine> setUp)
    {
        if (Interlocked.Exchange(ref _running, 1) == 1)
            throw new InvalidOperationException("Only one window runs at a time.");
        try { RunWindow(options, log, setUp); }
        finally { Volatile.Write(ref _running, 0); }
    }

    /// <summary>What the set-up thread hands the main loop: the runtime with its first screen built, and its renderer.</summary>
    private sealed class Prepared
    {
        public RaylibAudioBackend? Audio;
        public Engine? Engine;
        public UiRenderer? Renderer;
        public ICameraPreview? Camera;
        public bool OwnAudio;
        public ExceptionDispatchInfo? Failure;
    }

    private static void RunWindow(DesktopOptions options, ILog log, Func<Engine> setUp)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        if (!options.RaylibLog)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            NativeLog.Route(log);
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var prepared = new Prepared();
        var setUpThread = new Thread(() => Prepare(prepared, options, setUp, log)) { IsBackground = true, Name = "Set-up" };
        setUpThread.Start();
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        setUpThread.Join();
        if (prepared.Failure != null || !Raylib.IsWindowReady())
        {
            prepared.Renderer?.Dispose();
            (prepared.Camera as IDisposable)?.Dispose();
            prepared.Audio?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            prepared.Failure?.Throw();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        // InitWindow makes Escape close the window; Escape is the app's Back key
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(options.TargetFps);

        var audio = prepared.Audio!;
        var engine = prepared.Engine!;
        var renderer = prepared.Renderer!;
        var camera = prepared.Camera;
        bool ownAudio = prepared.OwnAudio;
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

    /// <summary>
    /// On the set-up thread, while the window opens: the sound device opening, the runtime with the window's services,
    /// its first screen built at the window's size, and that screen's glyph atlases started. Nothing here touches GL,
    /// and the main loop reads the result only after joining the thread.
    /// </summary>
    private static void Prepare(Prepared prepared, DesktopOptions options, Func<Engine> setUp, ILog log)
    {
        try
        {
            var audio = prepared.Audio = new RaylibAudioBackend(log);
            var engine = prepared.Engine = setUp();
            prepared.OwnAudio = engine.Service<IAudioBackend>() == null;
            if (prepared.OwnAudio) engine.AddService<IAudioBackend>(audio);
            prepared.Camera = engine.Service<ICameraPreview>() == null ? Camera(options) : null;
            if (prepared.Camera != null) engine.AddService(prepared.Camera);
            EventSystem.Attach(engine);
            engine.Canvas.SetPixelSize(options.Width, options.Height);
            if (engine.Device is SystemDevice device) device.ScreenHeight = options.Height;
            engine.ApplyScreenChange();
            prepared.Renderer = new UiRenderer(engine);
            prepared.Renderer.Prefetch();
        }
        catch (Exception e)
        {
            prepared.Failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>
    /// The pictures given as the camera, each in a frame of a webcam's size as the webcam would give it, or the
    /// computer's webcam; either opens only when a screen plays it.
    /// </summary>
    private static ICameraPreview Camera(DesktopOptions options) =>
        options.CameraFeed != null
            ? new ImageFeedPreview(options.CameraFeed) { Frame = ImageFeedPreview.CameraFrame }
            : new WebcamPreview();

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
            else engine.Log.Notice($"Screenshot saved: {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
