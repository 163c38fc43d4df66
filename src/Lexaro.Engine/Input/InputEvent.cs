using System.Numerics;

namespace Lexaro.Engine.Input;

public enum InputKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, QuitRequested }

/// <summary>
/// One input event as queued by a backend. Pointer positions are in design units measured from the
/// top-left corner (y down), as screens are; the host turns them into its y-up layout space.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, Key Key = Key.None, bool Repeat = false)
{
    public static InputEvent PointerMove(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));
    public static InputEvent PointerDown(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));
    public static InputEvent PointerUp(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));
    public static InputEvent KeyDown(Key key, bool repeat = false) => new(InputKind.KeyDown, Key: key, Repeat: repeat);
    public static InputEvent KeyUp(Key key) => new(InputKind.KeyUp, Key: key);
    public static InputEvent Quit() => new(InputKind.QuitRequested);
}
