using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// Runs the screen runtime without a window: build or load a screen, step frames with a chosen frame time, inject
/// input for a frame, read the log, the preference store and what the web transport was asked.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    private InputFrame _next = new();
    private readonly HashSet<Key> _held = new();
    private int _adHoc;

    public HeadlessDriver(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        DataFolder = Path.Combine(Path.GetTempPath(), "gardenguide-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Log = new MemoryLog(options.ForwardLog);
        Scripted = options.Web as ScriptedWebTransport ?? (options.Web == null ? new ScriptedWebTransport() : null);
        Device = new HeadlessDevice();
        Prefs = new RecordingPrefs(options.Prefs?.Invoke(DataFolder, Log) ?? DefaultPrefs(DataFolder, Log));
        FrameTime = options.FrameTime;
        Engine = new Engine(new EngineServices
        {
            Log = Log,
            Prefs = Prefs,
            Web = options.Web ?? Scripted!,
            Random = new SeededRandom(options.Seed),
            Device = Device,
            Clock = options.Clock ?? TimeProvider.System,
        });
        Events = EventSystem.Attach(Engine);
        Audio = RecordingAudioBackend.Attach(Engine);
    }

    /// <summary>What sounded: every play, one-shot and stop, with clip, volume and pitch.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>The UI events and the selection of the driver's runtime.</summary>
    public EventSystem Events { get; }

    /// <summary>The preference store a driver gets when the options name none: the real file, in the driver's own folder.</summary>
    public static Func<string, ILog, IPrefs> DefaultPrefs { get; set; } = (folder, log) => new JsonFilePrefs(folder, log);

    public Engine Engine { get; }
    public MemoryLog Log { get; }
    /// <summary>The preference store, which also tells the order of the writes.</summary>
    public RecordingPrefs Prefs { get; }
    public HeadlessDevice Device { get; }
    /// <summary>The scripted transport, when the driver uses one.</summary>
    public ScriptedWebTransport? Scripted { get; }
    public string DataFolder { get; }
    public float FrameTime { get; set; }
    public long Frames => Engine.Time.FrameCount;

    public IEnumerable<string> Lines => Log.Texts;

    /// <summary>Registers a screen made by the set-up and loads it in the next frame (which is not run yet).</summary>
    public void Build(Action<ScreenBuilder> setup, string? name = null)
    {
        name ??= "Test" + (++_adHoc);
        Engine.Screens.Register(name, setup);
        Engine.LoadScreen(name);
    }

    public void Load(string screen) => Engine.LoadScreen(screen);

    /// <summary>Runs frames; input queued for the next frame goes into the first of them.</summary>
    public void Step(int frames = 1, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = _next;
            _next = new InputFrame();
            foreach (var k in _held) input.Held.Add(k);
            _next.Pointer = input.Pointer;
            Engine.Frame(input, frameTime ?? FrameTime);
        }
    }

    /// <summary>Steps until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, int sleepMsBetween = 0)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (sleepMsBetween > 0) Thread.Sleep(sleepMsBetween);
            Step();
        }
        return condition();
    }

    /// <summary>The key goes down in the next frame.</summary>
    public void PressKey(Key key) => _next.Down.Add(key);

    /// <summary>The text is typed in the next frame, character by character, as the window's character input gives it.</summary>
    public void TypeText(string text)
    {
        foreach (var r in text.EnumerateRunes()) _next.Typed.Add(r.Value);
    }

    /// <summary>A paste (Ctrl+V) of the text in the next frame.</summary>
    public void Paste(string text)
    {
        _next.Pasted = text;
        _next.Down.Add(Key.Control);
    }

    public void HoldKey(Key key, bool held) { if (held) _held.Add(key); else _held.Remove(key); }

    /// <summary>A named button ("Submit", "Cancel") goes down in the next frame.</summary>
    public void PressButton(string name) => PressKey(name switch
    {
        "Submit" => Key.Enter,
        "Cancel" => Key.Escape,
        _ => throw new ArgumentException($"Unknown button '{name}'."),
    });

    /// <summary>The Back key (Escape) goes down in the next frame.</summary>
    public void PressBack() => PressKey(Key.Escape);

    /// <summary>A click at a canvas point: pressed in the next frame, released in the one after; runs both frames.</summary>
    public void Click(Vector2 at)
    {
        _next.Pointer = at;
        _next.PointerPressed = true;
        _next.PointerHeld = true;
        Step();
        _next.Pointer = at;
        _next.PointerHeld = false;
        _next.PointerReleased = true;
        Step();
    }

    /// <summary>Clicks the centre of an object's rectangle.</summary>
    public void Click(ScreenObject target)
    {
        var (x, y, w, h) = target.Rect.WorldRect;
        Click(new Vector2(x + w / 2, y + h / 2));
    }

    /// <summary>Moves the pointer (for the next frame), with the movement as "Mouse X"/"Mouse Y".</summary>
    public void MovePointer(Vector2 to, bool held = false)
    {
        _next.PointerDelta = to - _next.Pointer;
        _next.Pointer = to;
        _next.PointerHeld = held;
    }

    public void Wheel(float amount, Vector2 at) { _next.Pointer = at; _next.Wheel = amount; }

    public void Stick(Vector2 value) => _next.Stick = value;

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
