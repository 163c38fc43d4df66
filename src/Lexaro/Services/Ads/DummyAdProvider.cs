using System.Globalization;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Util;

namespace Lexaro.Services.Ads;

/// <summary>
/// The ad provider without an ad service: ready once started, it answers each request with a local
/// placeholder whose buttons let the tester choose how the ad ends, so the game's whole ad flow
/// (listeners, muting, toasts) runs with no network. It writes the ad analytics a real provider
/// would for the flows it fakes (show requests, shown or failed cards, rewards), under the source
/// <see cref="PROVIDER_NAME"/>, so the analytics log follows a session. A tester may
/// switch either kind off (<see cref="interstitialAdReady"/>, <see cref="rewardAdReady"/>) to see
/// the game with no ad to show.
/// </summary>
public sealed class DummyAdProvider : BaseAdSdkProvider
{
    /// <summary>The banner placeholder on screen, or null; one of an unloaded scene counts as none.</summary>
    private DummyBannerAdView? _dummyBanner;

    /// <summary>The source named in this provider's analytics events.</summary>
    public const string PROVIDER_NAME = "placeholder";

    private const string FAILED_MESSAGE = "the tester chose a display failure";

    private bool mIsInitialized;

    /// <summary>Whether an interstitial is ready once the provider has started; true unless a tester says otherwise.</summary>
    public bool interstitialAdReady = true;

    /// <summary>Whether a rewarded video is ready once the provider has started; true unless a tester says otherwise.</summary>
    public bool rewardAdReady = true;

    /// <summary>The banner placeholder this provider put on screen, if it is still up.</summary>
    public DummyBannerAdView? currentBanner => IsLiveBanner(_dummyBanner) ? _dummyBanner : null;

    public override void Initialize(BasePrivacyPolicy privacyPolicy)
    {
        ADebug.Log("Initializing DummyAdProvider...");
        mIsInitialized = true;
    }

    public override bool IsSDKInitialized()
    {
        ADebug.Log("Calling DummyAdProvider.IsSDKInitialized() always returns TRUE by default.");
        return mIsInitialized;
    }

    public override bool CheckIsInterstitialAdReady()
    {
        ADebug.Log("Calling DummyAdProvider.CheckIsInterstitialAdReady() always returns TRUE by default.");
        return interstitialAdReady;
    }

    public override bool CheckIsRewardAdReady()
    {
        ADebug.Log("Calling DummyAdProvider.CheckIsRewardAdReady() always returns TRUE by default.");
        return rewardAdReady;
    }

    /// <summary>Puts up an interstitial card; the game stays muted until one of its buttons ends the flow.</summary>
    public override void DoShowInterstitialAd(string adPlacement)
    {
        LogEventRequestShowAd(adPlacement, true, null, PROVIDER_NAME);
        var view = Spawn<DummyInterstitialAdView>(DummyInterstitialAdView.RESOURCE_PATH);
        view.SetPlacement(adPlacement);
        view.OnInterstitialAdClose.AddListener(code =>
        {
            DoSetGameMuted(false);
            bool failed = code == DummyInterstitialAdView.ResultCode.FailedDisplay;
            LogEventAdDisplayed(adPlacement, adPlacement, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, !failed, failed ? FAILED_MESSAGE : null, PROVIDER_NAME);
            if (failed) Events.FireInterstitialAdFailedDisplayEvent();
            else Events.FireInterstitialCloseEvent();
        });
        DoSetGameMuted(true);
        Events.FireInterstitialAdDisplayEvent();
    }

    /// <summary>Puts up a rewarded card; the game stays muted until one of its buttons ends the flow.</summary>
    public override void DoShowRewardAd(string adPlacement)
    {
        LogEventRequestShowAd(adPlacement, true, null, PROVIDER_NAME);
        var view = Spawn<DummyRewardAdView>(DummyRewardAdView.RESOURCE_PATH);
        view.SetPlacement(adPlacement);
        view.OnRewardAdClose.AddListener(code =>
        {
            DoSetGameMuted(false);
            bool failed = code == DummyRewardAdView.ResultCode.FailedDisplay;
            LogEventAdDisplayed(adPlacement, adPlacement, BaseAnalyticsProvider.ADTYPE_REWARD, !failed, failed ? FAILED_MESSAGE : null, PROVIDER_NAME);
            if (failed)
            {
                Events.FireRewardAdFailedDisplayEvent();
                return;
            }
            bool rewarded = code == DummyRewardAdView.ResultCode.Rewarded;
            LogEventAdRewarded(adPlacement, adPlacement, BaseAnalyticsProvider.ADTYPE_REWARD, rewarded, null, PROVIDER_NAME);
            Events.FireRewardAdCloseEvent(rewarded);
        });
        DoSetGameMuted(true);
        Events.FireRewardAdDisplayEvent();
    }

    /// <summary>Shows the banner placeholder, or relabels the one already up.</summary>
    public override void DoShowBannerAd(string adPlacement, int id)
    {
        if (!IsLiveBanner(_dummyBanner))
        {
            // The banner belongs to the current scene: a scene load takes it, and the next request makes another.
            _dummyBanner = Host.Instantiate(DummyBannerAdView.RESOURCE_PATH).GetComponentInChildren<DummyBannerAdView>()
                ?? throw new InvalidOperationException($"Template '{DummyBannerAdView.RESOURCE_PATH}' has no DummyBannerAdView.");
        }
        _dummyBanner!.SetPlacement(adPlacement + "/id:" + id.ToString(CultureInfo.InvariantCulture));
    }

    public override void DoHideBannerAd()
    {
        if (IsLiveBanner(_dummyBanner)) Host.Destroy(_dummyBanner!.templateRoot);
        _dummyBanner = null;
    }

    /// <summary>Placeholders make no sound of their own.</summary>
    public override void DoSetAdMuted(bool muted)
    {
    }

    private bool IsLiveBanner(DummyBannerAdView? banner) =>
        banner is { IsLive: true } && !banner.Owner.IsDestroyPending;

    /// <summary>A card as a root that outlives scene loads: it stays up until a button ends its flow.</summary>
    private T Spawn<T>(string path) where T : DummyAdCardView
    {
        var obj = Host.Templates.Create(path);
        Host.AddRoot(obj, keepAcrossLoads: true);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{path}' has no {typeof(T).Name}.");
    }
}
