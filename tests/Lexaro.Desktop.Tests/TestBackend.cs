// The window backend the real-window tests of this project run on. They reach it only through
// the names below and the calls of TestBackend, so moving them to another backend is this file.
global using BackendApp = Lexaro.Engine.Raylib.RaylibApp;
global using FontBank = Lexaro.Engine.Raylib.Text.FontBank;
global using FrameCapture = Lexaro.Engine.Raylib.FrameCapture;
global using PlacedGlyph = Lexaro.Engine.Raylib.Text.PlacedGlyph;
global using TextLayout = Lexaro.Engine.Raylib.Text.TextLayout;
global using WindowOptions = Lexaro.Engine.Raylib.WindowOptions;
using System.Collections.Frozen;
using System.Numerics;
using Lexaro.Engine.Input;
using Lexaro.Engine.Raylib;
using Raylib_cs;

namespace Lexaro.Desktop.Tests;

/// <summary>What the tests do to the backend's window that the engine has no words for: feed it keys and wheel turns, resize it.</summary>
internal static class TestBackend
{
    /// <summary>Scroll units one wheel notch moves a scroll view by.</summary>
    public const float WheelNotch = RaylibInput.WheelNotch;

    // Each engine key to the backend key that stands for it.
    private static readonly FrozenDictionary<Key, KeyboardKey> BackendKeys = Enum.GetValues<KeyboardKey>()
        .Select(k => (Backend: k, Engine: RaylibInput.Translate(k)))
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
    public static void ResizeWindow(BackendApp app, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 100 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
            app.Input.Poll();
        }
        Assert.Equal((width, height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
    }
}
