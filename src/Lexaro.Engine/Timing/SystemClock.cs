using System.Diagnostics;

namespace Lexaro.Engine.Timing;

/// <summary>The real clock: a stopwatch for elapsed time and the machine's local date.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
