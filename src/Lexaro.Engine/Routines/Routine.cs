using System.Collections;

namespace Lexaro.Engine.Routines;

/// <summary>
/// A running timed routine. It runs at once up to its first yield, then resumes on later frames.
/// It ends when its enumerator ends, when stopped, or when its owner is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly GameHost _host;
    private object? _waitingOn;
    private double _waitState;
    private long _resumeFrame;

    internal Routine(GameHost host, SceneObject owner, IEnumerator body)
    {
        _host = host;
        Owner = owner;
        _stack.Push(body);
    }

    public SceneObject Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
    }

    /// <summary>Advances the routine as far as it can go this frame.</summary>
    internal void Step()
    {
        if (IsDone) return;
        if (!Owner.IsLive || Owner.IsDestroyPending || !Owner.ActiveInHierarchy)
        {
            Stop();
            return;
        }
        if (!Ready()) return;
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The body may have stopped its own routine (directly, or by disabling its owner).
            if (IsDone) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    _resumeFrame = _host.Time.FrameCount + 1;
                    _waitingOn = null;
                    return;
                case WaitInstruction wait:
                    _waitState = wait.Begin(_host);
                    if (wait.IsDone(_host, _waitState)) continue;
                    _waitingOn = wait;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    _waitingOn = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as a one-frame wait.
                    _resumeFrame = _host.Time.FrameCount + 1;
                    return;
            }
        }
        IsDone = true;
    }

    /// <summary>True while the routine waits for the next frame or for time to pass (not on a condition or another routine).</summary>
    internal bool WaitsOnTime => !IsDone && (_waitingOn == null || _waitingOn is WaitInstruction { IsTimed: true });

    /// <summary>
    /// Unscaled seconds from the current frame until the routine may move on: 0 when it waits for
    /// the next frame or for a routine that has ended, its wait's own figure otherwise, and
    /// infinity while it waits for a routine still running (that one's figure covers it).
    /// </summary>
    internal double SecondsUntilDue => IsDone ? double.PositiveInfinity : _waitingOn switch
    {
        WaitInstruction wait => wait.IsTimed ? 0 : wait.SecondsUntilDue(_host, _waitState),
        Routine other => other.IsDone ? 0 : double.PositiveInfinity,
        _ => 0,
    };

    private bool Ready() => _waitingOn switch
    {
        WaitInstruction wait => wait.IsDone(_host, _waitState),
        Routine other => other.IsDone,
        _ => _host.Time.FrameCount >= _resumeFrame,
    };
}
