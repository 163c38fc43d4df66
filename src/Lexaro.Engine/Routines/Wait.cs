namespace Lexaro.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding <c>null</c> waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it to its end first; yielding a
/// <see cref="Routine"/> waits until that routine has finished.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(GameHost host);

    internal abstract bool IsDone(GameHost host);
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
        private double _end;

        internal override void Begin(GameHost host) => _end = Now(host) + seconds;

        internal override bool IsDone(GameHost host) => Now(host) >= _end - 1e-9;

        private double Now(GameHost host) => scaled ? host.Time.Time : host.Time.UnscaledTime;
    }

    private sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        internal override void Begin(GameHost host) { }

        internal override bool IsDone(GameHost host) => condition();
    }
}
