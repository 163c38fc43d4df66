using System.Numerics;
using Lexaro.Engine.Input;
using SDL;

namespace Lexaro.Engine.Sdl;

/// <summary>
/// The window's mouse and keyboard as engine input events, fed by the loop from SDL's one event
/// queue in the order things happened (<see cref="WindowKey"/>, <see cref="WindowText"/>,
/// <see cref="WindowPointerMoved"/>, <see cref="WindowButton"/>, <see cref="WindowWheel"/>). The
/// public feed methods (<see cref="KeyPressed"/>, <see cref="PointerPressed"/>, …) may also be
/// called by code acting as the player.
/// Letters come from typed text, so they follow the keyboard layout and ignore Shift; a letter's
/// release is reported straight after its press. Other keys the game reads go down, repeat while
/// held and come up as the window reports them.
/// </summary>
public sealed class SdlInput : IInputSource
{
    /// <summary>How far one wheel notch scrolls, in design units.</summary>
    public const float WheelNotch = 120f;

    private readonly Queue<InputEvent> _queue = new();
    private readonly HashSet<SDL_Keycode> _held = new();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _quitSent;
    private bool _textRepeats;

    /// <summary>Where the design area is in the window; pointer pixels are mapped through it.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(ScreenInfo.DefaultDesignSize, ScreenInfo.DefaultDesignSize);

    /// <summary>Events are waiting for the next frame.</summary>
    public bool HasPending => _queue.Count > 0;

    public void Drain(List<InputEvent> into)
    {
        while (_queue.Count > 0) into.Add(_queue.Dequeue());
    }

    /// <summary>The engine key of an SDL key code, or <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key Translate(SDL_Keycode key) => key switch
    {
        >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(key - SDL_Keycode.SDLK_A),
        SDL_Keycode.SDLK_RETURN => Key.Enter,
        SDL_Keycode.SDLK_KP_ENTER => Key.KeypadEnter,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
        SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_F1 => Key.F1,
        SDL_Keycode.SDLK_F2 => Key.F2,
        SDL_Keycode.SDLK_F11 => Key.F11,
        SDL_Keycode.SDLK_F12 => Key.F12,
        SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
        SDL_Keycode.SDLK_RSHIFT => Key.RightShift,
        _ => Key.None,
    };

    private static bool IsLetter(SDL_Keycode key) => key is >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z;

    /// <summary>A key went down (or, with <paramref name="repeat"/>, repeats while held).</summary>
    public void KeyPressed(SDL_Keycode key, bool repeat = false)
    {
        var k = Translate(key);
        if (k != Key.None) _queue.Enqueue(InputEvent.KeyDown(k, repeat));
    }

    public void KeyReleased(SDL_Keycode key)
    {
        var k = Translate(key);
        if (k != Key.None) _queue.Enqueue(InputEvent.KeyUp(k));
    }

    /// <summary>
    /// A typed character; a–z in either case presses that letter's key. Other Latin letters (é, ñ,
    /// ä, ß … from any layout, dead key or compose) are passed on as typed characters, which the
    /// game folds onto its language's letters; anything else is ignored.
    /// </summary>
    public void CharTyped(int codepoint, bool repeat = false)
    {
        SDL_Keycode key;
        if (codepoint is >= 'a' and <= 'z') key = SDL_Keycode.SDLK_A + (uint)(codepoint - 'a');
        else if (codepoint is >= 'A' and <= 'Z') key = SDL_Keycode.SDLK_A + (uint)(codepoint - 'A');
        else
        {
            if (codepoint is >= 0xC0 and <= 0x24F && System.Text.Rune.IsLetter(new System.Text.Rune(codepoint))) _queue.Enqueue(InputEvent.Typed(codepoint, repeat));
            return;
        }
        KeyPressed(key, repeat);
        KeyReleased(key);
    }

    /// <summary>
    /// A key event as the window delivers it. Letter keys only mark whether the text they type next
    /// is a repeat (the letters themselves come from <see cref="WindowText"/>); other keys the game
    /// reads go down, repeat while held and come up. A key held since before the window heard it
    /// neither repeats nor comes up here.
    /// </summary>
    public void WindowKey(SDL_Keycode key, bool down, bool repeat)
    {
        _textRepeats = down && repeat;
        if (IsLetter(key) || Translate(key) == Key.None) return;
        if (down && !repeat)
        {
            KeyPressed(key);
            _held.Add(key);
        }
        else if (down)
        {
            if (_held.Contains(key)) KeyPressed(key, true);
        }
        else if (_held.Remove(key))
        {
            KeyReleased(key);
        }
    }

    /// <summary>Text the window typed (one key's character, or an input method's whole commit); a repeat when the key before it was repeating.</summary>
    public void WindowText(string text)
    {
        foreach (var rune in text.EnumerateRunes()) CharTyped(rune.Value, _textRepeats);
    }

    /// <summary>The pointer moved to these window pixels.</summary>
    public void WindowPointerMoved(Vector2 pixels) => MovePointer(pixels);

    /// <summary>A mouse button went down or up at these window pixels; only the left button is read, reported as a move first when the pointer is somewhere new.</summary>
    public void WindowButton(int button, bool down, Vector2 pixels)
    {
        if (button != SDL3.SDL_BUTTON_LEFT) return;
        MovePointer(pixels);
        if (down) PointerPressed(pixels);
        else PointerReleased(pixels);
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the player) with the pointer at these pixels.</summary>
    public void WindowWheel(Vector2 pixels, float notches) => WheelTurned(pixels, notches);

    public void PointerMoved(Vector2 pixels) => Enqueue(InputKind.PointerMove, pixels);

    public void PointerPressed(Vector2 pixels) => Enqueue(InputKind.PointerDown, pixels);

    public void PointerReleased(Vector2 pixels) => Enqueue(InputKind.PointerUp, pixels);

    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the player) with the pointer at these pixels.</summary>
    public void WheelTurned(Vector2 pixels, float notches)
    {
        if (notches == 0f || !float.IsFinite(notches)) return;
        var design = Letterbox.ToDesign(pixels);
        _queue.Enqueue(InputEvent.Scroll(design.X, design.Y, notches * WheelNotch));
    }

    /// <summary>The window was asked to close; reported once.</summary>
    public void CloseRequested()
    {
        if (_quitSent) return;
        _quitSent = true;
        _queue.Enqueue(InputEvent.Quit());
    }

    private void MovePointer(Vector2 pixels)
    {
        if (pixels == _lastPointer) return;
        _lastPointer = pixels;
        PointerMoved(pixels);
    }

    private void Enqueue(InputKind kind, Vector2 pixels)
    {
        var design = Letterbox.ToDesign(pixels);
        _queue.Enqueue(new InputEvent(kind, design));
    }
}
