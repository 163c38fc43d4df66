namespace Lexaro.Engine.Timing;

/// <summary>
/// The time source a game loop is given. Everything that animates or waits reads time from the
/// loop's clock, so a test can step a <see cref="ManualClock"/> frame by frame.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; monotonic, never scaled.</summary>
    double Seconds { get; }

    /// <summary>The local wall-clock date and time (for the daily word and its countdown).</summary>
    DateTime LocalNow { get; }
}
