using System.Collections;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Runtime;

/// <summary>
/// The screen runtime: one main loop, one thread. <see cref="Frame"/> runs input, screen change, start, per-frame
/// callbacks, routines and delayed calls, then end-of-frame destruction and the durable writes, in that order.
/// </summary>
public sealed class Engine
{
    private readonly List<ScreenObject> _roots = new();
    private readonly List<Component> _components = new();
    // components not started yet, and those that override the per-frame callback, in creation order
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _pendingCreation = new();
    private readonly List<Routine> _routines = new();
    private readonly List<ScheduledCall> _scheduled = new();
    private readonly List<ScreenObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly EngineServices _services;
    private string? _pendingScreen;
    private bool _building;

    public Engine(EngineServices services)
    {
        _services = services;
        Log = services.Log;
        Prefs = services.Prefs;
        Web = services.Web;
        Random = services.Random;
        Device = services.Device;
        Clock = services.Clock;
    }

    public ILog Log { get; }
    public IPrefs Prefs { get; }
    public IWebTransport Web { get; }
    public IRandomSource Random { get; }
    public IDevice Device { get; }
    /// <summary>Real time, which the time scale never stops (<see cref="Time"/> is the game's).</summary>
    public TimeProvider Clock { get; }
    public Input Input { get; } = new();
    public GameTime Time { get; } = new();
    public Canvas Canvas { get; } = new();
    public ScreenRegistry Screens { get; } = new();
    public List<IFrameSystem> Systems { get; } = new();
    public List<IFrameEndSystem> EndSystems { get; } = new();

    /// <summary>The name of the screen shown now ("" before the first load).</summary>
    public string CurrentScreen { get; private set; } = "";
    public string? PendingScreen => _pendingScreen;
    public IReadOnlyList<ScreenObject> Roots => _roots;

    public T? Service<T>() where T : class => _services.Extra.GetValueOrDefault(typeof(T)) as T;
    public void AddService<T>(T service) where T : class => _services.Extra[typeof(T)] = service;

    /// <summary>Asks for the screen to be loaded at the start of the next frame.</summary>
    public void LoadScreen(string name)
    {
        if (!Screens.Contains(name))
        {
            Log.Error($"Screen '{name}' is not registered.");
            return;
        }
        _pendingScreen = name;
    }

    /// <summary>
    /// Builds the screen asked for now rather than at the start of the next frame, with the creation and enable
    /// callbacks that step gives it; nothing when none is asked for. A window builds its first screen this way while
    /// it opens, before any frame has run: the next frame then starts it as usual.
    /// </summary>
    public void ApplyScreenChange()
    {
        if (_pendingScreen == null) return;
        var name = _pendingScreen;
        _pendingScreen = null;
        ChangeScreen(name);
    }

    /// <summary>Runs one frame with the given input and real frame time in seconds.</summary>
    public void Frame(InputFrame input, float realSeconds)
    {
        // 1. input and time
        Input.Begin(input);
        Time.Advance(realSeconds);

        // 2. screen change
        ApplyScreenChange();

        // 3. start; the lists are walked by index up to their length at the start of the step, so what is created
        // during a step (a copy made in a start or per-frame callback) waits for the next frame
        int count = _unstarted.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _unstarted[i];
            if (!c.Started && c.IsActiveAndEnabled) { c.Started = true; Guard(c, c.StartCall); }
        }
        _unstarted.RemoveAll(c => c.Started || c.IsDestroyed);

