using System.Numerics;

namespace Lexaro.Engine.Input;

public enum InputKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, QuitRequested, Scroll, CharTyped }

/// <summary>
/// One input event as queued by a backend. Pointer positions are in design units measured from the
/// top-left corner (y down), as screens are; the host turns them into its y-up layout space.
/// A <see cref="InputKind.Scroll"/> event carries the wheel's turn in <see cref="Delta"/>, in design
/// units, positive when the wheel turns away from the player (towards the top of a list).
/// A <see cref="InputKind.CharTyped"/> event carries a typed character that is no letter a–z
/// (an accented letter from a layout, a dead key or compose) as a Unicode code point in
/// <see cref="Codepoint"/>; letters a–z come as their keys.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, Key Key = Key.None, bool Repeat = false, float Delta = 0f, int Codepoint = 0)
{
    public static InputEvent Typed(int codepoint, bool repeat = false) => new(InputKind.CharTyped, Repeat: repeat, Codepoint: codepoint);
    public static InputEvent PointerMove(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));
    public static InputEvent PointerDown(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));
    public static InputEvent PointerUp(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));
    public static InputEvent Scroll(float x, float y, float delta) => new(InputKind.Scroll, new Vector2(x, y), Delta: delta);
    public static InputEvent KeyDown(Key key, bool repeat = false) => new(InputKind.KeyDown, Key: key, Repeat: repeat);
    public static InputEvent KeyUp(Key key) => new(InputKind.KeyUp, Key: key);
    public static InputEvent Quit() => new(InputKind.QuitRequested);
}
