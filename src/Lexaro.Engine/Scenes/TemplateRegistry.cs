namespace Lexaro.Engine.Scenes;

/// <summary>
/// Object templates by resource path (e.g. "UI/StatisticsDialog"): each path names a factory that
/// builds a fresh, detached object tree in code.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> _factories = new(StringComparer.Ordinal);

    public void Register(string path, Func<SceneObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _factories[path] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>Builds a detached copy of the template; throws when no template has that path.</summary>
    public SceneObject Create(string path)
    {
        if (!_factories.TryGetValue(path, out var factory))
        {
            throw new KeyNotFoundException($"No template at resource path '{path}'.");
        }
        return factory();
    }
}
