namespace Lexaro.Engine.Platform;

/// <summary>
/// Cuts short the loop's wait for input, so that work handed to the main thread from elsewhere
/// runs in a frame soon rather than at the next key press.
/// </summary>
public interface ILoopWaker
{
    /// <summary>Makes the loop run a frame soon. Any thread; cheap, and harmless when the loop is not waiting.</summary>
    void Wake();
}

/// <summary>A loop that never sleeps (headless, tests) needs no waking.</summary>
public sealed class NoLoopWaker : ILoopWaker
{
    public static NoLoopWaker Instance { get; } = new();

    public void Wake() { }
}
