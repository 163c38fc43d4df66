namespace Lexaro.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding <c>null</c> waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it to its end first; yielding a
/// <see cref="Routine"/> waits until that routine has finished.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>
    /// Called when a routine yields this instruction; returns the state that routine keeps (the
    /// deadline, for timed waits). The instruction itself holds none, so one cached instance may be
    /// yielded by any number of routines at once.
    /// </summary>
    internal abstract double Begin(GameHost host);

    internal abstract bool IsDone(GameHost host, double state);

    /// <summary>True when the wait ends by time alone; the host keeps frames coming while one is pending.</summary>
    internal virtual bool IsTimed => false;

    /// <summary>
    /// Unscaled seconds from the current frame until the wait should be looked at again, so the
    /// loop may sleep that long; a condition can only be seen by asking it, so it is asked every
    /// <see cref="Wait.ConditionPollSeconds"/>.
    /// </summary>
    internal virtual double SecondsUntilDue(GameHost host, double state) => Wait.ConditionPollSeconds;
}

public static class Wait
{
    /// <summary>How often, in seconds, a loop that would otherwise sleep still asks a pending <see cref="Until"/> condition.</summary>
    public const double ConditionPollSeconds = 0.1;

    /// <summary>Waits the given number of scaled game seconds.</summary>
    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits the given number of real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(double seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>
    /// Resumes in the first frame at or after scaled game time <paramref name="time"/> (as
    /// <see cref="Timing.GameTime.Time"/>). Unlike <see cref="Seconds"/> it does not keep frames
    /// coming meanwhile: the loop may sleep until then and runs one frame when it is due, so a
    /// pulse every few seconds costs nothing in between. While the time scale is zero it never ends.
    /// </summary>
    public static WaitInstruction UntilTime(double time) => new WaitUntilTime(time, scaled: true);

    /// <summary>As <see cref="UntilTime"/>, on unscaled game time (<see cref="Timing.GameTime.UnscaledTime"/>): for countdowns that follow the wall clock.</summary>
    public static WaitInstruction UntilRealTime(double time) => new WaitUntilTime(time, scaled: false);

    private sealed class WaitSeconds(double seconds, bool scaled) : WaitInstruction
    {
        internal override double Begin(GameHost host) => Now(host) + seconds;

        internal override bool IsDone(GameHost host, double end) => Now(host) >= end - 1e-9;

        internal override bool IsTimed => true;

        private double Now(GameHost host) => scaled ? host.Time.Time : host.Time.UnscaledTime;
    }

    private sealed class WaitUntilTime(double time, bool scaled) : WaitInstruction
    {
        internal override double Begin(GameHost host) => time;

        internal override bool IsDone(GameHost host, double end) => Now(host) >= end - 1e-9;

        internal override double SecondsUntilDue(GameHost host, double end)
        {
            if (!scaled) return end - host.Time.UnscaledTime;
            float scale = host.Time.TimeScale;
            return scale > 0 ? (end - host.Time.Time) / scale : double.PositiveInfinity;
        }

        private double Now(GameHost host) => scaled ? host.Time.Time : host.Time.UnscaledTime;
    }

    private sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        internal override double Begin(GameHost host) => 0;

        internal override bool IsDone(GameHost host, double state) => condition();
    }
}
