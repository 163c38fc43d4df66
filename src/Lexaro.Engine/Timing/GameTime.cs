namespace Lexaro.Engine.Timing;

/// <summary>
/// Frame time as the game sees it, advanced once per frame by the host from its clock.
/// All values are seconds. <see cref="Time"/> and <see cref="DeltaTime"/> are scaled by
/// <see cref="TimeScale"/>; routines' waits and tweens run on scaled time.
/// </summary>
public sealed class GameTime
{
    private double _lastClock = double.NaN;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(double clockSeconds)
    {
        double delta = double.IsNaN(_lastClock) ? 0 : Math.Max(0, clockSeconds - _lastClock);
        _lastClock = clockSeconds;
        UnscaledDeltaTime = (float)delta;
        UnscaledTime += delta;
        DeltaTime = (float)(delta * TimeScale);
        Time += delta * TimeScale;
        FrameCount++;
    }
}
