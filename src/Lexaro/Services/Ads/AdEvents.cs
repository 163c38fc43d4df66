using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.UIKit;
using Lexaro.Text;

namespace Lexaro.Services.Ads;

/// <summary>
/// One host's six ad events, and the operations that raise them with the listener-clearing rules.
/// <para>
/// Listeners are one-shot per ad flow: the caller subscribes to the events of a flow, then asks
/// <see cref="AdManager"/> to show the ad. A display event clears only its own listeners; a close or
/// a failure ends the flow and clears all three events of its kind, listeners added while it is
/// being raised included. Main thread only.
/// </para>
/// </summary>
public sealed class AdEvents
{
    /// <summary>An interstitial has appeared on screen.</summary>
    public GameEvent OnInstertitialAdDisplay { get; } = new();

    /// <summary>The player closed an interstitial.</summary>
    public GameEvent OnInterstitialAdClose { get; } = new();

    /// <summary>An interstitial could not be shown (not ready, or it failed on screen).</summary>
    public GameEvent OnInterstitialAdFailedDisplay { get; } = new();

    /// <summary>A rewarded video has appeared on screen.</summary>
    public GameEvent OnRewardAdDisplay { get; } = new();

    /// <summary>A rewarded video closed; the argument says whether the reward was earned.</summary>
    public RewardAdCloseEvent OnRewardAdClose { get; } = new();

    /// <summary>A rewarded video could not be shown (not ready, or it failed on screen).</summary>
    public GameEvent OnRewardAdFailedDisplay { get; } = new();

    /// <summary>The events of <paramref name="host"/>, registered with it on first use. Main thread.</summary>
    public static AdEvents Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<AdEvents>() is { } events) return events;
        events = new AdEvents();
        host.Services.Add(events);
        return events;
    }

    public void FireInterstitialAdDisplayEvent()
    {
        OnInstertitialAdDisplay.Invoke();
        OnInstertitialAdDisplay.RemoveAllListeners();
    }

    public void FireInterstitialAdFailedDisplayEvent()
    {
        OnInterstitialAdFailedDisplay.Invoke();
        ClearInterstitialListeners();
    }

    public void FireInterstitialCloseEvent()
    {
        OnInterstitialAdClose.Invoke();
        ClearInterstitialListeners();
    }

    public void FireRewardAdDisplayEvent()
    {
        OnRewardAdDisplay.Invoke();
        OnRewardAdDisplay.RemoveAllListeners();
    }

    /// <summary>Tells the player the video cannot play, then ends the rewarded flow as failed.</summary>
    public void FireRewardAdFailedDisplayEvent()
    {
        Toast.ShowMessage(Strings.Get("Toast.RewardUnavailable"));
        OnRewardAdFailedDisplay.Invoke();
        ClearRewardListeners();
    }

    /// <summary>Ends the rewarded flow; a video closed without the reward first tells the player so.</summary>
    public void FireRewardAdCloseEvent(bool rewarded)
    {
        if (!rewarded) Toast.ShowMessage(Strings.Get("Toast.RewardSkipped"));
        OnRewardAdClose.Invoke(rewarded);
        ClearRewardListeners();
    }

    private void ClearInterstitialListeners()
    {
        OnInstertitialAdDisplay.RemoveAllListeners();
        OnInterstitialAdFailedDisplay.RemoveAllListeners();
        OnInterstitialAdClose.RemoveAllListeners();
    }

    private void ClearRewardListeners()
    {
        OnRewardAdDisplay.RemoveAllListeners();
        OnRewardAdFailedDisplay.RemoveAllListeners();
        OnRewardAdClose.RemoveAllListeners();
    }
}
