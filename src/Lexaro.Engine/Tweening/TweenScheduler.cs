namespace Lexaro.Engine.Tweening;

/// <summary>Plays the tweens of one host on its scaled clock; stepped once per frame.</summary>
public sealed class TweenScheduler
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = new();

    internal TweenScheduler(GameHost host) => _host = host;

    /// <summary>True while anything is playing; the loop renders at full rate then.</summary>
    public bool AnyPlaying => _tweens.Exists(static t => t.IsActive);

    public int Count => _tweens.Count;

    /// <summary>Starts a tween or sequence now. Its first change shows at the next frame.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Scheduler != null) throw new InvalidOperationException("This tween was already started.");
        tween.Scheduler = this;
        tween.StartTime = _host.Time.Time;
        tween.IsActive = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every playing tween that changes <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal void Step()
    {
        if (_tweens.Count == 0) return;
        double now = _host.Time.Time;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Step(now);
        _tweens.RemoveAll(t => !t.IsActive);
    }

    internal void KillOwnedBy(SceneObject owner)
    {
        foreach (var t in _tweens.ToArray())
        {
            if (t.IsActive && t.Owner == owner) t.Kill();
        }
    }
}
