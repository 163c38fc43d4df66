namespace Lexaro.Engine;

/// <summary>
/// The services of one host, at most one per type, living as long as the host does. A service is
/// registered under the type it is added as (<c>TryAdd&lt;BaseProvider&gt;(this)</c> registers a
/// subclass under its base), and looked up by exactly that type.
/// Main thread only, like the host's hooks: work on other threads captures what it needs first.
/// What is registered before the game installs its own wins, since the game adds with
/// <see cref="TryAdd{T}"/>: that is how a desktop or a test puts in its own implementation.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>; throws when one is registered already.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {NameOf(typeof(T))} is already registered; remove it before adding another.");
    }

    /// <summary>Registers <paramref name="service"/> unless a <typeparamref name="T"/> is registered; false (and no change) then.</summary>
    public bool TryAdd<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        return _services.TryAdd(typeof(T), service);
    }

    /// <summary>The registered <typeparamref name="T"/>; throws <see cref="InvalidOperationException"/> naming the type when there is none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {NameOf(typeof(T))} is registered with this host.");

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public bool Contains<T>() where T : class => _services.ContainsKey(typeof(T));

    /// <summary>
    /// Unregisters <paramref name="service"/> if it is the registered <typeparamref name="T"/>; false
    /// (and no change) when another one holds the slot, so a duplicate going away never removes the
    /// one that claimed it.
    /// </summary>
    public bool Remove<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryGetValue(typeof(T), out var registered) || !ReferenceEquals(registered, service)) return false;
        return _services.Remove(typeof(T));
    }

    private static string NameOf(Type type)
    {
        if (!type.IsGenericType) return type.FullName ?? type.Name;
        string name = type.GetGenericTypeDefinition().FullName ?? type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>";
    }
}
