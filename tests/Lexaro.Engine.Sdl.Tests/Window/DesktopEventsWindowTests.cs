/*
 * Pushes a theme-change event into SDL's own queue and pumps the app, checking that
 * ColorScheme.Changed fires once and that no input event is left pending.
 */
using Lexaro.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>What the desktop says through SDL's queue reaches the game's services as the loop reads it.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopEventsWindowTests
{
    private readonly WindowFixture _window;

    public DesktopEventsWindowTests(WindowFixture window) => _window = window;

    [DisplayFact]
    public unsafe void A_theme_change_the_desktop_announces_is_passed_on_once_and_is_no_input()
    {
        _window.Run(app =>
        {
            // Events already queued are pumped and drained before subscribing, so they can't add
            // to the count or leave input pending.
            app.Pump();
            app.Input.Drain(new List<InputEvent>());
            int heard = 0;
            void Heard() => heard++;
            app.ColorScheme.Changed += Heard;
            try
            {
                SDL_Event e = default;
                e.type = (uint)SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED;
                Assert.True(SDL_PushEvent(&e), SDL_GetError());

                app.Pump();

                Assert.Equal(1, heard);
                Assert.False(app.Input.HasPending);
            }
            finally
            {
                // Unsubscribes even when an assertion fails, so the app stops calling this test's
                // handler.
                app.ColorScheme.Changed -= Heard;
            }
        });
    }
}
