using System.Collections.Concurrent;
using Lexaro.Engine;
using Lexaro.Services.Ads.Mediation;

namespace Lexaro.Tests.Services.Ads;

/// <summary>
/// A mediation SDK whose answers the test scripts: each load takes the next outcome of its kind's
/// queue (a failure code, or success when the queue is empty), and every callback, scripted or
/// fired by the test, is delivered on a thread of its own. Requests are written down with the
/// game time of the call.
/// </summary>
internal sealed class FaultSdk : MediationSdk
{
    private volatile bool _initialized;

    public Func<double> Now { get; set; } = () => 0;

    /// <summary>Requests in order: "load interstitial ID", "show banner ID", and so on.</summary>
    public ConcurrentQueue<(string Call, double Time)> Calls { get; } = new();

    public ConcurrentQueue<int> InterstitialLoadFailures { get; } = new();

    public ConcurrentQueue<int> RewardLoadFailures { get; } = new();

    public bool InterstitialReady { get; set; }

    public bool RewardReady { get; set; }

    public bool Muted { get; private set; }

    /// <summary>The threads callbacks were delivered on.</summary>
    public ConcurrentBag<Thread> CallbackThreads { get; } = new();

    public List<string> CallsNamed(string prefix) => Calls.Select(c => c.Call).Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public List<double> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.Time).ToList();

    public override bool IsInitialized() => _initialized;

    public override void SetSdkKey(string sdkKey) => Record("key");

    public override void InitializeSdk()
    {
        Record("initialize");
        OnOwnThread(() =>
        {
            _initialized = true;
            RaiseSdkInitialized();
        });
    }

    public override void LoadInterstitial(string adUnitId)
    {
        Record("load interstitial " + adUnitId);
        if (InterstitialLoadFailures.TryDequeue(out int code)) OnOwnThread(() => RaiseInterstitialLoadFailed(adUnitId, new MediationError(code, "scripted")));
        else OnOwnThread(() =>
        {
            InterstitialReady = true;
            RaiseInterstitialLoaded(adUnitId);
        });
    }

    public override bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public override void ShowInterstitial(string adUnitId, string placement, string? customData) => Record($"show interstitial {adUnitId} {placement} {customData ?? "null"}");

    public override void LoadRewardedAd(string adUnitId)
    {
        Record("load reward " + adUnitId);
        if (RewardLoadFailures.TryDequeue(out int code)) OnOwnThread(() => RaiseRewardedAdLoadFailed(adUnitId, new MediationError(code, "scripted")));
        else OnOwnThread(() =>
        {
            RewardReady = true;
            RaiseRewardedAdLoaded(adUnitId);
        });
    }

    public override bool IsRewardedAdReady(string adUnitId) => RewardReady;

    public override void ShowRewardedAd(string adUnitId, string placement, string? customData) => Record($"show reward {adUnitId} {placement} {customData ?? "null"}");

    public override void CreateBanner(string adUnitId) => Record("create banner " + adUnitId);

    public override void SetBannerBackgroundColor(string adUnitId, ColorF color) => Record($"colour banner {adUnitId} {color.R},{color.G},{color.B},{color.A}");

    public override void SetBannerPlacement(string adUnitId, string placement) => Record($"place banner {adUnitId} {placement}");

    public override void ShowBanner(string adUnitId) => Record("show banner " + adUnitId);

    public override void HideBanner(string adUnitId) => Record("hide banner " + adUnitId);

    public override void DestroyBanner(string adUnitId) => Record("destroy banner " + adUnitId);

    public override void SetMuted(bool muted)
    {
        Muted = muted;
        Record("mute " + muted);
    }

    // Callbacks the test fires, each from a thread of its own.
    public void InterstitialDisplayed(string id) => OnOwnThread(() => RaiseInterstitialDisplayed(id));
    public void InterstitialDisplayFailed(string id, int code) => OnOwnThread(() => RaiseInterstitialDisplayFailed(id, new MediationError(code, "scripted")));
    public void InterstitialClicked(string id) => OnOwnThread(() => RaiseInterstitialClicked(id));
    public void InterstitialHidden(string id) => OnOwnThread(() => RaiseInterstitialHidden(id));
    public void RewardDisplayed(string id) => OnOwnThread(() => RaiseRewardedAdDisplayed(id));
    public void RewardDisplayFailed(string id, int code) => OnOwnThread(() => RaiseRewardedAdDisplayFailed(id, new MediationError(code, "scripted")));
    public void RewardClicked(string id) => OnOwnThread(() => RaiseRewardedAdClicked(id));
    public void RewardHidden(string id) => OnOwnThread(() => RaiseRewardedAdHidden(id));
    public void RewardReceived(string id) => OnOwnThread(() => RaiseRewardedAdReceivedReward(id));

    private void Record(string call) => Calls.Enqueue((call, Now()));

    /// <summary>Delivers on a fresh thread and waits for it, so the test goes on after the callback has run.</summary>
    private void OnOwnThread(Action callback)
    {
        var thread = new Thread(() =>
        {
            // The thread itself, not its id: an ended thread's id is given to the next new thread.
            CallbackThreads.Add(Thread.CurrentThread);
            callback();
        });
        thread.Start();
        thread.Join();
    }
}
