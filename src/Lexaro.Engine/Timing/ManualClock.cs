namespace Lexaro.Engine.Timing;

/// <summary>A clock that only moves when told to; tests and benchmarks step it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? localNow = null)
    {
        LocalNow = localNow ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);
    }

    public double Seconds { get; private set; }

    public DateTime LocalNow { get; set; }

    /// <summary>Moves both elapsed time and the local date forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock never runs backwards.");
        Seconds += seconds;
        LocalNow = LocalNow.AddSeconds(seconds);
    }
}
