namespace Lexaro.Services.Analytics;

/// <summary>
/// The one door to analytics. Each call forwards to the provider in <see cref="instance"/> and does
/// nothing until that provider is initialised: earlier events are dropped, not queued. Any thread
/// may call; the provider passes the event on and returns at once.
/// </summary>
public static class GameAnalytics
{
    private static volatile BaseAnalyticsProvider? s_instance;

    /// <summary>The provider events go to: the first one created on the services root.</summary>
    public static BaseAnalyticsProvider? instance => s_instance;

    public static void SetScreen(string screenName, string screenClassName) => Ready()?.SetCurrentScreen(screenName, screenClassName);

    public static void LogEvent(string eventName, Param[] parameters) => Ready()?.SendEvent(eventName, parameters);

    public static void LogEvent(string eventName, string paraName, int paraValue) => Ready()?.SendEvent(eventName, paraName, paraValue);

    public static void LogEvent(string eventName, string paraName, string paraValue) => Ready()?.SendEvent(eventName, paraName, paraValue);

    public static void LogEvent(string eventName) => Ready()?.SendEvent(eventName);

    /// <summary>An ad event: its name and its tags (placement, source, type, unitid, result, message).</summary>
    public static void LogAdEvent(string eventName, IReadOnlyDictionary<string, string> param) => Ready()?.SendAdEvent(eventName, param);

    private static BaseAnalyticsProvider? Ready()
    {
        var provider = s_instance;
        return provider is { IsReady: true } ? provider : null;
    }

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
