using System.Numerics;
using Lexaro.Engine.Input;
using Raylib_cs;

namespace Lexaro.Engine.Raylib.Tests;

public sealed class RaylibInputTests
{
    private static List<InputEvent> Drain(RaylibInput input)
    {
        var events = new List<InputEvent>();
        input.Drain(events);
        return events;
    }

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
    [InlineData(KeyboardKey.LeftControl, Key.None)]
    [InlineData(KeyboardKey.Kp5, Key.None)]
    public void Raylib_keys_translate_to_engine_keys(KeyboardKey raylib, Key expected)
    {
        Assert.Equal(expected, RaylibInput.Translate(raylib));
    }

    [Fact]
    public void Keys_and_typed_letters_queue_in_order_and_repeats_are_marked()
    {
        var input = new RaylibInput();
        input.KeyPressed(KeyboardKey.Backspace);
        input.KeyPressed(KeyboardKey.Backspace, repeat: true);
        input.KeyReleased(KeyboardKey.Backspace);
        input.CharTyped('q');
        input.CharTyped('Q', repeat: true);
        input.CharTyped('1');
        input.CharTyped('é');
        input.KeyPressed(KeyboardKey.RightAlt);

        Assert.Equal(new[]
        {
            InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Backspace, true), InputEvent.KeyUp(Key.Backspace),
            InputEvent.KeyDown(Key.Q), InputEvent.KeyUp(Key.Q),
            InputEvent.KeyDown(Key.Q, true), InputEvent.KeyUp(Key.Q),
        }, Drain(input));
        Assert.False(input.HasPending);
    }

    [Fact]
    public void Pointer_pixels_become_design_units_through_the_letterbox_and_close_is_reported_once()
    {
        var input = new RaylibInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        var centre = input.Letterbox.ToPixels(new Vector2(540, 960));

        input.PointerPressed(centre);
        input.PointerReleased(new Vector2(0, 0));
        input.CloseRequested();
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
    public void A_wheel_turn_becomes_a_scroll_in_design_units_at_the_pointer_and_no_turn_sends_nothing()
    {
        var input = new RaylibInput { Letterbox = Letterbox.Fit(new Vector2(900, 700), new Vector2(1080, 1920)) };
        input.WheelTurned(input.Letterbox.ToPixels(new Vector2(300, 400)), -1.5f);
        input.WheelTurned(Vector2.Zero, 0f);

        var e = Assert.Single(Drain(input));
        Assert.Equal((InputKind.Scroll, -1.5f * RaylibInput.WheelNotch), (e.Kind, e.Delta));
        Assert.Equal(300f, e.Position.X, 2);
        Assert.Equal(400f, e.Position.Y, 2);
    }
}
