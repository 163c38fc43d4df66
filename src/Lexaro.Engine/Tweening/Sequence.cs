/*
 * Builds a timeline of entries, each a start offset with a tween or a callback, and plays it by
 * absolute elapsed time. Adding steps maintains _end, the total length, and _lastStart, the offset
 * Join reuses. Goto drives the child tweens itself, in time local to their start, and marks
 * finished entries so they run once.
 */
namespace Lexaro.Engine.Tweening;

/// <summary>
/// Tweens, waits and callbacks laid on one timeline. <see cref="Append"/> places a step after
/// everything so far, <see cref="Join"/> starts it together with the last appended step,
/// <see cref="Insert"/> at an absolute offset. Steps begin lazily, reading their start values
/// when their time comes.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _end;
    private double _lastStart;

    public override double Duration => _end;

    public Sequence Append(Tween tween) => Insert(_end, tween);

    public Sequence Join(Tween tween)
    {
        // After appending 0.3 s and 0.2 s tweens this is 0.3, so joining a 0.4 s tween moves the
        // end from 0.5 to 0.7.
        double start = _lastStart;
        Add(new Entry(start, tween, null));
        return this;
    }

    public Sequence Insert(double atSeconds, Tween tween)
    {
        Add(new Entry(atSeconds, tween, null));
        return this;
    }

    public Sequence AppendInterval(double seconds)
    {
        // A Join after an interval starts with the interval, not after it.
        _lastStart = _end;
        _end += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        Add(new Entry(_end, null, callback));
        return this;
    }

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        Add(new Entry(atSeconds, null, callback));
        return this;
    }

    internal override void Goto(double elapsed)
    {
        // Entries run in the order they were added, whatever their start times.
        foreach (var entry in _entries)
        {
            // A nested sequence has no scheduler and is not active, so the second test lets it
            // play.
            if (!IsActive && Scheduler != null) return; // a callback killed the sequence
            if (elapsed < entry.Start - 1e-9 || entry.Done) continue;
            if (entry.Callback != null)
            {
                // Set before the call, since a callback that completes the sequence re-enters Goto
                // and would run again.
                entry.Done = true;
                entry.Callback();
                continue;
            }
            var tween = entry.Tween!;
            double local = elapsed - entry.Start;
            tween.Goto(Math.Min(local, tween.Duration));
            if (local >= tween.Duration - 1e-9)
            {
                entry.Done = true;
                tween.OnComplete?.Invoke();
            }
        }
    }

    private void Add(Entry entry)
    {
        if (entry.Tween != null)
        {
            if (entry.Tween.IsActive || entry.Tween.Scheduler != null)
            {
                throw new InvalidOperationException("A tween already playing cannot join a sequence.");
            }
            // Duration is read once here, so set a tween's delay before adding it.
            _end = Math.Max(_end, entry.Start + entry.Tween.Duration);
        }
        else
        {
            _end = Math.Max(_end, entry.Start);
        }
        _lastStart = entry.Start;
        _entries.Add(entry);
    }

    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Done { get; set; }
    }
}
