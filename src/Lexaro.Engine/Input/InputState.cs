using System.Numerics;

namespace Lexaro.Engine.Input;

/// <summary>What components may ask of this frame's input (delivered at the start of the frame).</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();

    /// <summary>Pointer position in layout space (design units, y up).</summary>
    public Vector2 PointerPosition { get; internal set; }

    public bool PointerHeld { get; internal set; }

    /// <summary>The back key: Escape on the desktop.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>
    /// True in the frame in which the key went down (repeats excluded), unless a handler of
    /// <see cref="GameHost.Keys"/> consumed the press.
    /// </summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);

    /// <summary>Whether the key is held; this follows the physical key, whoever consumed its press.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Either Shift key is held; read it while handling another key's press to see Shift+key.</summary>
    public bool ShiftHeld => _held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift);

    /// <summary>The back key went down this frame and no key handler consumed it.</summary>
    public bool BackPressed => _down.Contains(BackKey);

    internal void BeginFrame() => _down.Clear();

    internal void KeyDown(Key key, bool repeat, bool consumed)
    {
        if (!repeat && !consumed) _down.Add(key);
        _held.Add(key);
    }

    internal void KeyUp(Key key) => _held.Remove(key);
}
