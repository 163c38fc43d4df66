using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Util;

namespace Lexaro.Services.Ads;

/// <summary>
/// The one door through which the game asks for ads: interstitials, rewarded videos and the banner.
/// Every member is a door to the host running on the calling thread: requests go to its provider
/// (<see cref="instance"/>), and the events are its <see cref="AdEvents"/>. While there is no
/// provider, or it is not initialised, show requests fail at once (inside the call) and banner and
/// mute requests are ignored; nothing is queued for later. Main thread only.
/// <para>
/// Subscribe to the events of a flow first, then call the show operation: the listeners belong to
/// that one flow and are removed when it ends (see <see cref="BaseAdSdkProvider"/>).
/// </para>
/// </summary>
public static class AdManager
{
    /// <summary>The provider in use: the first one created in the current host; it lives for the run.</summary>
    public static BaseAdSdkProvider? instance => GameHost.Current?.Find<BaseAdSdkProvider>();

    public static GameEvent OnInstertitialAdDisplay => BaseAdSdkProvider.OnInstertitialAdDisplay;
    public static GameEvent OnInterstitialAdClose => BaseAdSdkProvider.OnInterstitialAdClose;
    public static GameEvent OnInterstitialAdFailedDisplay => BaseAdSdkProvider.OnInterstitialAdFailedDisplay;
    public static GameEvent OnRewardAdDisplay => BaseAdSdkProvider.OnRewardAdDisplay;
    public static RewardAdCloseEvent OnRewardAdClose => BaseAdSdkProvider.OnRewardAdClose;
    public static GameEvent OnRewardAdFailedDisplay => BaseAdSdkProvider.OnRewardAdFailedDisplay;

    /// <summary>The game's audio that ads mute; see <see cref="BaseAdSdkProvider.gameAudioController"/>.</summary>
    public static IGameAudioController? gameAudioController => BaseAdSdkProvider.gameAudioController;

    public static bool IsInitialized() => instance is { } provider && provider.IsSDKInitialized();

    public static bool IsInterstitialAdReady() => instance is { } provider && provider.IsSDKInitialized() && provider.CheckIsInterstitialAdReady();

    /// <summary>Shows an interstitial, or raises <see cref="OnInterstitialAdFailedDisplay"/> before returning when none is ready.</summary>
    public static void ShowInterstitialAd(string adPlacement)
    {
        if (IsInterstitialAdReady()) instance!.DoShowInterstitialAd(adPlacement);
        else BaseAdSdkProvider.FireInterstitialAdFailedDisplayEvent();
    }

    public static bool IsRewardAdReady() => instance is { } provider && provider.IsSDKInitialized() && provider.CheckIsRewardAdReady();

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
}
