using System.Collections;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Runtime;

/// <summary>
/// Behaviour attached to a screen object. Only the runtime calls the callbacks: creation, enable, start (before the
/// first frame), per-frame, disable and destroy. Public fields are the component's set-up values; a copy of an
/// object gets them copied. Per-frame work is opt-in: only a class that overrides <see cref="OnUpdate"/> is called
/// each frame, so a component with nothing to do each frame costs nothing.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live;
    // A set: a store may run thousands of picture routines at once, each removing itself when done.
    internal HashSet<Routine> Routines = new();

    /// <summary>The screen object the component sits on.</summary>
    public ScreenObject Object { get; internal set; } = null!;

    public Engine Engine => Object.Engine ?? throw new InvalidOperationException("A template's component has no runtime.");

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no start and no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; RefreshLive(); }
    }

    /// <summary>Enabled, on a shown object, and not about to be destroyed.</summary>
    public bool IsActiveAndEnabled => Created && _enabled && !IsDestroyed && Object.IsAlive && Object.ActiveInHierarchy;

    // Services, for brevity in components.
    protected ILog Log => Engine.Log;
    protected IPrefs Prefs => Engine.Prefs;
    protected GameTime Time => Engine.Time;
    protected Input Input => Engine.Input;
    protected IRandomSource Random => Engine.Random;
    protected IWebTransport Web => Engine.Web;
    protected IDevice Device => Engine.Device;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy right after its set-up values were copied; <paramref name="remap"/> turns a reference into the
    /// source tree into the matching one in the copied tree. Override to copy holders the field copy cannot handle.
    /// </summary>
    protected virtual void OnCopied(Component source, Func<object?, object?> remap) { }

    internal void CallCreate() => OnCreate();
    // made once per component: the frame calls them without allocating
    internal Action StartCall => _startCall ??= OnStart;
    internal Action UpdateCall => _updateCall ??= OnUpdate;
    private Action? _startCall, _updateCall;
    internal void CallCopied(Component source, Func<object?, object?> remap) => OnCopied(source, remap);

    /// <summary>Starts a routine; its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.StartRoutine(this, steps);

    /// <summary>Starts the routine operation of that name on this component's class, with one argument or none.</summary>
    public Routine? StartRoutine(string operation, object? argument = null)
    {
        var m = OperationCache.Find(GetType(), operation, argument);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Routine {operation} not found on {GetType().Name}");
            return null;
        }
        return StartRoutine((IEnumerator)OperationCache.Invoke(m, this, argument)!);
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines()
    {
        foreach (var r in Routines.ToArray()) r.Stop();
    }

    /// <summary>Calls the operation of that name on this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string operation, float seconds) => Engine.Schedule(this, operation, seconds);

    public void CancelInvoke(string? operation = null) => Engine.CancelScheduled(this, operation);

    public bool IsInvoking(string? operation = null) => Engine.IsScheduled(this, operation);

    internal void RefreshLive()
    {
        if (!Created || Object.Engine == null) return;
        bool live = _enabled && !IsDestroyed && Object.ActiveInHierarchy;
        if (live == _live) return;
        _live = live;
        if (live) Engine.Guard(this, OnEnable);
        else
        {
            Engine.Guard(this, OnDisable);
            if (!Object.ActiveInHierarchy) StopAllRoutines();
        }
    }

    internal void ResetForCopy()
    {
        _live = false;
        Created = false;
        Started = false;
        IsDestroyed = false;
        Routines = new HashSet<Routine>();
        _startCall = _updateCall = null; // the clone's delegates would call the source

    }

    internal void EndLife()
    {
        if (IsDestroyed) return;
        if (_live) { _live = false; Engine.Guard(this, OnDisable); }
        IsDestroyed = true;
        StopAllRoutines();
        Engine.CancelScheduled(this, null);
        Engine.Guard(this, OnDestroy);
    }
}
