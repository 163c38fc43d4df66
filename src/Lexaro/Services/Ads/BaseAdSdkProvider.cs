using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// What every ad provider implements, and what all of them share: the host's six ad events
/// (<see cref="AdEvents"/>), the game-audio mute, the two messages of the rewarded flow and the ad analytics vocabulary.
/// <para>
/// Listeners are one-shot per ad flow: the caller subscribes to the events of a flow, then asks
/// <see cref="AdManager"/> to show the ad. A display event clears only its own listeners; a close or
/// a failure ends the flow and clears all three events of its kind, listeners added while it is
/// being raised included. Providers raise the events (the <c>Fire</c> operations) and mute the game
/// (<see cref="DoSetGameMuted"/>) on the main thread only: true when an ad comes on screen, false
/// whenever a flow that muted ends, by closing or by failing after it came on screen.
/// </para>
/// <para>
/// The first provider created in a host is the one <see cref="AdManager"/> forwards to; the settings
/// pick its class at start-up (<see cref="AdProviderFactory"/>).
/// </para>
/// </summary>
public abstract class BaseAdSdkProvider : Component
{
    /// <summary>The English toasts, for comparisons; the game shows its host's language.</summary>
    public static string MESSAGE_REWARD_UNAVAILABLE => TextTable.English["Toast.RewardUnavailable"];

    public static string MESSAGE_REWARD_SKIPPED => TextTable.English["Toast.RewardSkipped"];

    private AdEvents? _events;
    private AnalyticsRoute? _analytics;

    // The static members are doors to the host running on the calling thread, for main-thread
    // callers; the provider itself raises the events of its own host.

    /// <summary>An interstitial has appeared on screen.</summary>
    public static GameEvent OnInstertitialAdDisplay => CurrentEvents().OnInstertitialAdDisplay;

    /// <summary>The player closed an interstitial.</summary>
    public static GameEvent OnInterstitialAdClose => CurrentEvents().OnInterstitialAdClose;

    /// <summary>An interstitial could not be shown (not ready, or it failed on screen).</summary>
    public static GameEvent OnInterstitialAdFailedDisplay => CurrentEvents().OnInterstitialAdFailedDisplay;

    /// <summary>A rewarded video has appeared on screen.</summary>
    public static GameEvent OnRewardAdDisplay => CurrentEvents().OnRewardAdDisplay;

    /// <summary>A rewarded video closed; the argument says whether the reward was earned.</summary>
    public static RewardAdCloseEvent OnRewardAdClose => CurrentEvents().OnRewardAdClose;

    /// <summary>A rewarded video could not be shown (not ready, or it failed on screen).</summary>
    public static GameEvent OnRewardAdFailedDisplay => CurrentEvents().OnRewardAdFailedDisplay;

    /// <summary>The current host's game audio, muted while an ad is on screen; null until start-up registers it.</summary>
    public static IGameAudioController? gameAudioController => GameHost.Current?.Find<IGameAudioController>();

    /// <summary>The ad events of this provider's host; taken when the provider is created.</summary>
    protected AdEvents Events => _events ?? throw new InvalidOperationException($"{GetType().Name} raises ad events only once it is created in a host.");

    /// <summary>Starts the provider; called once at start-up.</summary>
    public abstract void Initialize(BasePrivacyPolicy privacyPolicy);

    /// <summary>Whether the provider takes requests; until then every show request fails at once.</summary>
    public abstract bool IsSDKInitialized();

    public abstract bool CheckIsInterstitialAdReady();

    public abstract void DoShowInterstitialAd(string adPlacement);

    public abstract bool CheckIsRewardAdReady();

    public abstract void DoShowRewardAd(string adPlacement);

    /// <param name="id">1 for the general banner, any other value for the in-game banner.</param>
    public abstract void DoShowBannerAd(string adPlacement, int id);

    public abstract void DoHideBannerAd();

    /// <summary>Mutes or unmutes the ads' own sound.</summary>
    public abstract void DoSetAdMuted(bool muted);

    /// <summary>Mutes or unmutes the game through the host's <see cref="IGameAudioController"/>; nothing while none is registered. Main thread.</summary>
    public void DoSetGameMuted(bool muted) => Find<IGameAudioController>()?.SetGameMute(muted);

    public static void FireInterstitialAdDisplayEvent() => CurrentEvents().FireInterstitialAdDisplayEvent();

    public static void FireInterstitialAdFailedDisplayEvent() => CurrentEvents().FireInterstitialAdFailedDisplayEvent();

    public static void FireInterstitialCloseEvent() => CurrentEvents().FireInterstitialCloseEvent();

    public static void FireRewardAdDisplayEvent() => CurrentEvents().FireRewardAdDisplayEvent();

    /// <summary>Tells the player the video cannot play, then ends the rewarded flow as failed.</summary>
    public static void FireRewardAdFailedDisplayEvent() => CurrentEvents().FireRewardAdFailedDisplayEvent();

    /// <summary>Ends the rewarded flow; a video closed without the reward first tells the player so.</summary>
    public static void FireRewardAdCloseEvent(bool rewarded) => CurrentEvents().FireRewardAdCloseEvent(rewarded);

    private static AdEvents CurrentEvents() =>
        AdEvents.Of(GameHost.Current ?? throw new InvalidOperationException("No host runs on this thread, so there are no ad events to use."));

