namespace Lexaro.Engine.Scenes;

/// <summary>Shared data assets by resource path; every reader of a path gets the same object.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _assets[path] = asset ?? throw new ArgumentNullException(nameof(asset));

    public T Get<T>(string path) where T : class =>
        TryGet<T>(path) ?? throw new KeyNotFoundException($"No asset of type {typeof(T).Name} at '{path}'.");

    public T? TryGet<T>(string path) where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;
}
