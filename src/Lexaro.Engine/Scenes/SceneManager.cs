namespace Lexaro.Engine.Scenes;

/// <summary>
/// Scenes by name. Loading a scene happens at the end of the current frame: every root object not
/// kept across loads is destroyed, then the scene's builder adds the new roots.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<GameHost>> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _pendingOperation;

    internal SceneManager(GameHost host) => _host = host;

    public string? ActiveScene { get; private set; }

    /// <summary>Raised after a scene's builder has run, with the scene's name.</summary>
    public Events.GameEvent<string> Loaded { get; } = new();

    public void Register(string name, Action<GameHost> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoadPending => _pending != null;

    /// <summary>Asks for a scene; the switch happens at the end of this frame. Unknown names throw at once.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        _pending = name;
        // A scene asked for in place of another ends the other's wait: that one never loads.
        _pendingOperation?.Complete();
        _pendingOperation = null;
    }

    /// <summary>
    /// Asks for a scene as <see cref="Load"/> does, without waiting for it: the returned operation
    /// reports done once the scene's builder has run (at the end of this frame), or once another
    /// load has replaced this one. Callers poll it once per frame from a routine.
    /// </summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        Load(name);
        _pendingOperation = new SceneLoadOperation(name);
        return _pendingOperation;
    }

    internal void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        var operation = _pendingOperation;
        _pending = null;
        _pendingOperation = null;
        _host.DestroySceneRoots();
        ActiveScene = name;
        _builders[name](_host);
        operation?.Complete();
        Loaded.Invoke(name);
    }
}
