namespace Lexaro.Engine.Input;

/// <summary>Something that claims key presses through <see cref="KeyRouter"/> before the rest of the frame sees them.</summary>
public interface IKeyHandler
{
    /// <summary>
    /// Called on the main thread while a frame's input is delivered, before that frame's starts and
    /// updates, once per key-down event in the order the events came; a held key's repeats arrive
    /// with <paramref name="repeat"/> true. Return true to consume the press: no later handler, no
    /// <see cref="UI.KeyShortcut"/> and no <see cref="InputState.GetKeyDown"/> sees it.
    /// </summary>
    bool OnKeyDown(Key key, bool repeat);
}
