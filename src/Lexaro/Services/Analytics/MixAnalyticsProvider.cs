using System.Text;
using Lexaro.Services.Settings;
using System.Collections.Immutable;

namespace Lexaro.Services.Analytics;

/// <summary>
/// Sends plain events to the analytics service and ad events to the attribution service, under a
/// name composed from the ad event's parameters.
/// </summary>
public sealed class MixAnalyticsProvider : BaseAnalyticsProvider
{
    /// <summary>The tags whose values follow the event name in a composed ad-event name, in order.</summary>
    private static readonly ImmutableArray<string> ComposedTags = [EVENT_TAG_SOURCE, EVENT_TAG_TYPE, EVENT_TAG_UID, EVENT_TAG_RESULT];

    private readonly IAnalyticsSdk _analytics;
    private readonly IAttributionSdk _attribution;

    public MixAnalyticsProvider(IAnalyticsSdk analytics, IAttributionSdk attribution)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
    }

    /// <summary>Starts the attribution service once, with the developer key of the settings; called on the main thread.</summary>
    public override void Initialize(int waitATTSeconds)
    {
        if (mIsInitialized) return;
        _attribution.Init(OrvelSettings.AttributionDevKey, null, this);
        _attribution.SetDebugLog(false);
        _attribution.Start();
        mIsInitialized = true;
    }

    public override void SendEvent(string eventName, Param[] parameters)
    {
        var converted = new List<EventParameter>(parameters?.Length ?? 0);
        if (parameters != null)
        {
            foreach (var p in parameters)
            {
                if (p == null) continue;
                switch (p.GetType())
                {
                    case ParamType.Text:
                        converted.Add(EventParameter.Of(p.name, p.stringValue));
                        break;
                    case ParamType.Real:
                        converted.Add(EventParameter.Of(p.name, p.doubleValue));
                        break;
                    case ParamType.Whole:
                        converted.Add(EventParameter.Of(p.name, p.longValue));
                        break;
                }
            }
        }
        _analytics.LogEvent(eventName, converted);
    }

    public override void SendEvent(string eventName, string paraName, int paraValue) => _analytics.LogEvent(eventName, paraName, paraValue);

    public override void SendEvent(string eventName, string paraName, string paraValue) => _analytics.LogEvent(eventName, paraName, paraValue);

    public override void SendEvent(string eventName) => _analytics.LogEvent(eventName);

    /// <summary>Sends the composed name with the one value <c>"value" = eventName</c>; other entries (the message) stay here.</summary>
    public override void SendAdEvent(string eventName, IReadOnlyDictionary<string, string> param) =>
        _attribution.SendEvent(ComposeAdEventName(eventName, param), new Dictionary<string, string>(1) { ["value"] = eventName ?? "" });

    public override void SetCurrentScreen(string screenName, string screenClassName) =>
        _analytics.LogEvent(IAnalyticsSdk.EVENT_SCREEN_VIEW, new[]
        {
            EventParameter.Of(IAnalyticsSdk.PARAM_SCREEN_NAME, screenName),
            EventParameter.Of(IAnalyticsSdk.PARAM_SCREEN_CLASS, screenClassName),
        });

    /// <summary>
    /// placement + "_" + event name, then "_" + the value of source, type, unitid and result in turn;
    /// a missing tag leaves its slot empty (so every name has the same number of underscores).
    /// </summary>
    public static string ComposeAdEventName(string eventName, IReadOnlyDictionary<string, string>? param)
    {
        var name = new StringBuilder(64);
        if (param != null && param.TryGetValue(EVENT_TAG_PLACEMENT, out var placement)) name.Append(placement);
        name.Append('_').Append(eventName);
        foreach (var tag in ComposedTags)
        {
            name.Append('_');
            if (param != null && param.TryGetValue(tag, out var value)) name.Append(value);
        }
        return name.ToString();
    }
}
