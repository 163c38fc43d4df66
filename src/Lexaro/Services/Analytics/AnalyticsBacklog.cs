using Lexaro.Engine.Diagnostics;

namespace Lexaro.Services.Analytics;

/// <summary>
/// Events that arrive before the services root has started its analytics (the ads start first
/// and report their first loads at once), kept in arrival order and handed to the provider once it
/// is ready. At most <see cref="CAPACITY"/> are kept: past that the oldest waiting event makes
/// room, and the number lost is logged once, when the backlog is handed over. After the hand-over
/// it keeps nothing and events go straight to the provider. Any thread may add; the hand-over runs
/// on the main thread. A kept event is written when handed over, so its time stamp is of that
/// moment, a few start-up frames after it happened.
/// </summary>
public sealed class AnalyticsBacklog
{
    /// <summary>Events kept at most; the ads' first loads are a handful.</summary>
    public const int CAPACITY = 512;

    private readonly object _lock = new();
    private readonly Queue<Action<BaseAnalyticsProvider>> _events = new();
    private volatile bool _handedOver;
    private int _dropped;

    /// <summary>Whether the hand-over has taken place; from then on nothing is kept.</summary>
    public bool IsHandedOver => _handedOver;

    /// <summary>Events waiting for the hand-over.</summary>
    public int Count
    {
        get
        {
            lock (_lock) return _events.Count;
        }
    }

    /// <summary>Keeps <paramref name="send"/> for the hand-over; false once it has taken place (send it now instead).</summary>
    public bool TryKeep(Action<BaseAnalyticsProvider> send)
    {
        ArgumentNullException.ThrowIfNull(send);
        lock (_lock)
        {
            if (_handedOver) return false;
            if (_events.Count == CAPACITY)
            {
                _events.Dequeue();
                _dropped++;
            }
            _events.Enqueue(send);
            return true;
        }
    }

    /// <summary>
    /// Sends every kept event to <paramref name="provider"/> (dropped with it when null), in order,
    /// and keeps nothing from then on. Events added meanwhile on other threads wait for the lock, so
    /// none overtakes the kept ones. Later calls do nothing.
    /// </summary>
    public void HandOver(BaseAnalyticsProvider? provider)
    {
        int dropped;
        lock (_lock)
        {
            if (_handedOver) return;
            // Providers return at once (the event file is written on a thread of its own).
            while (_events.TryDequeue(out var send))
            {
                if (provider != null) send(provider);
            }
            dropped = _dropped;
            // Only now: a caller that finds the hand-over done sends at once, after the kept events.
            _handedOver = true;
        }
        if (dropped > 0) Log.Warning($"Analytics: {dropped} events from before analytics started were dropped; the last {CAPACITY} were kept.");
    }
}