    // The logging operations may be called from any thread once the provider is created: they only
    // hand events to the analytics route of the provider's host, taken on the main thread.

    /// <param name="adUnitName">The unit's analytics name; it becomes the event's placement.</param>
    public void LogEventAdLoaded(string adUnitId, string adUnitName, string adType, bool success, string? message, string adProvider) =>
        LogAdResult(BaseAnalyticsProvider.EVENT_NAME_LOADRESULT, adUnitId, adUnitName, adType, success, message, adProvider, success ? "_LoadSucceed" : "_LoadFailed");

    public void LogEventAdDisplayed(string adUnitId, string adUnitName, string adType, bool success, string? message, string adProvider) =>
        LogAdResult(BaseAnalyticsProvider.EVENT_NAME_SHOWRESULT, adUnitId, adUnitName, adType, success, message, adProvider, success ? "_ShowSucceed" : "_ShowFailed");

    /// <summary>A click is a click: the plain event ends in "_Clicked" whatever <paramref name="success"/> says.</summary>
    public void LogEventAdClicked(string adUnitId, string adUnitName, string adType, bool success, string? message, string adProvider) =>
        LogAdResult(BaseAnalyticsProvider.EVENT_NAME_CLICK, adUnitId, adUnitName, adType, success, message, adProvider, "_Clicked");

    public void LogEventAdRewarded(string adUnitId, string adUnitName, string adType, bool success, string? message, string adProvider) =>
        LogAdResult(BaseAnalyticsProvider.EVENT_NAME_REWARD, adUnitId, adUnitName, adType, success, message, adProvider, success ? "_RewardSucceed" : "_RewardFailed");

    public void LogEventRequestLoadAd(string adUnitId, bool success, string? errorMsg, string adProvider) =>
        LogRequest(BaseAnalyticsProvider.EVENT_NAME_LOADREQ, "_reqLoad_", adUnitId, success, errorMsg, adProvider);

    public void LogEventRequestShowAd(string adUnitId, bool success, string? errorMsg, string adProvider) =>
        LogRequest(BaseAnalyticsProvider.EVENT_NAME_SHOWREQ, "_reqShow_", adUnitId, success, errorMsg, adProvider);

    /// <summary>
    /// The tags of an ad result event, in this order: placement, source, type, unitid, result ("OK"
    /// or "Error"), and message only when there is one.
    /// </summary>
    public static Dictionary<string, string> PackParamForAdEvent(string adUnitId, string adPlaceId, string adProvider, string adType, bool isSuccess, string? message)
    {
        // A fresh dictionary enumerates in insertion order, which the event's consumers rely on.
        var param = new Dictionary<string, string>(6)
        {
            [BaseAnalyticsProvider.EVENT_TAG_PLACEMENT] = adPlaceId,
            [BaseAnalyticsProvider.EVENT_TAG_SOURCE] = adProvider,
            [BaseAnalyticsProvider.EVENT_TAG_TYPE] = adType,
            [BaseAnalyticsProvider.EVENT_TAG_UID] = adUnitId,
            [BaseAnalyticsProvider.EVENT_TAG_RESULT] = Result(isSuccess),
        };
        if (!string.IsNullOrEmpty(message)) param[BaseAnalyticsProvider.EVENT_TAG_MESSAGE] = message;
        return param;
    }

    private void LogAdResult(string eventName, string adUnitId, string adUnitName, string adType, bool success, string? message, string adProvider, string suffix)
    {
        var analytics = Analytics();
        analytics.LogAdEvent(eventName, PackParamForAdEvent(adUnitId, adUnitName, adProvider, adType, success, message));
        analytics.LogEvent(adProvider + "_" + adType + suffix);
    }

    private void LogRequest(string eventName, string infix, string adUnitId, bool success, string? errorMsg, string adProvider)
    {
        var param = new Dictionary<string, string>(3)
        {
            [BaseAnalyticsProvider.EVENT_TAG_UID] = adUnitId,
            [BaseAnalyticsProvider.EVENT_TAG_RESULT] = Result(success),
        };
        if (!string.IsNullOrEmpty(errorMsg)) param[BaseAnalyticsProvider.EVENT_TAG_MESSAGE] = errorMsg;
        var analytics = Analytics();
        analytics.LogAdEvent(eventName, param);
        analytics.LogEvent(adProvider + infix + adUnitId + (success ? "_Succeed" : "_Failed"));
    }

    private static string Result(bool success) => success ? "OK" : "Error";

    private AnalyticsRoute Analytics() => _analytics ?? throw new InvalidOperationException($"{GetType().Name} logs ad events only once it is created in a host.");

    /// <summary>
    /// Takes the host's ad events and analytics route (for callbacks on other threads), then claims
    /// the host's provider slot: the first provider created in a host is the one <see cref="AdManager"/>
    /// forwards to; a later one stays alive but is not asked for ads.
    /// </summary>
    protected override void OnCreated()
    {
        _events = AdEvents.Of(Host);
        _analytics = AnalyticsRoute.Of(Host);
        if (!Host.Services.TryAdd<BaseAdSdkProvider>(this)) return;
        if (Owner.Parent == null) Host.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed() => Host.Services.Remove<BaseAdSdkProvider>(this);
}
