using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Timing;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;

namespace Lexaro.Desktop.Tests.InProcessWindow;

/// <summary>Small scenes for the window tests, on a manual clock stepped one 60th of a second per frame, with the game's pictures defined.</summary>
internal sealed class SceneKit
{
    public SceneKit(BackendApp app)
    {
        App = app;
        Host = new GameHost(Clock, app.Input, app.Renderer, app.CreatePlatform(new RecordingUrlOpener()), app.Screen);
        // The game's own pictures, so the scenes can use its tile names.
        Appearance.Apply(Host, Palette.Light);
        Root = Host.AddRoot(new SceneObject("Scene"));
        Root.Rect.Stretch();
    }

    public BackendApp App { get; }
    public ManualClock Clock { get; } = new();
    public GameHost Host { get; }
    public SceneObject Root { get; }

    /// <summary>An object placed by its centre in design units measured from the top-left, as the screen is.</summary>
    public SceneObject Place(string name, Vector2 centreFromTopLeft, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Rect.Place(new Vector2(0, 1), new Vector2(centreFromTopLeft.X, -centreFromTopLeft.Y), size, new Vector2(0.5f, 0.5f));
        Root.AddChild(obj);
        return obj;
    }

    /// <summary>Runs <paramref name="count"/> passes of the real loop; returns how many were shown.</summary>
    public int Frames(int count)
    {
        int shown = 0;
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(1.0 / 60.0);
            if (App.Step(Host)) shown++;
        }
        return shown;
    }

    public (byte R, byte G, byte B) PixelAtDesign(FrameCapture capture, Vector2 design)
    {
        var p = App.Renderer.Letterbox.ToPixels(design);
        var (r, g, b, _) = capture.Pixel((int)p.X, (int)p.Y);
        return (r, g, b);
    }

    /// <summary>Resizes the window and waits until the display has done it.</summary>
    public void ResizeTo(int width, int height) => TestBackend.ResizeWindow(App, width, height);

    /// <summary>Leaves the window for the next test as it found it: no scene, default size.</summary>
    public void TearDown()
    {
        Host.Destroy(Root);
        Frames(1);
    }

    public static void AssertColor(ColorF expected, (byte R, byte G, byte B) actual, int tolerance = 2)
    {
        var (r, g, b, _) = expected.ToBytes();
        bool close = Math.Abs(r - actual.R) <= tolerance && Math.Abs(g - actual.G) <= tolerance && Math.Abs(b - actual.B) <= tolerance;
        Assert.True(close, $"Expected #{r:X2}{g:X2}{b:X2}, found #{actual.R:X2}{actual.G:X2}{actual.B:X2}.");
    }
}
