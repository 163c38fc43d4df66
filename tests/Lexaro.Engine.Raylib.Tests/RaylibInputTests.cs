/*
 * Checks how `RaylibInput` turns raylib keys, typed characters, pointer pixels, wheel turns and
 * close requests into the engine's `InputEvent` queue, without opening a window. Each queue test
 * feeds a fresh `RaylibInput` by direct calls, then empties it through the local `Drain` and
 * compares the result. Two entry routes are covered: `KeyPressed`, `KeyReleased` and `CharTyped`
 * on one side, and `WindowKey` and `WindowChar`, fed in the order a window reports them, on the
 * other. Order matters throughout, because a character's repeat mark depends on the key action
 * that came before it.
 */
using System.Numerics;
using Lexaro.Engine.Input;
using Raylib_cs;

namespace Lexaro.Engine.Raylib.Tests;

public sealed class RaylibInputTests
{
    /// <summary>
    /// Moves the queued events into a new list; the queue is empty afterwards, so a test calls this
    /// once, after its last input.
    /// </summary>
    private static List<InputEvent> Drain(RaylibInput input)
    {
        var events = new List<InputEvent>();
        input.Drain(events);
        return events;
    }

    /// <summary>
    /// Enter and the keypad's Enter must stay distinct engine keys, as must the two Shifts. A
    /// raylib key with no engine counterpart, such as LeftControl or Kp5, gives `Key.None` rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.KeypadEnter)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Delete, Key.Delete)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.LeftShift, Key.LeftShift)]
    [InlineData(KeyboardKey.RightShift, Key.RightShift)]
    [InlineData(KeyboardKey.PageUp, Key.PageUp)]
    [InlineData(KeyboardKey.PageDown, Key.PageDown)]
    [InlineData(KeyboardKey.Home, Key.Home)]
    [InlineData(KeyboardKey.End, Key.End)]
    [InlineData(KeyboardKey.LeftControl, Key.None)]
    [InlineData(KeyboardKey.Kp5, Key.None)]
    public void Raylib_keys_translate_to_engine_keys(KeyboardKey raylib, Key expected)
    {
        Assert.Equal(expected, RaylibInput.Translate(raylib));
    }

    [Fact]
    public void Keys_and_typed_letters_queue_in_order_and_repeats_are_marked()
    {
        // Ten calls give nine events: three from Backspace, a down and up pair for each of the two
        // q's, and one `Typed` each for é and Ñ. The digit, the euro sign and RightAlt leave
        // nothing behind.
        var input = new RaylibInput();
        input.KeyPressed(KeyboardKey.Backspace);
        input.KeyPressed(KeyboardKey.Backspace, repeat: true);
        input.KeyReleased(KeyboardKey.Backspace);
        // A character has no release of its own, so one call must queue both the down and the up;
        // upper and lower case give the same `Key.Q`.
        input.CharTyped('q');
        input.CharTyped('Q', repeat: true);
        input.CharTyped('1');
        input.CharTyped('é');
        input.CharTyped('Ñ', repeat: true);
        input.CharTyped('€');
        input.KeyPressed(KeyboardKey.RightAlt);

        // A letter beyond a–z goes to the game as typed, which folds it; other characters are dropped.
        Assert.Equal(new[]
        {
            InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyUp(Key.Backspace),
            InputEvent.KeyDown(Key.Q), InputEvent.KeyUp(Key.Q),
            InputEvent.KeyDown(Key.Q, true), InputEvent.KeyUp(Key.Q),
            InputEvent.Typed('é'), InputEvent.Typed('Ñ', true),
        }, Drain(input));
        Assert.False(input.HasPending);
    }

    /// <summary>
    /// One frame's worth of window events, as the window delivers them for fast typing: each key's
    /// press comes before the character it types, letter keys are left to their characters.
    /// </summary>
    [Fact]
    public void Window_keys_and_characters_interleaved_in_one_frame_come_out_in_the_order_they_happened()
    {
        var input = new RaylibInput();
        void Letter(char c)
        {
            // Relies on raylib numbering its letter keys consecutively: 'c' becomes 'C', which is
            // 2 past 'A', so the key is `KeyboardKey.A + 2`, or C.
            var key = KeyboardKey.A + (char.ToUpperInvariant(c) - 'A');
            input.WindowKey(key, KeyAction.Press);
            input.WindowChar(c);
            // The character has already queued both the down and the up, so this release must not
            // add a second up.
            input.WindowKey(key, KeyAction.Release);
        }
        void Tap(KeyboardKey key)
        {
            input.WindowKey(key, KeyAction.Press);
            input.WindowKey(key, KeyAction.Release);
        }

        Letter('c');
        Letter('x');
        Tap(KeyboardKey.Backspace);
        input.WindowKey(KeyboardKey.LeftShift, KeyAction.Press);
        Letter('R'); // Shift only changes the character's case
        input.WindowKey(KeyboardKey.LeftShift, KeyAction.Release);
        Letter('a');
        Tap(KeyboardKey.Enter);
        Letter('n');
        Tap(KeyboardKey.KpEnter);

        // The pair expected for one tap, whether it came from a letter's character or from a key
        // such as Enter.
        static InputEvent[] Press(Key key) => new[] { InputEvent.KeyDown(key), InputEvent.KeyUp(key) };
        var expected = new[] { Key.C, Key.X, Key.Backspace }.SelectMany(Press)
            .Append(InputEvent.KeyDown(Key.LeftShift)).Concat(Press(Key.R)).Append(InputEvent.KeyUp(Key.LeftShift))
            .Concat(new[] { Key.A, Key.Enter, Key.N, Key.KeypadEnter }.SelectMany(Press));
        Assert.Equal(expected, Drain(input));
    }

