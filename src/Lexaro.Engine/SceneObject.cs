namespace Lexaro.Engine;

/// <summary>
/// A node of the scene tree: a name, a layout rectangle, components and ordered children.
/// Sibling order is draw order (later siblings draw on top and are hit first).
/// An object built in code is detached until it is added under a live parent or handed to
/// <see cref="GameHost.AddRoot"/>; only then do its components receive their creation hooks,
/// so a template can wire every field before any hook runs.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private GameHost? _host;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Rect = new UIRect(this);
    }

    public string Name { get; set; }

    public UIRect Rect { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Draw order among root objects; higher draws above. Only read on roots.</summary>
    public int SortOrder { get; set; }

    /// <summary>True once the object lives in a host's tree and until it is destroyed.</summary>
    public bool IsLive => _host != null && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by <see cref="GameHost.Destroy"/>; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public GameHost Host => _host ?? throw new InvalidOperationException($"'{Name}' is not attached to a running host.");

    internal GameHost? HostOrNull => _host;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        if (IsLive)
        {
            _host!.ComponentJoined(component);
        }
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in _children)
        {
            c = child.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds a child at the end of the sibling list (on top). A live parent brings the child to life.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent != null) throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        if (child._host != null && child.Parent == null && child._host.IsRoot(child))
        {
            throw new InvalidOperationException($"'{child.Name}' is a root object.");
        }
        child.Parent = this;
        _children.Add(child);
        if (IsLive && child._host == null)
        {
            _host!.BringToLife(child);
        }
        return child;
    }

    /// <summary>Moves this object to the end of its siblings, so it draws above them and is hit first.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        bool now = ActiveInHierarchy;
        if (was != now && IsLive) _host!.ActiveChanged(this, now);
    }

    internal void SetHost(GameHost? host) => _host = host;

    internal void RemoveChild(SceneObject child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    internal void DetachComponents() => _components.Clear();

    public override string ToString() => Name;
}
