// The window backend the real-window tests of this project run on. They reach it only through
// the names below and the calls of TestBackend, so moving them to another backend is this file.
global using BackendApp = Lexaro.Engine.Sdl.SdlApp;
global using FontBank = Lexaro.Engine.Sdl.Text.FontBank;
global using FrameCapture = Lexaro.Engine.Sdl.FrameCapture;
global using PlacedGlyph = Lexaro.Engine.Sdl.Text.PlacedGlyph;
global using TextLayout = Lexaro.Engine.Sdl.Text.TextLayout;
global using WindowOptions = Lexaro.Engine.Sdl.WindowOptions;
using System.Collections.Frozen;
using System.Numerics;
using Lexaro.Engine.Input;
using Lexaro.Engine.Sdl;
using SDL;

namespace Lexaro.Desktop.Tests;

/// <summary>What the tests do to the backend's window that the engine has no words for: feed it keys and wheel turns, resize it.</summary>
internal static class TestBackend
{
    /// <summary>Scroll units one wheel notch moves a scroll view by.</summary>
    public const float WheelNotch = SdlInput.WheelNotch;

    // Each engine key to the backend key that stands for it.
    private static readonly FrozenDictionary<Key, SDL_Keycode> BackendKeys = Enum.GetValues<SDL_Keycode>()
        .Select(k => (Backend: k, Engine: SdlInput.Translate(k)))
        .Where(p => p.Engine != Key.None)
        .DistinctBy(p => p.Engine)
        .ToFrozenDictionary(p => p.Engine, p => p.Backend);

    /// <summary>Why no window can be opened with this process's environment, or null when one can.</summary>
    public static string? DisplayProblem() => BackendApp.DisplayProblem(Environment.GetEnvironmentVariable);

    /// <summary>A key going down, as the backend hears it from the window system.</summary>
    public static void Press(BackendApp app, Key key) => app.Input.KeyPressed(BackendKeys[key]);

    /// <summary>A key coming up, as the backend hears it from the window system.</summary>
    public static void Release(BackendApp app, Key key) => app.Input.KeyReleased(BackendKeys[key]);

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the player) with the pointer at window pixel <paramref name="pixels"/>.</summary>
    public static void Wheel(BackendApp app, Vector2 pixels, float notches) => app.Input.WheelTurned(pixels, notches);

    /// <summary>Resizes <paramref name="app"/>'s window and waits until the display has done it.</summary>
    public static void ResizeWindow(BackendApp app, int width, int height) =>
        Assert.Equal((width, height), app.Window.Resize(width, height));
}