    [Fact]
    public void A_held_window_key_repeats_and_a_letter_typed_by_a_repeat_is_marked_as_one()
    {
        var input = new RaylibInput();
        input.WindowKey(KeyboardKey.Backspace, KeyAction.Press);
        input.WindowKey(KeyboardKey.Backspace, KeyAction.Repeat);
        input.WindowKey(KeyboardKey.Backspace, KeyAction.Repeat);
        input.WindowKey(KeyboardKey.Backspace, KeyAction.Release);
        // The press and the repeat of E queue nothing themselves but decide how the next character
        // is marked: the first 'e' follows a press and is fresh, the second follows a repeat and
        // carries the mark.
        input.WindowKey(KeyboardKey.E, KeyAction.Press);
        input.WindowChar('e');
        input.WindowKey(KeyboardKey.E, KeyAction.Repeat);
        input.WindowChar('e');
        input.WindowKey(KeyboardKey.E, KeyAction.Release);
        input.WindowChar('f'); // after a release (an input method's text): a fresh letter

        Assert.Equal(new[]
        {
            InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyUp(Key.Backspace),
            InputEvent.KeyDown(Key.E), InputEvent.KeyUp(Key.E),
            InputEvent.KeyDown(Key.E, true), InputEvent.KeyUp(Key.E),
            InputEvent.KeyDown(Key.F), InputEvent.KeyUp(Key.F),
        }, Drain(input));
    }

    [Fact]
    public void Window_events_for_keys_never_pressed_here_and_characters_that_are_no_letter_send_nothing()
    {
        var input = new RaylibInput();
        input.WindowKey(KeyboardKey.Enter, KeyAction.Repeat); // held since before the window heard it
        input.WindowKey(KeyboardKey.Enter, KeyAction.Release);
        // RightAlt is a real press but translates to no engine key, so it is dropped just like the
        // unnamed key below it.
        input.WindowKey(KeyboardKey.RightAlt, KeyAction.Press);
        input.WindowKey((KeyboardKey)(-1), KeyAction.Press); // a key the window library cannot name
        // Pressing the A key alone must not send `Key.A`. The character decides, and here it is
        // not one the window route accepts, so press, character and release together leave the
        // queue empty.
        input.WindowKey(KeyboardKey.A, KeyAction.Press);
        input.WindowChar('ф'); // the A key on another layout
        input.WindowKey(KeyboardKey.A, KeyAction.Release);
        input.WindowChar('7');

        Assert.Empty(Drain(input));
    }

    [Fact]
    public void Pointer_pixels_become_design_units_through_the_letterbox_and_close_is_reported_once()
    {
        // The height limits the fit: 700 / 1920 is about 0.365, so the board is about 394 pixels
        // wide with a bar of about 253 on either side. The design centre (540, 960) therefore
        // lands on pixel (450, 350).
        var input = new RaylibInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        var centre = input.Letterbox.ToPixels(new Vector2(540, 960));

        input.PointerPressed(centre);
        // The window's corner lies in the left bar, about 694 design units left of the board. The
        // release is still queued, with its negative X kept rather than clamped to the board's
        // edge.
        input.PointerReleased(new Vector2(0, 0));
        input.CloseRequested();
        input.CloseRequested();

        var events = Drain(input);
        // Four calls, three events: the second close request adds nothing.
        Assert.Equal(3, events.Count);
        Assert.Equal(InputKind.PointerDown, events[0].Kind);
        Assert.Equal(540f, events[0].Position.X, 2);
        Assert.Equal(960f, events[0].Position.Y, 2);
        Assert.True(events[1].Position.X < 0);
        Assert.Equal(InputKind.QuitRequested, events[2].Kind);
    }

    [Fact]
    public void A_wheel_turn_becomes_a_scroll_in_design_units_at_the_pointer_and_no_turn_sends_nothing()
    {
        var input = new RaylibInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        input.WheelTurned(input.Letterbox.ToPixels(new Vector2(300, 400)), -1.5f);
        // `Assert.Single` below fails if this zero turn queues an event too.
        input.WheelTurned(Vector2.Zero, 0f);

        var e = Assert.Single(Drain(input));
        // The sign and the fraction of the turn survive: the delta is -1.5 notches scaled by
        // `WheelNotch`, not rounded to whole notches.
        Assert.Equal((InputKind.Scroll, -1.5f * RaylibInput.WheelNotch), (e.Kind, e.Delta));
        Assert.Equal(300f, e.Position.X, 2);
        Assert.Equal(400f, e.Position.Y, 2);
    }
}
