/*
 * Completes the provider contract without recording anything: once Initialize raises the ready
 * flag, GameAnalytics forwards calls here and they end with no output.
 */
namespace Lexaro.Services.Analytics;

/// <summary>Takes every event and drops it: the provider when analytics is switched off.</summary>
public sealed class DummyAnalyticsProvider : BaseAnalyticsProvider
{
    /// <summary>
    /// Ready at once, whatever the wait; until this runs, GameAnalytics drops calls before they
    /// reach this provider.
    /// </summary>
    public override void Initialize(int waitATTSeconds) => mIsInitialized = true;

    public override void SendEvent(string eventName, Param[] parameters)
    {
        // A foreach over a null array would throw.
        if (parameters == null) return;
        foreach (var _ in parameters)
        {
        }
    }

    public override void SendEvent(string eventName, string paraName, int paraValue)
    {
    }

    public override void SendEvent(string eventName, string paraName, string paraValue)
    {
    }

    public override void SendEvent(string eventName)
    {
    }

    public override void SendAdEvent(string eventName, IReadOnlyDictionary<string, string> param)
    {
        // Likewise, enumerating a null map would throw into the caller.
        if (param == null) return;
        foreach (var _ in param)
        {
        }
    }

    public override void SetCurrentScreen(string screenName, string screenClassName)
    {
    }
}
