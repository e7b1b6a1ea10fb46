using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Runtime;

/// <summary>
/// An object of a screen: a name, a tag, a place in the hierarchy, a rectangle layout and components.
/// An object made with <see cref="Template"/> is not on any screen; copies of it are, through <see cref="Engine.Instantiate"/>.
/// </summary>
public sealed class ScreenObject
{
    private readonly List<ScreenObject> _children = new();
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;

    internal ScreenObject(string name, Engine? engine)
    {
        Name = name;
        Engine = engine;
        Rect = new RectTransform(this);
    }

    /// <summary>A detached object, the root of a template tree; never on a screen itself.</summary>
    public static ScreenObject Template(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>The runtime whose screen holds the object; null for a template.</summary>
    public Engine? Engine { get; internal set; }
    public bool IsTemplate => Engine == null;
    public ScreenObject? Parent { get; private set; }
    public IReadOnlyList<ScreenObject> Children => _children;
    public IReadOnlyList<Component> Components => ComponentList;
    public RectTransform Rect { get; }
    public bool IsPersistent { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    /// <summary>True while the object is neither destroyed nor waiting for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyRequested;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    public override string ToString() => Name;

    /// <summary>Shows or hides the object and, with it, its descendants; components get enable and disable callbacks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshLive();
    }

    /// <summary>Makes a new child at the end of the children.</summary>
    public ScreenObject AddChild(string name)
    {
        var child = new ScreenObject(name, Engine);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>Moves the object under another parent (null: to the screen's roots), keeping its layout values.</summary>
    public void SetParent(ScreenObject? parent)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException("An object cannot become its own descendant.");
        if (Parent != null) Parent._children.Remove(this);
        else Engine?.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Engine?.AddRoot(this);
        RefreshLive();
    }

    public bool IsDescendantOf(ScreenObject other)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : Engine?.RootIndex(this) ?? 0;

    /// <summary>Moves the object to that place among its siblings (drawn above those before it).</summary>
    public void SetSiblingIndex(int index) => MoveSibling(index);

    /// <summary>Drawn first (beneath its siblings).</summary>
    public void SetAsFirstSibling() => MoveSibling(0);

    /// <summary>Drawn last (above its siblings).</summary>
    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    private void MoveSibling(int index)
    {
        if (Parent == null) { Engine?.MoveRoot(this, index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>
    /// Adds a component; <paramref name="setup"/> sets its set-up values before its creation callback.
    /// During a screen's set-up the callbacks wait until every object of the screen exists.
    /// </summary>
    public T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        c.Object = this;
        ComponentList.Add(c);
        setup?.Invoke(c);
        Engine?.Register(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetAll<T>() where T : class => ComponentList.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>Components of this object and its descendants in hierarchy order (self first, then depth-first).</summary>
    public List<T> GetInChildren<T>(bool includeHidden = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeHidden && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList) if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result;
    }

    /// <summary>This object and all descendants, depth-first in sibling order.</summary>
    public IEnumerable<ScreenObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var d in child.SelfAndDescendants()) yield return d;
    }

    /// <summary>Finds a descendant by a path of child names ("CardFront/Text"); hidden objects are found too.</summary>
    public ScreenObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.FirstOrDefault(c => c.Name == part && c.IsAlive);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public void Destroy()
    {
        if (Engine != null) Engine.Destroy(this);
    }

    /// <summary>
    /// Calls the operation of that name (with no argument, or with <paramref name="argument"/>) on every component
    /// of this object. When a receiver is required and none has it, an error line is written.
    /// </summary>
    public void SendMessage(string operation, object? argument = null, bool requireReceiver = true)
    {
        bool received = false;
        foreach (var c in ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = OperationCache.Find(c.GetType(), operation, argument);
            if (m == null) continue;
            received = true;
            Engine?.Guard(c, () => OperationCache.Invoke(m, c, argument));
        }
        if (!received && requireReceiver)
            Engine?.Log.Error($"SendMessage {operation} has no receiver!");
    }

    internal void RefreshLive()
    {
        foreach (var o in SelfAndDescendants())
            foreach (var c in o.ComponentList.ToArray()) c.RefreshLive();
    }

    internal void Unlink()
    {
        if (Parent != null) { Parent._children.Remove(this); Parent = null; }
        else Engine?.RemoveRoot(this);
    }

    internal void AttachCopy(ScreenObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }
}
