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

    internal SceneManager(GameHost host) => _host = host;

    public string? ActiveScene { get; private set; }

    /// <summary>Raised after a scene's builder has run, with the scene's name.</summary>
    public Events.GameEvent<string> Loaded { get; } = new();

    public void Register(string name, Action<GameHost> builder) => _builders[name] = builder;

    public bool IsLoadPending => _pending != null;

    /// <summary>Asks for a scene; the switch happens at the end of this frame. Unknown names throw at once.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        _pending = name;
    }

    internal void ProcessPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        _host.DestroySceneRoots();
        ActiveScene = name;
        _builders[name](_host);
        Loaded.Invoke(name);
    }
}
