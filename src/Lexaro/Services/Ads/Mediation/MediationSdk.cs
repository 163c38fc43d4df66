using Lexaro.Engine;

namespace Lexaro.Services.Ads.Mediation;

/// <summary>
/// The advertising mediation SDK as the mediation provider uses it. Requests may come from any
/// thread unless an operation says otherwise; every callback names the ad unit it is about and may
/// arrive on any thread, never inside the request that caused it.
/// <para>
/// Interstitials: load → loaded or load failed; show → displayed or display failed, then (after a
/// display) hidden. Rewarded videos the same, with reward received before hidden when the reward is
/// earned. Banners are created hidden at a position and shown, hidden or destroyed on request.
/// </para>
/// </summary>
public abstract class MediationSdk
{
    public event Action? OnSdkInitialized;

    public event Action<string>? OnInterstitialLoaded;
    public event Action<string, MediationError>? OnInterstitialLoadFailed;
    public event Action<string>? OnInterstitialDisplayed;
    public event Action<string, MediationError>? OnInterstitialDisplayFailed;
    public event Action<string>? OnInterstitialClicked;
    public event Action<string>? OnInterstitialHidden;

    public event Action<string>? OnRewardedAdLoaded;
    public event Action<string, MediationError>? OnRewardedAdLoadFailed;
    public event Action<string>? OnRewardedAdDisplayed;
    public event Action<string, MediationError>? OnRewardedAdDisplayFailed;
    public event Action<string>? OnRewardedAdClicked;
    public event Action<string>? OnRewardedAdHidden;
    public event Action<string>? OnRewardedAdReceivedReward;

    /// <summary>True once the SDK has started in this process.</summary>
    public abstract bool IsInitialized();

    public abstract void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK; <see cref="OnSdkInitialized"/> follows once, later.</summary>
    public abstract void InitializeSdk();

    public abstract void LoadInterstitial(string adUnitId);

    public abstract bool IsInterstitialReady(string adUnitId);

    /// <summary>Main thread.</summary>
    public abstract void ShowInterstitial(string adUnitId, string placement, string? customData);

    public abstract void LoadRewardedAd(string adUnitId);

    public abstract bool IsRewardedAdReady(string adUnitId);

    /// <summary>Main thread.</summary>
    public abstract void ShowRewardedAd(string adUnitId, string placement, string? customData);

    /// <summary>Creates the banner of <paramref name="adUnitId"/> at the bottom centre, hidden. Main thread, as are the other banner calls.</summary>
    public abstract void CreateBanner(string adUnitId);

    public abstract void SetBannerBackgroundColor(string adUnitId, ColorF color);

    public abstract void SetBannerPlacement(string adUnitId, string placement);

    public abstract void ShowBanner(string adUnitId);

    public abstract void HideBanner(string adUnitId);

    public abstract void DestroyBanner(string adUnitId);

    /// <summary>Whether the ads' own sound is off.</summary>
    public abstract void SetMuted(bool muted);

    protected void RaiseSdkInitialized() => OnSdkInitialized?.Invoke();

    protected void RaiseInterstitialLoaded(string id) => OnInterstitialLoaded?.Invoke(id);
    protected void RaiseInterstitialLoadFailed(string id, MediationError error) => OnInterstitialLoadFailed?.Invoke(id, error);
    protected void RaiseInterstitialDisplayed(string id) => OnInterstitialDisplayed?.Invoke(id);
    protected void RaiseInterstitialDisplayFailed(string id, MediationError error) => OnInterstitialDisplayFailed?.Invoke(id, error);
    protected void RaiseInterstitialClicked(string id) => OnInterstitialClicked?.Invoke(id);
    protected void RaiseInterstitialHidden(string id) => OnInterstitialHidden?.Invoke(id);

    protected void RaiseRewardedAdLoaded(string id) => OnRewardedAdLoaded?.Invoke(id);
    protected void RaiseRewardedAdLoadFailed(string id, MediationError error) => OnRewardedAdLoadFailed?.Invoke(id, error);
    protected void RaiseRewardedAdDisplayed(string id) => OnRewardedAdDisplayed?.Invoke(id);
    protected void RaiseRewardedAdDisplayFailed(string id, MediationError error) => OnRewardedAdDisplayFailed?.Invoke(id, error);
    protected void RaiseRewardedAdClicked(string id) => OnRewardedAdClicked?.Invoke(id);
    protected void RaiseRewardedAdHidden(string id) => OnRewardedAdHidden?.Invoke(id);
    protected void RaiseRewardedAdReceivedReward(string id) => OnRewardedAdReceivedReward?.Invoke(id);
}
