using System.Collections;

namespace Lexaro.Engine.Routines;

/// <summary>Runs the routines of one host; stepped once per frame by <see cref="GameHost.RunFrame"/>.</summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count;

    /// <summary>True while any routine is running.</summary>
    public bool Any => _routines.Count > 0;

    /// <summary>
    /// True while a routine waits for the next frame or for game time to pass: such a routine only
    /// moves on if frames keep coming, so the host counts it as animating.
    /// </summary>
    public bool AnyWaitingOnTime
    {
        get
        {
            foreach (var r in _routines)
            {
                if (r.WaitsOnTime) return true;
            }
            return false;
        }
    }

    /// <summary>Unscaled seconds from the current frame until some routine may move on; infinity when none can without other frames.</summary>
    public double SecondsUntilDue
    {
        get
        {
            double soonest = double.PositiveInfinity;
            foreach (var r in _routines) soonest = Math.Min(soonest, r.SecondsUntilDue);
            return soonest;
        }
    }

    public Routine Start(SceneObject owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(_host, owner, body);
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void Step()
    {
        // Routines started during this step run their first part at once and resume next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++) _routines[i].Step();
        _routines.RemoveAll(r => r.IsDone);
    }
}
