using System.Numerics;

namespace Lexaro.Engine.Input;

public enum InputKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, QuitRequested, Scroll }

/// <summary>
/// One input event as queued by a backend. Pointer positions are in design units measured from the
/// top-left corner (y down), as screens are; the host turns them into its y-up layout space.
/// A <see cref="InputKind.Scroll"/> event carries the wheel's turn in <see cref="Delta"/>, in design
/// units, positive when the wheel turns away from the player (towards the top of a list).
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, Key Key = Key.None, bool Repeat = false, float Delta = 0f)
{
    public static InputEvent PointerMove(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));
    public static InputEvent PointerDown(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));
    public static InputEvent PointerUp(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));
    public static InputEvent Scroll(float x, float y, float delta) => new(InputKind.Scroll, new Vector2(x, y), Delta: delta);
    public static InputEvent KeyDown(Key key, bool repeat = false) => new(InputKind.KeyDown, Key: key, Repeat: repeat);
    public static InputEvent KeyUp(Key key) => new(InputKind.KeyUp, Key: key);
    public static InputEvent Quit() => new(InputKind.QuitRequested);
}
