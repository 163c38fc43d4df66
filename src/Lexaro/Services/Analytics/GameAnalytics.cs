using Lexaro.Engine;

namespace Lexaro.Services.Analytics;

/// <summary>
/// The one door to analytics: each call goes to the <see cref="AnalyticsRoute"/> of the host running
/// on the calling thread. Main thread of a host; a thread that runs none (an SDK callback) sends
/// through the route its component took on the main thread, and these throw
/// <see cref="InvalidOperationException"/> there rather than lose the event.
/// </summary>
public static class GameAnalytics
{
    /// <summary>The provider the current host's events go to: the first one created in it.</summary>
    public static BaseAnalyticsProvider? instance => GameHost.Current?.Find<BaseAnalyticsProvider>();

    public static void SetScreen(string screenName, string screenClassName) => Route().SetScreen(screenName, screenClassName);

    public static void LogEvent(string eventName, Param[] parameters) => Route().LogEvent(eventName, parameters);

    public static void LogEvent(string eventName, string paraName, int paraValue) => Route().LogEvent(eventName, paraName, paraValue);

    public static void LogEvent(string eventName, string paraName, string paraValue) => Route().LogEvent(eventName, paraName, paraValue);

    public static void LogEvent(string eventName) => Route().LogEvent(eventName);

    /// <summary>An ad event: its name and its tags (placement, source, type, unitid, result, message).</summary>
    public static void LogAdEvent(string eventName, IReadOnlyDictionary<string, string> param) => Route().LogAdEvent(eventName, param);

    private static AnalyticsRoute Route() =>
        AnalyticsRoute.Of(GameHost.Current ?? throw new InvalidOperationException(
            $"GameAnalytics ran on thread {Environment.CurrentManagedThreadId}, which runs no host: send through the AnalyticsRoute taken on the main thread instead."));
}
