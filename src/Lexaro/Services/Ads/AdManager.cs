using Lexaro.Engine.Events;
using Lexaro.Util;

namespace Lexaro.Services.Ads;

/// <summary>
/// The one door through which the game asks for ads: interstitials, rewarded videos and the banner.
/// Every request goes to the provider in <see cref="instance"/>; while there is none, or it is not
/// initialised, show requests fail at once (inside the call) and banner and mute requests are
/// ignored; nothing is queued for later. Main thread only.
/// <para>
/// Subscribe to the events of a flow first, then call the show operation: the listeners belong to
/// that one flow and are removed when it ends (see <see cref="BaseAdSdkProvider"/>).
/// </para>
/// </summary>
public static class AdManager
{
    /// <summary>The provider in use: the first one created on the services root; it lives for the run.</summary>
    public static BaseAdSdkProvider? instance { get; private set; }

    public static GameEvent OnInstertitialAdDisplay => BaseAdSdkProvider.OnInstertitialAdDisplay;
    public static GameEvent OnInterstitialAdClose => BaseAdSdkProvider.OnInterstitialAdClose;
    public static GameEvent OnInterstitialAdFailedDisplay => BaseAdSdkProvider.OnInterstitialAdFailedDisplay;
    public static GameEvent OnRewardAdDisplay => BaseAdSdkProvider.OnRewardAdDisplay;
    public static RewardAdCloseEvent OnRewardAdClose => BaseAdSdkProvider.OnRewardAdClose;
    public static GameEvent OnRewardAdFailedDisplay => BaseAdSdkProvider.OnRewardAdFailedDisplay;

    /// <summary>The game's audio that ads mute; see <see cref="BaseAdSdkProvider.gameAudioController"/>.</summary>
    public static IGameAudioController? gameAudioController
    {
        get => BaseAdSdkProvider.gameAudioController;
        set => BaseAdSdkProvider.gameAudioController = value;
    }

    public static bool IsInitialized() => instance != null && instance.IsSDKInitialized();

    public static bool IsInterstitialAdReady() => IsInitialized() && instance!.CheckIsInterstitialAdReady();

    /// <summary>Shows an interstitial, or raises <see cref="OnInterstitialAdFailedDisplay"/> before returning when none is ready.</summary>
    public static void ShowInterstitialAd(string adPlacement)
    {
        if (IsInterstitialAdReady()) instance!.DoShowInterstitialAd(adPlacement);
        else BaseAdSdkProvider.FireInterstitialAdFailedDisplayEvent();
    }

    public static bool IsRewardAdReady() => IsInitialized() && instance!.CheckIsRewardAdReady();

    /// <summary>
    /// Shows a rewarded video, or, when none is ready, shows the unable-to-play toast and raises
    /// <see cref="OnRewardAdFailedDisplay"/> before returning.
    /// </summary>
    public static void ShowRewardAd(string adPlacement)
    {
        if (IsRewardAdReady()) instance!.DoShowRewardAd(adPlacement);
        else BaseAdSdkProvider.FireRewardAdFailedDisplayEvent();
    }

    /// <param name="id">1 for the general banner, any other value for the in-game banner.</param>
    public static void ShowBannerAd(string adPlacement, int id)
    {
        if (IsInitialized()) instance!.DoShowBannerAd(adPlacement, id);
    }

    public static void HideBannerAd()
    {
        if (IsInitialized()) instance!.DoHideBannerAd();
    }

    public static void SetAdMuted(bool muted)
    {
        if (IsInitialized()) instance!.DoSetAdMuted(muted);
    }

    /// <summary>Called when a provider is created; false when another live provider holds the place.</summary>
    internal static bool Claim(BaseAdSdkProvider provider)
    {
        var current = instance;
        // One left behind by an earlier host (tests build hosts one after another) gives way.
        if (current != null && !ReferenceEquals(current, provider) && current.IsLiveIn(provider.Host)) return false;
        instance = provider;
        return true;
    }

    internal static void Release(BaseAdSdkProvider provider)
    {
        if (ReferenceEquals(instance, provider)) instance = null;
    }
}
