/*
 * Calls its listeners in the order they were added; a copy starts with none.
 */
using System.Numerics;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>Run-time listeners of a scroll view's position; not copied with the object.</summary>
public sealed class ScrollEvent : ISetupValue
{
    private readonly List<Action<Vector2>> _listeners = new();

    public void AddListener(Action<Vector2> listener) => _listeners.Add(listener);
    /// <summary>
    /// Drops one registration; a listener added twice is still called once.
    /// </summary>
    public void RemoveListener(Action<Vector2> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(Vector2 position)
    {
        // Iterates over a snapshot, so listeners may add or remove others during the call, which
        // takes effect from the next Invoke.
        foreach (var l in _listeners.ToArray()) l(position);
    }

    public object CopyFor(Func<object?, object?> remap) => new ScrollEvent();
}
