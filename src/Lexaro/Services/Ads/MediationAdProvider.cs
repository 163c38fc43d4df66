using System.Globalization;
using Lexaro.Engine;
using Lexaro.Messages;
using Lexaro.Services.Ads.Mediation;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Util;

namespace Lexaro.Services.Ads;

/// <summary>
/// The ad provider over a mediation SDK: keeps one interstitial and one rewarded video loaded at all
/// times (reloading after every show, retrying failed loads with a growing delay), keeps one bottom
/// banner that can switch between the general and the in-game unit, and turns the SDK's callbacks
/// into the ad service's events, game muting and ad analytics.
/// <para>
/// Callbacks may arrive on any thread. Analytics, the retry counters, the reward flag and the
/// immediate reloads happen on that thread; everything that touches listeners, toasts, audio,
/// timers or <see cref="IsSDKInitialized"/> is queued to the host's <see cref="MainThreadQueue"/> and
/// runs on the main thread in callback order.
/// </para>
/// <para>The SDK key and the unit ids are secrets of the build and are never logged.</para>
/// </summary>
public sealed class MediationAdProvider : BaseAdSdkProvider
{
    /// <summary>The provider's name in ad analytics events.</summary>
    public const string SDK_NAME = "house";

    public const string DEFAULT_BANNER_PLACEMENT = "DefaultBanner";

    /// <summary>The longest retry delay is 2 to this power, in seconds.</summary>
    public const int MAX_RETRY_EXPONENT = 6;

    // The key and the units, read from the host's services settings when the provider starts.
    public string SDK_KEY { get; private set; } = "";
    public string NAME_ADUNIT_INTERSTITIAL { get; private set; } = "";
    public string NAME_ADUNIT_REWARD { get; private set; } = "";
    public string NAME_ADUNIT_BANNER { get; private set; } = "";
    public string NAME_ADUNIT_INGAME_BANNER { get; private set; } = "";
    public string ID_ADUNIT_INTERSTITIAL { get; private set; } = "";
    public string ID_ADUNIT_REWARD { get; private set; } = "";
    public string ID_ADUNIT_BANNER { get; private set; } = "";
    public string ID_ADUNIT_INGAME_BANNER { get; internal set; } = "";

    private readonly MediationSdk _sdk;

    // The host's queue for its main thread, taken when the provider is created: the SDK's callbacks
    // run on threads that have no current host.
    private MainThreadQueue? _mainThread;

    // Counted on the callback threads, which may be several.
    private int mLoadInterstitialAdRetryAttempt;
    private int mLoadRewardAdRetryAttempt;

    // Set by the reward callback, taken (read and cleared at once) by the main thread's hidden action,
    // so a reward that arrives between hidden and that action still counts, and counts once.
    private bool mRewardReceived;

    private bool mBannerCreated;
    private bool mIsInitialized;
    private string? mActiveBannerId;

    // Main thread only: whether the game is muted for the ad of that kind on screen, so a display
    // failure after a display, or a hidden, gives back exactly the mute that the display took.
    private bool _interstitialMuted;
    private bool _rewardMuted;

