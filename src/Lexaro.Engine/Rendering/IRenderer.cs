namespace Lexaro.Engine.Rendering;

/// <summary>Draws a finished frame. Called once per frame, last, by <see cref="GameHost.RunFrame"/>.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}

/// <summary>Draws nothing but keeps the last frame, so headless tests can look at what would be drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public DrawList? LastFrame { get; private set; }

    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }
}
