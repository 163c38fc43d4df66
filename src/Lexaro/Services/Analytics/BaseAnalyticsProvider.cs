using Lexaro.Engine;

namespace Lexaro.Services.Analytics;

/// <summary>
/// What every analytics provider offers, with the shared vocabulary of ad events. The first provider
/// created in a host is registered with it (as <see cref="BaseAnalyticsProvider"/>) and takes the
/// host's events (<see cref="AnalyticsRoute"/>); a later one leaves it alone and stays alive.
/// <para>
/// Send operations may be called from any thread once <see cref="Initialize"/> has run; providers
/// keep no mutable state besides the initialised flag, which is set once on the main thread.
/// </para>
/// </summary>
public abstract class BaseAnalyticsProvider : Component
{
    public const string ADTYPE_BANNER = "Banner";
    public const string ADTYPE_INTERSTITIAL = "Interstitial";
    public const string ADTYPE_REWARD = "RewardedVideo";

    public const string EVENT_NAME_LOADREQ = "AdLoadRequest";
    public const string EVENT_NAME_LOADRESULT = "AdLoadResult";
    public const string EVENT_NAME_SHOWREQ = "AdShowRequest";
    public const string EVENT_NAME_SHOWRESULT = "AdShowResult";
    public const string EVENT_NAME_PLAY = "AdPlay";
    public const string EVENT_NAME_REWARD = "AdReward";
    public const string EVENT_NAME_CLICK = "AdClick";

    public const string EVENT_TAG_PLACEMENT = "placement";
    public const string EVENT_TAG_SOURCE = "source";
    public const string EVENT_TAG_TYPE = "type";
    public const string EVENT_TAG_UID = "unitid";
    public const string EVENT_TAG_RESULT = "result";
    public const string EVENT_TAG_MESSAGE = "message";

    protected volatile bool mIsInitialized;

    internal bool IsReady => mIsInitialized;

    /// <param name="waitATTSeconds">How long a platform that asks for tracking consent waits for the answer; unused on the desktop (start-up passes 0).</param>
    public abstract void Initialize(int waitATTSeconds);

    public abstract void SendEvent(string eventName, Param[] parameters);

    public abstract void SendEvent(string eventName, string paraName, int paraValue);

    public abstract void SendEvent(string eventName, string paraName, string paraValue);

    public abstract void SendEvent(string eventName);

    public abstract void SendAdEvent(string eventName, IReadOnlyDictionary<string, string> param);

    public abstract void SetCurrentScreen(string screenName, string screenClassName);

    protected override void OnCreated()
    {
        if (!Host.Services.TryAdd<BaseAnalyticsProvider>(this)) return;
        AnalyticsRoute.Of(Host).Provider = this;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (Host.Services.Remove<BaseAnalyticsProvider>(this)) AnalyticsRoute.Of(Host).Provider = null;
    }
}
