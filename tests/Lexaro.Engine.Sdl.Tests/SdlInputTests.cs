/*
 * Feeds SdlInput the calls a window would make and compares the engine events it queues. The tests
 * use both its direct methods, such as KeyPressed and CharTyped, and its Window methods, which
 * take raw keys, text and pointer pixels. Letters come from text and other keys from key events,
 * so the order of calls decides the order of events. Pointer positions pass through the Letterbox
 * set on the input, and Drain hands over the queue at the end of a test.
 */
using System.Numerics;
using Lexaro.Engine.Input;
using SDL;

namespace Lexaro.Engine.Sdl.Tests;

public sealed class SdlInputTests
{
    /// <summary>
    /// Collects into a fresh list, so the result holds just what was queued since the last drain.
    /// </summary>
    private static List<InputEvent> Drain(SdlInput input)
    {
        var events = new List<InputEvent>();
        input.Drain(events);
        return events;
    }

    /// <summary>
    /// The pair a typed letter yields: text has no release of its own, so down and up are queued
    /// together.
    /// </summary>
    private static InputEvent[] Press(Key key) => [InputEvent.KeyDown(key), InputEvent.KeyUp(key)];

    /// <summary>
    /// Keys the engine has no use for, such as left Ctrl and keypad 5, give Key.None; keypad Enter
    /// stays distinct from Enter.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, Key.A)]
    [InlineData(SDL_Keycode.SDLK_Z, Key.Z)]
    [InlineData(SDL_Keycode.SDLK_RETURN, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.KeypadEnter)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_DELETE, Key.Delete)]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_LSHIFT, Key.LeftShift)]
    [InlineData(SDL_Keycode.SDLK_RSHIFT, Key.RightShift)]
    [InlineData(SDL_Keycode.SDLK_PAGEUP, Key.PageUp)]
    [InlineData(SDL_Keycode.SDLK_PAGEDOWN, Key.PageDown)]
    [InlineData(SDL_Keycode.SDLK_HOME, Key.Home)]
    [InlineData(SDL_Keycode.SDLK_END, Key.End)]
    [InlineData(SDL_Keycode.SDLK_F11, Key.F11)]
    [InlineData(SDL_Keycode.SDLK_LCTRL, Key.None)]
    [InlineData(SDL_Keycode.SDLK_KP_5, Key.None)]
    public void Sdl_keys_translate_to_engine_keys(SDL_Keycode sdl, Key expected) => Assert.Equal(expected, SdlInput.Translate(sdl));

    [Fact]
    public void Keys_and_typed_letters_queue_in_order_and_repeats_are_marked()
    {
        var input = new SdlInput();
        input.KeyPressed(SDL_Keycode.SDLK_BACKSPACE);
        input.KeyPressed(SDL_Keycode.SDLK_BACKSPACE, repeat: true);
        input.KeyReleased(SDL_Keycode.SDLK_BACKSPACE);
        input.CharTyped('q');
        // Case is dropped, so 'Q' gives Key.Q like 'q', and the repeat mark goes on the down event
        // only.
        input.CharTyped('Q', repeat: true);
        // Neither a digit nor a currency sign queues anything, and the right Alt press below has
        // no engine key.
        input.CharTyped('1');
        input.CharTyped('€');
        input.KeyPressed(SDL_Keycode.SDLK_RALT);

        Assert.Equal(new[]
        {
            InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyUp(Key.Backspace),
            InputEvent.KeyDown(Key.Q), InputEvent.KeyUp(Key.Q),
            InputEvent.KeyDown(Key.Q, true), InputEvent.KeyUp(Key.Q),
        }, Drain(input));
        Assert.False(input.HasPending);
    }

    /// <summary>
    /// Window events as SDL delivers them for fast typing: each key's press comes before the text it
    /// types, letter keys are left to their text, and Shift changes only the text's case.
    /// </summary>
    [Fact]
    public void Window_keys_and_text_interleaved_come_out_in_the_order_they_happened()
    {
        var input = new SdlInput();
        // Plays one letter as press, text, release. The keycode comes from the lower-case form, so
        // 'R' presses SDLK_A + 17 while the text keeps its capital.
        void Letter(char c)
        {
            var key = SDL_Keycode.SDLK_A + (uint)(char.ToLowerInvariant(c) - 'a');
            input.WindowKey(key, down: true, repeat: false);
            input.WindowText(c.ToString());
            input.WindowKey(key, down: false, repeat: false);
        }
        // A key that types no text, so its events come from the key calls themselves.
        void Tap(SDL_Keycode key)
        {
            input.WindowKey(key, down: true, repeat: false);
            input.WindowKey(key, down: false, repeat: false);
        }

        Letter('c');
        Letter('x');
        Tap(SDL_Keycode.SDLK_BACKSPACE);
        // Shift is held around the letter, so its down and up must enclose the pair for R.
        input.WindowKey(SDL_Keycode.SDLK_LSHIFT, down: true, repeat: false);
        Letter('R');
        input.WindowKey(SDL_Keycode.SDLK_LSHIFT, down: false, repeat: false);
        Letter('a');
        Tap(SDL_Keycode.SDLK_RETURN);
        Letter('n');
        Tap(SDL_Keycode.SDLK_KP_ENTER);

        // Each letter appears once, which would fail if both its key press and its text queued
        // events.
        var expected = new[] { Key.C, Key.X, Key.Backspace }.SelectMany(Press)
            .Append(InputEvent.KeyDown(Key.LeftShift)).Concat(Press(Key.R)).Append(InputEvent.KeyUp(Key.LeftShift))
            .Concat(new[] { Key.A, Key.Enter, Key.N, Key.KeypadEnter }.SelectMany(Press));
        Assert.Equal(expected, Drain(input));
    }

    [Fact]
    public void A_held_window_key_repeats_and_a_letter_typed_by_a_repeat_is_marked_as_one()
    {
        var input = new SdlInput();
        input.WindowKey(SDL_Keycode.SDLK_BACKSPACE, true, false);
        input.WindowKey(SDL_Keycode.SDLK_BACKSPACE, true, true);
        input.WindowKey(SDL_Keycode.SDLK_BACKSPACE, true, true);
        input.WindowKey(SDL_Keycode.SDLK_BACKSPACE, false, false);
        // The press queues nothing yet, but WindowText has no repeat argument, so whether "e" is a
        // repeat has to come from the key calls before it.
        input.WindowKey(SDL_Keycode.SDLK_E, true, false);
        input.WindowText("e");
        input.WindowKey(SDL_Keycode.SDLK_E, true, true);
        input.WindowText("e");
        input.WindowKey(SDL_Keycode.SDLK_E, false, false);
        input.WindowText("f"); // after a release (an input method's text): a fresh letter

        Assert.Equal(new[]
        {
            InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyUp(Key.Backspace),
            InputEvent.KeyDown(Key.E), InputEvent.KeyUp(Key.E),
            InputEvent.KeyDown(Key.E, true), InputEvent.KeyUp(Key.E),
            InputEvent.KeyDown(Key.F), InputEvent.KeyUp(Key.F),
        }, Drain(input));
    }

    [Fact]
    public void An_input_method_committing_several_letters_at_once_types_each_in_order()
    {
        var input = new SdlInput();
        // Text is handled character by character: the '1' is dropped without stopping the 'z'
        // after it, leaving three pairs.
        input.WindowText("Ab1z");

        Assert.Equal(new[] { Key.A, Key.B, Key.Z }.SelectMany(Press), Drain(input));
    }

    [Fact]
    public void Window_events_for_keys_never_pressed_here_and_text_that_is_no_letter_send_nothing()
    {
        var input = new SdlInput();
        // A repeat without a first press is ignored, and so is its release; otherwise the engine
        // would see an up with no down.
        input.WindowKey(SDL_Keycode.SDLK_RETURN, true, true); // held since before the window heard it
        input.WindowKey(SDL_Keycode.SDLK_RETURN, false, false);
        input.WindowKey(SDL_Keycode.SDLK_RALT, true, false);
        input.WindowKey(SDL_Keycode.SDLK_UNKNOWN, true, false);
        // A letter key relies on its text, and the Cyrillic text is no Latin letter, so nothing
        // stands in for Key.A.
        input.WindowKey(SDL_Keycode.SDLK_A, true, false);
        input.WindowText("ф"); // the A key on another layout
        input.WindowKey(SDL_Keycode.SDLK_A, false, false);
        input.WindowText("7");

        Assert.Empty(Drain(input));
    }

    [Fact]
    public void Latin_letters_beyond_a_to_z_from_any_layout_pass_on_as_typed_characters_in_order()
    {
        var input = new SdlInput();
        input.WindowKey(SDL_Keycode.SDLK_E, true, false);
        input.WindowText("é"); // a dead key or compose, committed as one character
        // One string can mix both kinds: 'Ñ' passes on as a typed character with its case kept,
        // then 'b' becomes a key pair.
        input.WindowText("Ñb");
        // 'ß' is a letter and passes; '€' is not and is dropped.
        input.WindowText("ß€");

        Assert.Equal(
            [InputEvent.Typed('é'), InputEvent.Typed('Ñ'), InputEvent.KeyDown(Key.B), InputEvent.KeyUp(Key.B), InputEvent.Typed('ß')],
            Drain(input));
    }

    [Fact]
    public void Pointer_pixels_become_design_units_through_the_letterbox_and_close_is_reported_once()
    {
        var input = new SdlInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        // At 900x700 the design centre lies near pixel (449.9, 350), so the press should map back
        // to (540, 960).
        var centre = input.Letterbox.ToPixels(new Vector2(540, 960));

        input.PointerPressed(centre);
        // This pixel lies in the left bar and maps to x of about -694; the release is still
        // reported, not dropped or clamped.
        input.PointerReleased(new Vector2(0, 0));
        input.CloseRequested();
        // The second request adds nothing while the first is still queued, hence three events in
        // all.
        input.CloseRequested();

        var events = Drain(input);
        Assert.Equal(3, events.Count);
        Assert.Equal(InputKind.PointerDown, events[0].Kind);
        Assert.Equal(540f, events[0].Position.X, 2);
        Assert.Equal(960f, events[0].Position.Y, 2);
        Assert.True(events[1].Position.X < 0);
        Assert.Equal(InputKind.QuitRequested, events[2].Kind);
    }

    [Fact]
    public void A_window_click_moves_the_pointer_first_only_when_it_is_somewhere_new_and_other_buttons_send_nothing()
    {
        // The scale is 0.5 with no bars, so design units are twice the pixels: (10, 20) becomes
        // (20, 40).
        var input = new SdlInput { Letterbox = Letterbox.Fit(new Vector2(540, 960), new Vector2(1080, 1920)) };
        input.WindowPointerMoved(new Vector2(10, 20));
        // The pointer is already here, so no second move is queued.
        input.WindowButton(SDL3.SDL_BUTTON_LEFT, true, new Vector2(10, 20));
        // The release is at a new place, so a move to (60, 80) has to precede the up event.
        input.WindowButton(SDL3.SDL_BUTTON_LEFT, false, new Vector2(30, 40));
        // The right button is dropped whole: not even a move to its new position is queued.
        input.WindowButton(SDL3.SDL_BUTTON_RIGHT, true, new Vector2(50, 60));

        Assert.Equal(new[]
        {
            InputEvent.PointerMove(20, 40), InputEvent.PointerDown(20, 40),
            InputEvent.PointerMove(60, 80), InputEvent.PointerUp(60, 80),
        }, Drain(input));
    }

    [Fact]
    public void A_wheel_turn_becomes_a_scroll_in_design_units_at_the_pointer_and_no_turn_sends_nothing()
    {
        var input = new SdlInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        input.WindowWheel(input.Letterbox.ToPixels(new Vector2(300, 400)), -1.5f);
        // The position differs from the last one, but a zero turn queues neither a scroll nor a
        // move.
        input.WindowWheel(Vector2.Zero, 0f);

        var e = Assert.Single(Drain(input));
        // The turn is multiplied by WheelNotch with sign and fraction kept, so -1.5 notches stay
        // negative and are not rounded.
        Assert.Equal((InputKind.Scroll, -1.5f * SdlInput.WheelNotch), (e.Kind, e.Delta));
        Assert.Equal(300f, e.Position.X, 2);
        Assert.Equal(400f, e.Position.Y, 2);
    }
}
