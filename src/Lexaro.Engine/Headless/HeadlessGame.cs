using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Headless;

/// <summary>
/// A host with a manual clock, scripted input and a null renderer: the whole game runs frame by
/// frame with no window. Tests and benchmarks drive it.
/// </summary>
public sealed class HeadlessGame
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessGame(PlatformServices? platform = null, DateTime? localNow = null)
    {
        Clock = new ManualClock(localNow);
        Host = new GameHost(Clock, Input, Renderer, platform);
    }

    public ManualClock Clock { get; }
    public ScriptedInput Input { get; } = new();
    public NullRenderer Renderer { get; } = new();
    public GameHost Host { get; }

    /// <summary>Advances the clock by one frame's time and runs the frame.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    /// <summary>Runs frames at 60 per second until <paramref name="seconds"/> have passed (the last frame may be shorter).</summary>
    public void Run(double seconds)
    {
        double left = seconds;
        while (left > 1e-9)
        {
            double step = Math.Min(FrameSeconds, left);
            Frame(step);
            left -= step;
        }
    }

    /// <summary>Presses and releases the pointer at the centre of an object as last drawn; delivered by the next frame.</summary>
    public void Tap(SceneObject target)
    {
        var world = target.Rect.WorldRect;
        var c = world.Center;
        Input.Tap(c.X, Host.Screen.DesignSize.Y - c.Y);
        Frame();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Frame();
    }
}