    public MediationAdProvider(MediationSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    /// <summary>The SDK this provider drives.</summary>
    public MediationSdk sdk => _sdk;

    /// <summary>The unit id of the banner that exists, or null.</summary>
    public string? activeBannerId => mActiveBannerId;

    public bool bannerCreated => mBannerCreated;

    internal int interstitialRetryAttempt => Volatile.Read(ref mLoadInterstitialAdRetryAttempt);

    internal int rewardRetryAttempt => Volatile.Read(ref mLoadRewardAdRetryAttempt);

    /// <summary>Seconds to wait before the next load after <paramref name="attempt"/> consecutive failures.</summary>
    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, attempt));

    public override void Initialize(BasePrivacyPolicy privacyPolicy)
    {
        ArgumentNullException.ThrowIfNull(privacyPolicy);
        if (_sdk.IsInitialized()) return;
        LoadAdUnitIdFromOrvelSettings();
        privacyPolicy.Initialize();
        _sdk.OnSdkInitialized += _OnInitCompleted;
        _sdk.SetSdkKey(SDK_KEY);
        _sdk.InitializeSdk();
    }

    /// <summary>Reads the key and the units from the services settings of the host running on this thread. Main thread.</summary>
    public void LoadAdUnitIdFromOrvelSettings()
    {
        SDK_KEY = OrvelSettings.MediationSDKKey;
        var units = OrvelSettings.MediationAdAndroid;
        NAME_ADUNIT_INTERSTITIAL = units.InterstitialName;
        NAME_ADUNIT_REWARD = units.RewardName;
        NAME_ADUNIT_BANNER = units.Banner1Name;
        NAME_ADUNIT_INGAME_BANNER = units.Banner2Name;
        ID_ADUNIT_INTERSTITIAL = units.InterstitialId;
        ID_ADUNIT_REWARD = units.RewardId;
        ID_ADUNIT_BANNER = units.Banner1Id;
        ID_ADUNIT_INGAME_BANNER = units.Banner2Id;
    }

    public override bool IsSDKInitialized() => mIsInitialized;

    public override bool CheckIsInterstitialAdReady() => IsSDKInitialized() && _sdk.IsInterstitialReady(ID_ADUNIT_INTERSTITIAL);

    public override void DoShowInterstitialAd(string adPlacement)
    {
        if (IsSDKInitialized()) _sdk.ShowInterstitial(ID_ADUNIT_INTERSTITIAL, adPlacement, null);
    }

    public override bool CheckIsRewardAdReady() => IsSDKInitialized() && _sdk.IsRewardedAdReady(ID_ADUNIT_REWARD);

    public override void DoShowRewardAd(string adPlacement)
    {
        if (IsSDKInitialized()) _sdk.ShowRewardedAd(ID_ADUNIT_REWARD, adPlacement, null);
    }

    /// <param name="id">1 for the general banner, any other value for the in-game banner.</param>
    public override void DoShowBannerAd(string adPlacement, int id)
    {
        string unit = id == 1 ? ID_ADUNIT_BANNER : ID_ADUNIT_INGAME_BANNER;
        if (!string.IsNullOrEmpty(mActiveBannerId))
        {
            if (string.Equals(mActiveBannerId, unit, StringComparison.OrdinalIgnoreCase))
            {
                _sdk.ShowBanner(unit);
                return;
            }
            DestroyBannerAd();
        }
        InitializeBannerAd(adPlacement, unit);
        _sdk.ShowBanner(unit);
    }

    public override void DoHideBannerAd()
    {
        if (!string.IsNullOrEmpty(mActiveBannerId)) _sdk.HideBanner(mActiveBannerId);
    }

    public override void DoSetAdMuted(bool muted)
    {
        if (IsSDKInitialized()) _sdk.SetMuted(muted);
    }

    public void InitializeInstertitialsAd()
    {
        _sdk.OnInterstitialLoaded += _OnInterstitialLoadedEvent;
        _sdk.OnInterstitialLoadFailed += _OnInterstitialLoadFailedEvent;
        _sdk.OnInterstitialDisplayed += _OnInterstitialDisplayEvent;
        _sdk.OnInterstitialDisplayFailed += _OnInterstitialFailedToDisplayEvent;
        _sdk.OnInterstitialClicked += _OnInstertitialClickEvent;
        _sdk.OnInterstitialHidden += _OnInstertialClosedEvent;
        LoadInterstitialAd();
    }

    public void InitializeRewardAd()
    {
        _sdk.OnRewardedAdLoaded += _OnRewardAdLoadedEvent;
        _sdk.OnRewardedAdLoadFailed += _OnRewardAdLoadFailedEvent;
        _sdk.OnRewardedAdDisplayed += _OnRewardAdDisplayedEvent;
        _sdk.OnRewardedAdDisplayFailed += _OnRewardAdFailedToDisplayEvent;
        _sdk.OnRewardedAdClicked += _OnRewardAdClickedEvent;
        _sdk.OnRewardedAdHidden += _OnRewardAdDismissedEvent;
        _sdk.OnRewardedAdReceivedReward += _OnRewardAdReceivedRewardEvent;
        LoadRewardAd();
    }

    /// <summary>Any thread.</summary>
    public void LoadInterstitialAd()
    {
        _sdk.LoadInterstitial(ID_ADUNIT_INTERSTITIAL);
        LogEventRequestLoadAd(ID_ADUNIT_INTERSTITIAL, true, null, SDK_NAME);
    }

    /// <summary>Any thread.</summary>
    public void LoadRewardAd() => _sdk.LoadRewardedAd(ID_ADUNIT_REWARD);

    public void InitializeBannerAd(string adPlacement, string bannerId)
    {
        _sdk.CreateBanner(bannerId);
        _sdk.SetBannerBackgroundColor(bannerId, new ColorF(0, 0, 0, 0));
        _sdk.SetBannerPlacement(bannerId, adPlacement);
        mActiveBannerId = bannerId;
        mBannerCreated = true;
    }

    public void DestroyBannerAd()
    {
        if (!string.IsNullOrEmpty(mActiveBannerId))
        {
            _sdk.DestroyBanner(mActiveBannerId);
            mActiveBannerId = null;
        }
        mBannerCreated = false;
    }

    private void _OnInitCompleted() => MainThread.Post(() =>
    {
        InitializeInstertitialsAd();
        InitializeRewardAd();
        InitializeBannerAd(DEFAULT_BANNER_PLACEMENT, ID_ADUNIT_BANNER);
        mIsInitialized = true;
    });

    /// <summary>Queues a timed reload on the main thread, where the engine's timers live; any thread.</summary>
    private void ScheduleReload(Action load, int attempt)
    {
        float delay = RetryDelaySeconds(attempt);
        MainThread.Post(() =>
        {
            // A provider torn down with its host has no frames left to wait on.
            if (IsLive) StartRoutine(Utility.DelayRun(load, delay));
        });
    }

    private MainThreadQueue MainThread => _mainThread ?? throw new InvalidOperationException("The mediation provider takes SDK callbacks only once it is created in a host.");

    protected override void OnCreated()
    {
        _mainThread = MainThreadQueue.Of(Host);
        base.OnCreated();
    }

    private static string Code(MediationError error) => error.Code.ToString(CultureInfo.InvariantCulture);

    private void _OnInterstitialLoadedEvent(string adUnitId)
    {
        Volatile.Write(ref mLoadInterstitialAdRetryAttempt, 0);
        LogEventAdLoaded(adUnitId, NAME_ADUNIT_INTERSTITIAL, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, true, null, SDK_NAME);
    }

    private void _OnInterstitialLoadFailedEvent(string adUnitId, MediationError error)
    {
        LogEventAdLoaded(adUnitId, NAME_ADUNIT_INTERSTITIAL, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, false, "Load interstitial ad failed with error code:" + Code(error), SDK_NAME);
        ScheduleReload(LoadInterstitialAd, Interlocked.Increment(ref mLoadInterstitialAdRetryAttempt));
    }

    private void _OnInterstitialDisplayEvent(string adUnitId)
    {
        LogEventAdDisplayed(adUnitId, NAME_ADUNIT_INTERSTITIAL, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, true, null, SDK_NAME);
        MainThread.Post(() =>
        {
            if (!_interstitialMuted) DoSetGameMuted(true);
            _interstitialMuted = true;
            Events.FireInterstitialAdDisplayEvent();
        });
    }

    private void _OnInterstitialFailedToDisplayEvent(string adUnitId, MediationError error)
    {
        LogEventAdDisplayed(adUnitId, NAME_ADUNIT_INTERSTITIAL, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, false, "Failed to display interstitial ad with error code:" + Code(error), SDK_NAME);
        MainThread.Post(() =>
        {
            UnmuteIfMuted(ref _interstitialMuted);
            Events.FireInterstitialAdFailedDisplayEvent();
        });
        LoadInterstitialAd();
    }

    private void _OnInstertitialClickEvent(string adUnitId) =>
        LogEventAdClicked(adUnitId, NAME_ADUNIT_INTERSTITIAL, BaseAnalyticsProvider.ADTYPE_INTERSTITIAL, true, null, SDK_NAME);

    private void _OnInstertialClosedEvent(string adUnitId)
    {
        MainThread.Post(() =>
        {
            UnmuteIfMuted(ref _interstitialMuted);
            Events.FireInterstitialCloseEvent();
        });
        LoadInterstitialAd();
    }

    private void _OnRewardAdLoadedEvent(string adUnitId)
    {
        Volatile.Write(ref mLoadRewardAdRetryAttempt, 0);
        LogEventAdLoaded(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, true, null, SDK_NAME);
    }

    private void _OnRewardAdLoadFailedEvent(string adUnitId, MediationError error)
    {
        LogEventAdLoaded(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, false, "Load reward ad failed with errorCode:" + Code(error), SDK_NAME);
        ScheduleReload(LoadRewardAd, Interlocked.Increment(ref mLoadRewardAdRetryAttempt));
    }

    private void _OnRewardAdDisplayedEvent(string adUnitId)
    {
        Volatile.Write(ref mRewardReceived, false);
        LogEventAdDisplayed(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, true, null, SDK_NAME);
        MainThread.Post(() =>
        {
            if (!_rewardMuted) DoSetGameMuted(true);
            _rewardMuted = true;
            Events.FireRewardAdDisplayEvent();
        });
    }

    private void _OnRewardAdFailedToDisplayEvent(string adUnitId, MediationError error)
    {
        Volatile.Write(ref mRewardReceived, false);
        LogEventAdDisplayed(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, false, "Failed to display reward ad with errorCode" + Code(error), SDK_NAME);
        MainThread.Post(() =>
        {
            UnmuteIfMuted(ref _rewardMuted);
            Events.FireRewardAdFailedDisplayEvent();
        });
        LoadRewardAd();
    }

    private void _OnRewardAdClickedEvent(string adUnitId) =>
        LogEventAdClicked(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, true, null, SDK_NAME);

    private void _OnRewardAdDismissedEvent(string adUnitId)
    {
        MainThread.Post(() =>
        {
            UnmuteIfMuted(ref _rewardMuted);
            Events.FireRewardAdCloseEvent(Interlocked.Exchange(ref mRewardReceived, false));
        });
        LoadRewardAd();
    }

    private void _OnRewardAdReceivedRewardEvent(string adUnitId)
    {
        Volatile.Write(ref mRewardReceived, true);
        LogEventAdRewarded(adUnitId, NAME_ADUNIT_REWARD, BaseAnalyticsProvider.ADTYPE_REWARD, true, null, SDK_NAME);
    }

    private void UnmuteIfMuted(ref bool muted)
    {
        if (!muted) return;
        muted = false;
        DoSetGameMuted(false);
    }
}
