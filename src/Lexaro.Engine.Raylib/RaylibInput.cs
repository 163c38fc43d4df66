using System.Numerics;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using System.Collections.Immutable;

namespace Lexaro.Engine.Raylib;

/// <summary>
/// The window's mouse and keyboard as engine input events. The loop calls <see cref="Poll"/> after
/// each of raylib's event polls; everything it reads goes through the public feed methods
/// (<see cref="KeyPressed"/>, <see cref="PointerPressed"/>, …), which code may also call to act as
/// the player, because raylib cannot make up key presses.
/// Letters come from typed characters, so they follow the keyboard layout and ignore Shift; a
/// letter's release is reported straight after its press.
/// Keys and characters are heard one by one as the window delivers them (<see cref="WindowKey"/>,
/// <see cref="WindowChar"/>), so a letter typed just before Enter stays before it. Where that
/// cannot be set up (<see cref="KeysInArrivalOrder"/> false) they are read from raylib's queues once
/// a poll, keys first.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>How far one wheel notch scrolls, in design units.</summary>
    public const float WheelNotch = 120f;

    private static readonly ImmutableArray<KeyboardKey> s_watched = [.. BuildWatched()];

    private readonly Queue<InputEvent> _queue = new();
    private readonly HashSet<KeyboardKey> _held = new();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _quitSent;
    private bool _hookTried;
    private bool _charRepeats;

    /// <summary>Where the design area is in the window; pointer pixels are mapped through it.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(ScreenInfo.DefaultDesignSize, ScreenInfo.DefaultDesignSize);

    /// <summary>Events are waiting for the next frame.</summary>
    public bool HasPending => _queue.Count > 0;

    /// <summary>Keys and characters reach the queue in the order they happened; set by the first <see cref="Poll"/>.</summary>
    public bool KeysInArrivalOrder { get; private set; }

    public void Drain(List<InputEvent> into)
    {
        while (_queue.Count > 0) into.Add(_queue.Dequeue());
    }

    /// <summary>The engine key of a raylib key, or <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key Translate(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        KeyboardKey.Enter => Key.Enter,
        KeyboardKey.KpEnter => Key.KeypadEnter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.F12 => Key.F12,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        _ => Key.None,
    };

    /// <summary>A key went down (or, with <paramref name="repeat"/>, repeats while held).</summary>
    public void KeyPressed(KeyboardKey key, bool repeat = false)
    {
        var k = Translate(key);
        if (k != Key.None) _queue.Enqueue(InputEvent.KeyDown(k, repeat));
    }

    public void KeyReleased(KeyboardKey key)
    {
        var k = Translate(key);
        if (k != Key.None) _queue.Enqueue(InputEvent.KeyUp(k));
    }

    /// <summary>
    /// A typed character; a–z in either case presses that letter's key, another Latin letter (an
    /// accented one, Ñ, Ç, ß; U+00C0 to U+024F) goes to the game as typed, which folds it onto a
    /// key of its language, and anything else is ignored.
    /// </summary>
    public void CharTyped(int codepoint, bool repeat = false)
    {
        KeyboardKey key;
        if (codepoint is >= 'a' and <= 'z') key = KeyboardKey.A + (codepoint - 'a');
        else if (codepoint is >= 'A' and <= 'Z') key = KeyboardKey.A + (codepoint - 'A');
        else
        {
            if (codepoint is >= 0xC0 and <= 0x24F && System.Text.Rune.IsLetter(new System.Text.Rune(codepoint))) _queue.Enqueue(InputEvent.Typed(codepoint, repeat));
            return;
        }
        KeyPressed(key, repeat);
        KeyReleased(key);
    }

    /// <summary>
    /// A key event as the window delivers it, in the order they happen. Letter keys only mark
    /// whether the characters they type next are repeats (the letters themselves come from
    /// <see cref="WindowChar"/>); other keys the game reads go down, repeat while held and come up.
    /// </summary>
    public void WindowKey(KeyboardKey key, KeyAction action)
    {
        _charRepeats = action == KeyAction.Repeat;
        if (key is >= KeyboardKey.A and <= KeyboardKey.Z || Translate(key) == Key.None) return;
        switch (action)
        {
            case KeyAction.Press:
                KeyPressed(key);
                _held.Add(key);
                break;
            case KeyAction.Repeat when _held.Contains(key):
                KeyPressed(key, true);
                break;
            case KeyAction.Release when _held.Remove(key):
                KeyReleased(key);
                break;
        }
    }

    /// <summary>
    /// A mouse button as the window delivers it, in order with the keys. The left button presses and
    /// releases at the pointer where it is now (reported as a move first when it has moved since).
    /// </summary>
    public void WindowMouseButton(MouseButton button, KeyAction action)
    {
        if (button != MouseButton.Left || action == KeyAction.Repeat) return;
        var pointer = PointerPixels();
        MovePointer(pointer);
        if (action == KeyAction.Press) PointerPressed(pointer);
        else PointerReleased(pointer);
    }

    /// <summary>A character the window typed, in order with <see cref="WindowKey"/>; a repeat when the key before it was repeating.</summary>
    public void WindowChar(int codepoint) => CharTyped(codepoint, _charRepeats);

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

    /// <summary>Reads what raylib's last event poll saw. Call once after every poll, on the window's thread.</summary>
    public void Poll()
    {
        if (KeysInArrivalOrder) GlfwKeyboard.ThrowPendingFailure();
        else ReadKeyQueues();
        if (!_hookTried)
        {
            // From the next poll on, keys arrive through the window's callbacks instead.
            _hookTried = true;
            var problem = GlfwKeyboard.TryHook(this);
            KeysInArrivalOrder = problem == null;
            if (problem != null && OperatingSystem.IsLinux()) Log.Warning($"Keys are read once a frame, so fast typing may come out of order: {problem}.");
        }

        ReadMouse();
        if (RL.WindowShouldClose()) CloseRequested();
    }

    /// <summary>Keys and characters from raylib's two queues: within one poll their order is lost, so keys go first.</summary>
    private void ReadKeyQueues()
    {
        bool freshPrintable = false;
        for (int raw = RL.GetKeyPressed(); raw != 0; raw = RL.GetKeyPressed())
        {
            var key = (KeyboardKey)raw;
            // GLFW codes 32–96 are the printable keys, whose characters arrive separately.
            if (raw is >= 32 and <= 96)
            {
                freshPrintable = true;
                if (key is >= KeyboardKey.A and <= KeyboardKey.Z) continue;
            }
            if (Translate(key) == Key.None) continue;
            KeyPressed(key);
            _held.Add(key);
        }
        // A character with no fresh key press in the same poll comes from a held key repeating.
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed()) CharTyped(ch, !freshPrintable);
        foreach (var key in s_watched)
        {
            if (_held.Contains(key) && RL.IsKeyPressedRepeat(key)) KeyPressed(key, true);
        }
        if (_held.Count > 0)
        {
            foreach (var key in _held.ToArray())
            {
                if (RL.IsKeyDown(key)) continue;
                _held.Remove(key);
                KeyReleased(key);
            }
        }
    }

    private void ReadMouse()
    {
        var mouse = PointerPixels();
        MovePointer(mouse);
        // With the window's callbacks the buttons have been heard already, in order.
        if (!KeysInArrivalOrder)
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left)) PointerPressed(mouse);
            if (RL.IsMouseButtonReleased(MouseButton.Left)) PointerReleased(mouse);
        }
        WheelTurned(mouse, RL.GetMouseWheelMove());
    }

    /// <summary>The pointer in render pixels (the window's coordinates scaled on high-DPI screens).</summary>
    private static Vector2 PointerPixels()
    {
        var mouse = RL.GetMousePosition();
        int screenW = RL.GetScreenWidth(), screenH = RL.GetScreenHeight();
        if (screenW > 0 && screenH > 0) mouse *= new Vector2(RL.GetRenderWidth() / (float)screenW, RL.GetRenderHeight() / (float)screenH);
        return mouse;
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

    private static KeyboardKey[] BuildWatched()
    {
        var list = new List<KeyboardKey>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (Translate(key) != Key.None && key is not (>= KeyboardKey.A and <= KeyboardKey.Z)) list.Add(key);
        }
        return list.ToArray();
    }
}
