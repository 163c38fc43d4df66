namespace Lexaro.Services.Analytics;

/// <summary>
/// The one door to analytics. Each call forwards to the provider in <see cref="instance"/>. Until
/// the services root has started analytics, events wait in its <see cref="AnalyticsBacklog"/>
/// (bounded) and reach the provider, in order, once it is ready; without a root they go to a ready
/// provider or nowhere.
/// Any thread may call; the provider passes the event on and returns at once.
/// </summary>
public static class GameAnalytics
{
    private static volatile BaseAnalyticsProvider? s_instance;

    /// <summary>The provider events go to: the first one created on the services root.</summary>
    public static BaseAnalyticsProvider? instance => s_instance;

    public static void SetScreen(string screenName, string screenClassName)
    {
        if (Backlog() is { } backlog && backlog.TryKeep(p => p.SetCurrentScreen(screenName, screenClassName))) return;
        Ready()?.SetCurrentScreen(screenName, screenClassName);
    }

    public static void LogEvent(string eventName, Param[] parameters)
    {
        if (Backlog() is { } backlog)
        {
            // Copied: the caller may reuse its array once the call returns.
            Param[] copy = parameters is null ? null! : (Param[])parameters.Clone();
            if (backlog.TryKeep(p => p.SendEvent(eventName, copy))) return;
        }
        Ready()?.SendEvent(eventName, parameters!);
    }

    public static void LogEvent(string eventName, string paraName, int paraValue)
    {
        if (Backlog() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName, paraName, paraValue))) return;
        Ready()?.SendEvent(eventName, paraName, paraValue);
    }

    public static void LogEvent(string eventName, string paraName, string paraValue)
    {
        if (Backlog() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName, paraName, paraValue))) return;
        Ready()?.SendEvent(eventName, paraName, paraValue);
    }

    public static void LogEvent(string eventName)
    {
        if (Backlog() is { } backlog && backlog.TryKeep(p => p.SendEvent(eventName))) return;
        Ready()?.SendEvent(eventName);
    }

    /// <summary>An ad event: its name and its tags (placement, source, type, unitid, result, message).</summary>
    public static void LogAdEvent(string eventName, IReadOnlyDictionary<string, string> param)
    {
        if (Backlog() is { } backlog)
        {
            // Copied in the same order: the event's consumers rely on it.
            var copy = param == null ? null : new Dictionary<string, string>(param);
            if (backlog.TryKeep(p => p.SendAdEvent(eventName, copy!))) return;
        }
        Ready()?.SendAdEvent(eventName, param!);
    }

    private static BaseAnalyticsProvider? Ready()
    {
        var provider = s_instance;
        return provider is { IsReady: true } ? provider : null;
    }

    /// <summary>The running services root's backlog while it still keeps events.</summary>
    private static AnalyticsBacklog? Backlog() => OrvelSDK.instance?.analyticsBacklog is { IsHandedOver: false } backlog ? backlog : null;

    /// <summary>Called on the main thread when a provider is created; false when another live provider holds the place.</summary>
    internal static bool Claim(BaseAnalyticsProvider provider)
    {
        var current = s_instance;
        // One left behind by an earlier host (tests build hosts one after another) gives way.
        if (current != null && current != provider && current.IsLiveIn(provider.Host)) return false;
        s_instance = provider;
        return true;
    }

    internal static void Release(BaseAnalyticsProvider provider)
    {
        if (s_instance == provider) s_instance = null;
    }
}
