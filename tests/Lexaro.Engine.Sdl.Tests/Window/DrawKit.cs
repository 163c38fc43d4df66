using System.Numerics;
using Lexaro.Engine.Input;
using Lexaro.Engine.Timing;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Sdl.Tests.Window;

/// <summary>Small scenes drawn through the real renderer, on a manual clock stepped one 60th of a second per frame.</summary>
internal sealed class DrawKit
{
    private readonly PresentPolicy _policy = new(exposesHeard: true);

    public DrawKit(SdlRenderer renderer)
    {
        Renderer = renderer;
        Host = new GameHost(Clock, new ScriptedInput(), renderer);
        Root = Host.AddRoot(new SceneObject("Scene"));
        Root.Rect.Stretch();
    }

    public SdlRenderer Renderer { get; }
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

    /// <summary>Runs <paramref name="count"/> frames as the loop does, presenting the ones worth showing; returns how many were shown.</summary>
    public int Frames(int count, bool resized = false)
    {
        int shown = 0;
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(1.0 / 60.0);
            Host.RunFrame();
            int hash = Renderer.Frame?.Hash ?? 0;
            if (!_policy.ShouldPresent(Host.IsAnimating || Renderer.NeedsAnotherFrame, false, resized && i == 0, hash, Clock.Seconds)) continue;
            Renderer.Present();
            _policy.Presented(hash, Clock.Seconds);
            shown++;
        }
        return shown;
    }

    public (byte R, byte G, byte B) PixelAtDesign(FrameCapture capture, Vector2 design)
    {
        var p = Renderer.Letterbox.ToPixels(design);
        var (r, g, b, _) = capture.Pixel((int)p.X, (int)p.Y);
        return (r, g, b);
    }

    /// <summary>Leaves the window for the next test as it found it: no scene.</summary>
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

    /// <summary>Pixels whose colour differs at all (the picture's alpha is not coverage; colours alone are what the window shows).</summary>
    public static int Differing(FrameCapture a, FrameCapture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2]) differing++;
        }
        return differing;
    }
}