        // 4. systems, then per-frame callbacks
        for (int i = 0; i < Systems.Count; i++) Systems[i].OnFrame(this);
        count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, c.UpdateCall);
        }

        // 5. routines, then delayed calls
        count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Ready(Time) && !r.Owner.IsDestroyed) r.Step(Time);
        }
        count = _scheduled.Count;
        bool ran = false;
        for (int i = 0; i < count; i++)
        {
            var call = _scheduled[i];
            if (call.Cancelled || !call.IsDue(Time)) continue;
            call.Cancelled = ran = true; // taken: it runs once, and is dropped below
            if (!call.Owner.IsDestroyed) Guard(call.Owner, call.Run);
        }
        if (ran) _scheduled.RemoveAll(s => s.Cancelled);

        // 6. end of frame
        ApplyDestruction();
        Prefs.Flush();
        for (int i = 0; i < EndSystems.Count; i++) EndSystems[i].OnFrameEnd(this);
    }

    // ---- objects ----

    public ScreenObject CreateObject(string name, ScreenObject? parent = null)
    {
        if (parent != null) return parent.AddChild(name);
        var o = new ScreenObject(name, this);
        _roots.Add(o);
        return o;
    }

    /// <summary>
    /// Copies a template (or any object) with its descendants and components; references into the copied tree point
    /// to the copies. The copy's components get their creation and enable callbacks now and start next frame.
    /// </summary>
    public ScreenObject Instantiate(ScreenObject source, ScreenObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        copy.Engine = this;
        foreach (var o in copy.SelfAndDescendants()) o.Engine = this;
        if (parent != null) parent.AttachCopy(copy); else _roots.Add(copy);
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var (src, dst) in map.Where(p => p.Key is Component).Select(p => ((Component)p.Key, (Component)p.Value)).ToList())
        {
            SetupCopier.CopyFields(src, dst, Remap);
            Guard(dst, () => dst.CallCopied(src, Remap));
        }
        foreach (var o in copy.SelfAndDescendants())
            foreach (var c in o.ComponentList) Register(c);
        return copy;
    }

    private static ScreenObject CopyTree(ScreenObject src, Dictionary<object, object> map)
    {
        var dst = new ScreenObject(src.Name, null) { Tag = src.Tag };
        dst.Rect.CopyFrom(src.Rect);
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Rect] = dst.Rect;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = SetupCopier.NewShell(c);
            cc.Object = dst;
            cc.Enabled = c.Enabled;
            dst.ComponentList.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.Children)
        {
            if (!child.IsAlive) continue;
            dst.AttachCopy(CopyTree(child, map));
        }
        return dst;
    }

    /// <summary>Requests destruction of the object and its descendants at the end of this frame.</summary>
    public void Destroy(ScreenObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>Requests destruction of one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _destroyComponents.Contains(component)) return;
        _destroyComponents.Add(component);
    }

    /// <summary>Keeps the object (its root, if it has a parent) across screen loads until it is destroyed.</summary>
    public void MakePersistent(ScreenObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.IsPersistent = true;
    }

    // ---- look-ups (shown objects only) ----

    public IEnumerable<ScreenObject> AllShown()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                if (o.IsAlive && o.ActiveInHierarchy) yield return o;
    }

    /// <summary>Finds a shown object by name, or by a path from a root when the text holds "/".</summary>
    public ScreenObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/')) return AllShown().FirstOrDefault(o => o.Name == nameOrPath);
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots.Where(r => r.Name == parts[0] && r.IsAlive && r.ActiveInHierarchy))
        {
            var o = root.FindChild(string.Join('/', parts.Skip(1)));
            if (o != null && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public ScreenObject? FindWithTag(string tag) => AllShown().FirstOrDefault(o => o.Tag == tag);
    public List<ScreenObject> FindAllWithTag(string tag) => AllShown().Where(o => o.Tag == tag).ToList();

    /// <summary>The first component of that type on a shown object.</summary>
    public T? FindComponent<T>() where T : class =>
        AllShown().SelectMany(o => o.ComponentList).Where(c => !c.IsDestroyed).OfType<T>().FirstOrDefault();

    // ---- routines and delayed calls ----

    internal Routine StartRoutine(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        owner.Routines.Add(r);
        _routines.Add(r);
        r.Step(Time);
        return r;
    }

    internal void Schedule(Component owner, string operation, float seconds)
    {
        var m = OperationCache.Find(owner.GetType(), operation, null);
        if (m == null) { Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{operation} couldn't be called."); return; }
        _scheduled.Add(new ScheduledCall(owner, operation, Time.Time + Math.Max(0f, seconds), Time.FrameCount,
            () => OperationCache.Invoke(m, owner, null)));
    }

    internal void CancelScheduled(Component owner, string? operation)
    {
        foreach (var s in _scheduled.Where(s => s.Owner == owner && (operation == null || s.Operation == operation)))
            s.Cancelled = true;
        _scheduled.RemoveAll(s => s.Cancelled);
    }

    internal bool IsScheduled(Component owner, string? operation) =>
        _scheduled.Any(s => s.Owner == owner && !s.Cancelled && (operation == null || s.Operation == operation));

    private sealed class ScheduledCall(Component owner, string operation, double due, long frame, Action run)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public bool Cancelled { get; set; }
        public bool IsDue(GameTime t) => t.FrameCount > frame && t.Reached(due);
        public void Run() => run();
    }

    // ---- lifecycle plumbing ----

    internal void Register(Component c)
    {
        _components.Add(c);
        _unstarted.Add(c);
        if (UpdateOverrides.Of(c.GetType())) _updating.Add(c);
        if (_building) { _pendingCreation.Add(c); return; }
        Create(c);
        c.RefreshLive();
    }

    private void Create(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Guard(c, c.CallCreate);
    }

    private void ChangeScreen(string name)
    {
        foreach (var root in _roots.ToArray())
            if (!root.IsPersistent) Destroy(root);
        ApplyDestruction();

        CurrentScreen = name;
        _building = true;
        try { Screens.Get(name)!(new ScreenBuilder(this, name)); }
        catch (Exception ex) { Log.Error($"Screen '{name}' set-up failed: {ex.GetType().Name}: {ex.Message}"); }
        finally { _building = false; }
        for (int i = 0; i < Systems.Count; i++) Systems[i].OnScreenBuilt(this);

        var fresh = _pendingCreation.ToArray();
        _pendingCreation.Clear();
        foreach (var c in fresh) Create(c);
        foreach (var c in fresh) c.RefreshLive();
    }

    private void ApplyDestruction()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects.Where(o => !o.IsDestroyed)) o.Unlink();
            foreach (var o in objects)
            {
                if (o.IsDestroyed) continue;
                var all = o.SelfAndDescendants().ToList();
                foreach (var d in all) { d.IsDestroyed = true; }
                foreach (var d in all)
                    foreach (var c in d.ComponentList.ToArray()) c.EndLife();
            }
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps)
            {
                c.EndLife();
                c.Object.ComponentList.Remove(c);
            }
        }
        if (_components.RemoveAll(c => c.IsDestroyed) > 0)
        {
            _updating.RemoveAll(c => c.IsDestroyed);
            _unstarted.RemoveAll(c => c.IsDestroyed);
        }
        _routines.RemoveAll(r => r.IsFinished || r.Owner.IsDestroyed);
        _scheduled.RemoveAll(s => s.Owner.IsDestroyed);
    }

    internal void AddRoot(ScreenObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(ScreenObject o) => _roots.Remove(o);
    internal int RootIndex(ScreenObject o) => _roots.IndexOf(o);

    internal void MoveRoot(ScreenObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Runs a component callback; a failure becomes an error line and never stops the loop.</summary>
    internal void Guard(Component c, Action action)
    {
        try { action(); }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on {c.Object.Name}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
