using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// A button's click handlers. Handlers bound in screen set-up name an operation on a component; they are copied with
/// their object, pointing into the copy. Handlers added at run time are plain callbacks and are not copied.
/// </summary>
public sealed class ClickEvent : ISetupValue
{
    private readonly List<Binding> _bound = new();
    private readonly List<Action> _listeners = new();

    private sealed record Binding(Component Target, string Operation, object? Argument);

    /// <summary>Where failing handlers are reported; the owning button sets it.</summary>
    internal ILog? Log { get; set; }

    public int BoundCount => _bound.Count;
    public int ListenerCount => _listeners.Count;

    /// <summary>Binds the operation of that name (with the argument, or none) on the target's class.</summary>
    public void Bind(Component target, string operation, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        _bound.Add(new Binding(target, operation, argument));
    }

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the handlers added at run time; bound handlers stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the bound handlers, then the run-time ones; a failing handler is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var b in _bound.ToArray())
        {
            if (b.Target.IsDestroyed) continue;
            var m = OperationCache.Find(b.Target.GetType(), b.Operation, b.Argument);
            var log = b.Target.Object?.Engine?.Log ?? Log;
            if (m == null)
            {
                log?.Error($"Button handler {b.Target.GetType().Name}.{b.Operation} couldn't be called.");
                continue;
            }
            Run(() => OperationCache.Invoke(m, b.Target, b.Argument), log, $"{b.Target.GetType().Name}.{b.Operation}");
        }
        foreach (var l in _listeners.ToArray()) Run(l, Log, "click listener");
    }

    private static void Run(Action a, ILog? log, string what)
    {
        try { a(); }
        catch (Exception ex) when (log != null)
        {
            log.Error($"{what}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    public object CopyFor(Func<object?, object?> remap)
    {
        var copy = new ClickEvent();
        foreach (var b in _bound)
        {
            var target = remap(b.Target) as Component ?? b.Target;
            var arg = b.Argument is { } a && !a.GetType().IsValueType && a is not string ? remap(a) : b.Argument;
            copy._bound.Add(new Binding(target, b.Operation, arg));
        }
        return copy;
    }
}
