using Lexaro.Engine;

namespace Lexaro.Services.Analytics;

/// <summary>
/// Where one host's analytics events go: while the host's services root has not started analytics
/// they wait in its <see cref="AnalyticsBacklog"/> (bounded) and reach the provider, in order, once
/// it is ready; without a root they go to a ready provider or nowhere.
/// <para>
/// Any thread may send; the provider passes the event on and returns at once. Code that sends from
/// another thread (the ad SDK's callbacks) takes the route on the main thread first
/// (<see cref="Of"/>), since a worker thread has no current host.
/// </para>
/// <para>
/// While <see cref="IsRecording"/> is off (the player's Analytics option) every event is dropped
/// as it arrives, neither kept nor passed on: what a run without analytics does with its events.
/// </para>
/// </summary>
public sealed class AnalyticsRoute
{
    private volatile BaseAnalyticsProvider? _provider;
    private volatile AnalyticsBacklog? _backlog;
    private volatile bool _recording = true;

    /// <summary>The route of <paramref name="host"/>, registered with it on first use. Main thread of the host.</summary>
    public static AnalyticsRoute Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<AnalyticsRoute>() is { } route) return route;
        route = new AnalyticsRoute();
        host.Services.Add(route);
        return route;
    }

    /// <summary>The provider the host's events go to: the first one created in the host; null before and after it lives.</summary>
    public BaseAnalyticsProvider? Provider
    {
        get => _provider;
        internal set => _provider = value;
    }

    /// <summary>Whether events are taken; off drops each one as it arrives. Any thread may read it; set on the main thread.</summary>
    public bool IsRecording
    {
        get => _recording;
        set => _recording = value;
    }

    /// <summary>
    /// The event file this run writes to, or null when it writes none (no folder for it, as with
    /// <c>--no-analytics</c>, or the services settings switch analytics off). Set at start-up.
    /// </summary>
    public string? FilePath { get; internal set; }

    /// <summary>The services root's backlog; set while a root lives in the host.</summary>
    internal AnalyticsBacklog? Backlog
    {
        get => _backlog;
        set => _backlog = value;
    }

    public void SetScreen(string screenName, string screenClassName)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog && backlog.TryKeep(p => p.SetCurrentScreen(screenName, screenClassName))) return;
        Ready()?.SetCurrentScreen(screenName, screenClassName);
    }

    public void LogEvent(string eventName, Param[] parameters)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog)
        {
            // Copied: the caller may reuse its array once the call returns.
            Param[] copy = parameters is null ? null! : (Param[])parameters.Clone();
            if (backlog.TryKeep(p => p.SendEvent(eventName, copy))) return;
        }
        Ready()?.SendEvent(eventName, parameters!);
    }

    public void LogEvent(string eventName, string paraName, int paraValue)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName, paraName, paraValue))) return;
        Ready()?.SendEvent(eventName, paraName, paraValue);
    }

    public void LogEvent(string eventName, string paraName, string paraValue)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName, paraName, paraValue))) return;
        Ready()?.SendEvent(eventName, paraName, paraValue);
    }

    public void LogEvent(string eventName)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName))) return;
        Ready()?.SendEvent(eventName);
    }

    /// <summary>An ad event: its name and its tags (placement, source, type, unitid, result, message).</summary>
    public void LogAdEvent(string eventName, IReadOnlyDictionary<string, string> param)
    {
        if (!_recording) return;
        if (Waiting() is { } backlog)
        {
            // Copied in the same order: the event's consumers rely on it.
            var copy = param == null ? null : new Dictionary<string, string>(param);
            if (backlog.TryKeep(p => p.SendAdEvent(eventName, copy!))) return;
        }
        Ready()?.SendAdEvent(eventName, param!);
    }

    private BaseAnalyticsProvider? Ready() => _provider is { IsReady: true } provider ? provider : null;

    /// <summary>The root's backlog while it still keeps events.</summary>
    private AnalyticsBacklog? Waiting() => _backlog is { IsHandedOver: false } backlog ? backlog : null;
}
