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
}

public static class Wait
{
    /// <summary>Waits the given number of scaled game seconds.</summary>
    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits the given number of real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(double seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());

    private sealed class WaitSeconds(double seconds, bool scaled) : WaitInstruction
    {
        internal override double Begin(GameHost host) => Now(host) + seconds;

        internal override bool IsDone(GameHost host, double end) => Now(host) >= end - 1e-9;

        internal override bool IsTimed => true;

        private double Now(GameHost host) => scaled ? host.Time.Time : host.Time.UnscaledTime;
    }

    private sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        internal override double Begin(GameHost host) => 0;

        internal override bool IsDone(GameHost host, double state) => condition();
    }
}
