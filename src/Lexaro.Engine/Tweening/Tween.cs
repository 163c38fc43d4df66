namespace Lexaro.Engine.Tweening;

/// <summary>
/// A timed change on the host's scaled clock. Playback is absolute: a tween's progress at any
/// frame is (now − start) / duration, so frame timing never accumulates drift.
/// <see cref="OnComplete"/> runs when it reaches its end; <see cref="OnKill"/> runs once whenever
/// it stops, completed or cut short (also when its owner object is destroyed).
/// </summary>
public abstract class Tween
{
    private bool _killCalled;

    /// <summary>Total length in seconds, delays included.</summary>
    public abstract double Duration { get; }

    /// <summary>The object whose destruction kills this tween, if any.</summary>
    public SceneObject? Owner { get; internal set; }

    /// <summary>What the tween changes (a rectangle, an image, …), for killing tweens by target.</summary>
    public object? Target { get; internal set; }

    public bool IsActive { get; internal set; }

    public bool IsComplete { get; private set; }

    public Action? OnComplete { get; set; }

    public Action? OnKill { get; set; }

    internal TweenScheduler? Scheduler { get; set; }

    internal double StartTime { get; set; }

    /// <summary>Ties the tween to an object: destroying the object kills the tween.</summary>
    public Tween OwnedBy(SceneObject owner)
    {
        Owner = owner;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Goto(Duration);
            Finish();
            return;
        }
        IsActive = false;
        RaiseKill();
    }

    /// <summary>Jumps to the end at once, running its callbacks.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Applies the state at <paramref name="elapsed"/> seconds from the start.</summary>
    internal abstract void Goto(double elapsed);

    /// <summary>Steps to the scheduler's current time; returns false once the tween has ended.</summary>
    internal bool Step(double now)
    {
        if (!IsActive) return false;
        if (Owner != null && (Owner.IsDestroyed || Owner.IsDestroyPending))
        {
            Kill();
            return false;
        }
        double elapsed = now - StartTime;
        Goto(elapsed);
        if (!IsActive) return false;
        if (elapsed >= Duration - 1e-9)
        {
            Finish();
            return false;
        }
        return true;
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        IsActive = false;
        OnComplete?.Invoke();
        RaiseKill();
    }

    private void RaiseKill()
    {
        if (_killCalled) return;
        _killCalled = true;
        OnKill?.Invoke();
    }
}
