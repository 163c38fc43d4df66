namespace Lexaro.Engine.Input;

/// <summary>
/// The chain that key-downs pass through before the key shortcuts and the frame's updates. Handlers
/// are asked in order, highest <c>order</c> first and, within one order, the one added last first;
/// the first that consumes a press ends its journey. A press nobody consumes goes on to the key
/// shortcuts and shows in <see cref="InputState.GetKeyDown"/>, as if the chain were empty.
/// </summary>
public sealed class KeyRouter
{
    private readonly List<(IKeyHandler Handler, int Order)> _handlers = new();

    /// <summary>Adds a handler, or moves one already in the chain to the front of its (new) order.</summary>
    public void Add(IKeyHandler handler, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Remove(handler);
        int at = 0;
        while (at < _handlers.Count && _handlers[at].Order > order) at++;
        _handlers.Insert(at, (handler, order));
    }

    public void Remove(IKeyHandler handler)
    {
        int at = _handlers.FindIndex(h => ReferenceEquals(h.Handler, handler));
        if (at >= 0) _handlers.RemoveAt(at);
    }

    public bool Contains(IKeyHandler handler) => _handlers.Exists(h => ReferenceEquals(h.Handler, handler));

    /// <summary>Offers one key-down along the chain; true when a handler consumed it.</summary>
    internal bool Dispatch(Key key, bool repeat)
    {
        if (_handlers.Count == 0) return false;
        // A handler may open or close UI while it handles the key: one taken out meanwhile is not
        // asked, one put in meanwhile waits for the next press.
        foreach (var (handler, _) in _handlers.ToArray())
        {
            if (!Contains(handler)) continue;
            if (handler.OnKeyDown(key, repeat)) return true;
        }
        return false;
    }
}
