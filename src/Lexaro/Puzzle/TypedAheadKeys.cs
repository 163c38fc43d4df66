namespace Lexaro.Puzzle;

/// <summary>One key kept for later: its code, and whether a physical key typed it rather than a tap on the on-screen key.</summary>
public readonly record struct TypedKey(WGKeyCode Code, bool Physical);

/// <summary>
/// The letters, deletes and enters typed while a row is checked and revealed, oldest first, kept
/// for the next row. Bounded: a key beyond <see cref="Capacity"/> is not kept, as no row could
/// take that many anyway.
/// </summary>
public sealed class TypedAheadKeys
{
    /// <summary>Six full rows with their enters, and some deletes.</summary>
    public const int Capacity = 48;

    private readonly Queue<TypedKey> _keys = new();

    public int Count => _keys.Count;

    public void Add(TypedKey key)
    {
        if (_keys.Count < Capacity) _keys.Enqueue(key);
    }

    public bool TryTake(out TypedKey key) => _keys.TryDequeue(out key);

    public void Clear() => _keys.Clear();
}
