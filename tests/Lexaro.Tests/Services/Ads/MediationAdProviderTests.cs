/*
 * Drives the mediation provider through FaultSdk, which records each call with its time, fails
 * loads with queued error codes and raises display, close and reward callbacks when a test asks.
 * The provider's work is split in two: analytics and reloads happen straight away on the
 * callback's thread, while game events, muting and toasts wait for the main thread's next frame.
 * Many tests therefore assert once before kit.Game.Frame() and again after it. Load failures must
 * be queued before the kit is created if start-up's own loads are to meet them.
 */
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Tests.UIKit;
using static Lexaro.Services.Ads.MediationAdProvider;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The mediation provider over an SDK that fails on cue and calls back from other threads.</summary>
public sealed class MediationAdProviderTests
{
    /// <summary>
    /// Frame length for the long runs, and the unit of tolerance for measured delays: 3 * 0.05
    /// allows a retry to be 0.15 s late.
    /// </summary>
    private const double Step = 0.05;

    // The key and units the provider of the host running on this thread (the test's kit) read at start.
    private static MediationAdProvider Current => (MediationAdProvider)AdManager.instance!;
    private static string SDK_KEY => Current.SDK_KEY;
    private static string ID_ADUNIT_INTERSTITIAL => Current.ID_ADUNIT_INTERSTITIAL;
    private static string ID_ADUNIT_REWARD => Current.ID_ADUNIT_REWARD;
    private static string ID_ADUNIT_BANNER => Current.ID_ADUNIT_BANNER;
    private static string ID_ADUNIT_INGAME_BANNER => Current.ID_ADUNIT_INGAME_BANNER;
    private static string NAME_ADUNIT_INTERSTITIAL => Current.NAME_ADUNIT_INTERSTITIAL;
    private static string NAME_ADUNIT_REWARD => Current.NAME_ADUNIT_REWARD;

    /// <summary>
    /// The time is an absolute host time, not a duration. It stops on the first frame at or past
    /// it, and runs no frame if that time has already gone by.
    /// </summary>
    private static void RunUntil(AdTestKit kit, double time)
    {
        while (kit.Host.Time.Time < time) kit.Game.Frame(Step);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("reward")]
    public void Failed_loads_retry_after_2_4_8_16_32_64_then_64_seconds_and_a_success_resets_the_wait(string kind)
    {
        var sdk = new FaultSdk();
        var failures = kind == "interstitial" ? sdk.InterstitialLoadFailures : sdk.RewardLoadFailures;
        // Each queued code fails one load. Start-up makes the first load, so seven codes fail
        // loads one to seven, and the eighth finds the queue empty and succeeds.
        for (int i = 0; i < 7; i++) failures.Enqueue(3);
        var kit = AdTestKit.Mediation(_ => sdk);
        string load = kind == "interstitial" ? "load interstitial " + ID_ADUNIT_INTERSTITIAL : "load reward " + ID_ADUNIT_REWARD;

        // The waits add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 s. Running to 260 s also leaves
        // room for one more 64-second retry, at about 254 s, so a retry wrongly left running after
        // the success would show up as a ninth load.
        RunUntil(kit, 260);
        var times = sdk.TimesOf(load);
        Assert.Equal(8, times.Count); // seven failures, then the load that succeeds
        // Pairs each load time with the one after it, which turns eight times into seven waits.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        double[] expected = { 2, 4, 8, 16, 32, 64, 64 };
        for (int i = 0; i < expected.Length; i++)
        {
            // The wait starts on the main thread's next frame after the failure and ends on a frame.
            Assert.InRange(gaps[i], expected[i], expected[i] + 3 * Step);
        }
        Assert.Equal(0, kind == "interstitial" ? kit.MediationProvider.interstitialRetryAttempt : kit.MediationProvider.rewardRetryAttempt);

        // The other kind kept its own count: it loaded at once and never retried.
        string other = kind == "interstitial" ? "load reward " + ID_ADUNIT_REWARD : "load interstitial " + ID_ADUNIT_INTERSTITIAL;
        Assert.Single(sdk.TimesOf(other));

        // One more failure after the success. If the count had not been reset, the next wait would
        // be 64 s and the ten-second run below would see only one load.
        failures.Enqueue(4);
        double start = kit.Host.Time.Time;
        if (kind == "interstitial") kit.MediationProvider.LoadInterstitialAd();
        else kit.MediationProvider.LoadRewardAd();
        RunUntil(kit, start + 10);
        // Skips the eight loads of the first phase, leaving the failed load and its single retry.
        var after = sdk.TimesOf(load).Skip(8).ToList();
        Assert.Equal(2, after.Count);
        Assert.InRange(after[1] - after[0], 2, 2 + 3 * Step);
    }

    [Fact]
    public void Start_up_reads_the_settings_loads_both_kinds_and_creates_the_general_banner_hidden_before_it_takes_requests()
    {
        var sdk = new FaultSdk();
        // Initialisation is held back so that the test can look at the moment between the SDK's
        // start and the first frame.
        var kit = AdTestKit.Mediation(_ => sdk, initialize: false);
        var units = OrvelSettings.MediationAdAndroid;
        var provider = kit.MediationProvider;
        provider.Initialize(new PlatformPrivacyPolicy());

        // Started, but the main thread has not run the set-up yet: the facade still refuses.
        Assert.True(sdk.IsInitialized());
        Assert.False(AdManager.IsInitialized());
        // No frame has run yet, so this also shows that the key and units are read during
        // Initialize and not in the queued set-up.
        Assert.Equal((OrvelSettings.MediationSDKKey, units.InterstitialId, units.RewardId, units.Banner1Id, units.Banner2Id, units.InterstitialName, units.RewardName),
            (SDK_KEY, ID_ADUNIT_INTERSTITIAL, ID_ADUNIT_REWARD, ID_ADUNIT_BANNER, ID_ADUNIT_INGAME_BANNER, NAME_ADUNIT_INTERSTITIAL, NAME_ADUNIT_REWARD));

        kit.Game.Frame();
        Assert.True(AdManager.IsInitialized() && AdManager.IsInterstitialAdReady() && AdManager.IsRewardAdReady());
        // The whole list is compared, so order counts: the key is set before the SDK starts, and
        // the banner is coloured and placed after it is created. No "show banner" appears, which
        // is what keeps it hidden.
        Assert.Equal(new[]
        {
            "key", "initialize", "load interstitial " + units.InterstitialId, "load reward " + units.RewardId,
            "create banner " + units.Banner1Id, "colour banner " + units.Banner1Id + " 0,0,0,0", "place banner " + units.Banner1Id + " DefaultBanner",
        }, sdk.Calls.Select(c => c.Call));
        Assert.Equal(units.Banner1Id, provider.activeBannerId);
        // The load request is sent for interstitials only.
        Assert.Single(kit.Analytics.AdEvents, e => e.Name == BaseAnalyticsProvider.EVENT_NAME_LOADREQ);

        // A second start leaves everything as it is.
        provider.Initialize(new PlatformPrivacyPolicy());
        // The seven calls are those listed above, so a repeated start sends the SDK nothing.
        Assert.Equal(7, sdk.Calls.Count);
    }

    [Fact]
    public void An_interstitial_shown_and_hidden_mutes_then_unmutes_on_the_main_thread_and_reloads_at_once()
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        int mainThread = Environment.CurrentManagedThreadId;
        int listenerThread = 0;
        // Records where the game's listener runs, to be compared with the test's own thread once
        // the frame has passed.
        AdManager.OnInstertitialAdDisplay.AddListener(() => listenerThread = Environment.CurrentManagedThreadId);

        AdManager.ShowInterstitialAd("AfterRow2");
        Assert.Equal("show interstitial " + ID_ADUNIT_INTERSTITIAL + " AfterRow2 null", sdk.Calls.Last().Call);
        sdk.InterstitialDisplayed(ID_ADUNIT_INTERSTITIAL);
        sdk.InterstitialClicked(ID_ADUNIT_INTERSTITIAL);

        // Analytics went out on the callback thread; the game hears nothing before the next frame.
        Assert.Contains("house_Interstitial_ShowSucceed", kit.Analytics.Plain);
        Assert.Contains("house_Interstitial_Clicked", kit.Analytics.Plain);
        Assert.Empty(log);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        kit.Game.Frame();
        Assert.Equal(new[] { "interstitial display" }, log);
        Assert.Equal(mainThread, listenerThread);
        Assert.Equal(1, kit.GameAudio.adsOnScreen);

        // Both counts are taken just before the close, since start-up has already made a load and
        // a request of its own.
        int loads = sdk.CallsNamed("load interstitial").Count;
        int requests = kit.Analytics.AdEvents.Count(e => e.Name == BaseAnalyticsProvider.EVENT_NAME_LOADREQ);
        sdk.InterstitialHidden(ID_ADUNIT_INTERSTITIAL);
        // The reload is requested inside the hidden callback, before any frame. Only the close
        // event and the unmute wait for the main thread.
        Assert.Equal(loads + 1, sdk.CallsNamed("load interstitial").Count);
        Assert.Equal(requests + 1, kit.Analytics.AdEvents.Count(e => e.Name == BaseAnalyticsProvider.EVENT_NAME_LOADREQ));
        kit.Game.Frame();
        Assert.Equal(new[] { "interstitial display", "interstitial close" }, log);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        // The first three counts are the interstitial events. The end of the flow clears them, so
        // a caller has to add its listeners again for the next ad.
        Assert.Equal(new[] { 0, 0, 0 }, AdTestKit.ListenerCounts().Take(3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_display_failure_unmutes_only_when_it_follows_a_display_and_reloads_at_once(bool afterDisplay)
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        // Another ad's mute must survive a failure that had muted nothing.
        kit.GameAudio.SetGameMute(true);

        AdManager.ShowInterstitialAd("LevelEnd");
        if (afterDisplay) sdk.InterstitialDisplayed(ID_ADUNIT_INTERSTITIAL);
        kit.Game.Frame();
        int loads = sdk.CallsNamed("load interstitial").Count;
        // In both cases the failure comes after a frame, so a display that was reported has
        // already raised the mute count.
        sdk.InterstitialDisplayFailed(ID_ADUNIT_INTERSTITIAL, 9);
        Assert.Equal(loads + 1, sdk.CallsNamed("load interstitial").Count);
        kit.Game.Frame();

        Assert.Equal(afterDisplay ? new[] { "interstitial display", "interstitial failed" } : new[] { "interstitial failed" }, log);
        // The count starts at 1 from the other ad. After a display it goes 1, 2, 1. Without one it
        // stays at 1, and an unconditional unmute would take it to 0 and let sound through under
        // the other ad.
        Assert.Equal(1, kit.GameAudio.adsOnScreen);
    }

    /// <summary>
    /// The message is compared whole, so its wording and punctuation are part of what analytics
    /// receives and cannot be changed without changing this table.
    /// </summary>
    [Theory]
    [InlineData("Load interstitial ad failed with error code:3", "interstitial load", 3)]
    [InlineData("Failed to display interstitial ad with error code:9", "interstitial display", 9)]
    [InlineData("Load reward ad failed with errorCode:7", "reward load", 7)]
    [InlineData("Failed to display reward ad with errorCode5", "reward display", 5)]
    public void Failures_are_logged_with_their_code_after_the_text(string message, string failure, int code)
    {
        var sdk = new FaultSdk();
        // Load failures are queued before the kit exists because start-up does the loading.
        // Display failures are raised afterwards, as they need the running provider's unit ids.
        if (failure == "interstitial load") sdk.InterstitialLoadFailures.Enqueue(code);
        if (failure == "reward load") sdk.RewardLoadFailures.Enqueue(code);
        var kit = AdTestKit.Mediation(_ => sdk);
        if (failure == "interstitial display") sdk.InterstitialDisplayFailed(ID_ADUNIT_INTERSTITIAL, code);
        if (failure == "reward display") sdk.RewardDisplayFailed(ID_ADUNIT_REWARD, code);

        // Single also proves that the failure is reported once and that nothing else in start-up
        // is reported as an error.
        var failed = Assert.Single(kit.Analytics.AdEvents, e => e.Param.Any(p => p.Key == BaseAnalyticsProvider.EVENT_TAG_RESULT && p.Value == "Error"));
        Assert.Contains(new KeyValuePair<string, string>(BaseAnalyticsProvider.EVENT_TAG_MESSAGE, message), failed.Param);
        Assert.Contains(new KeyValuePair<string, string>(BaseAnalyticsProvider.EVENT_TAG_SOURCE, SDK_NAME), failed.Param);
    }

    /// <summary>
    /// When the reward callback arrives in relation to the hidden callback.
    /// </summary>
    public enum Reward
    {
        BeforeHidden,
        /// <summary>
        /// The late case: the close is already queued but has not run. The reward counts only if
        /// the provider looks for it when the close runs on the main thread, not when the hidden
        /// callback arrives.
        /// </summary>
        AfterHiddenBeforeTheFrame,
        None,
    }

    [Theory]
    [InlineData(Reward.BeforeHidden, true)]
    [InlineData(Reward.AfterHiddenBeforeTheFrame, true)]
    [InlineData(Reward.None, false)]
    public void A_rewarded_video_closes_with_the_reward_it_received_by_the_time_the_main_thread_hears_of_the_close(Reward reward, bool rewarded)
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        AdManager.ShowRewardAd("TryAgain");
        sdk.RewardDisplayed(ID_ADUNIT_REWARD);
        kit.Game.Frame();
        Assert.Equal(1, kit.GameAudio.adsOnScreen);
        int loads = sdk.CallsNamed("load reward").Count;
        if (reward == Reward.BeforeHidden) sdk.RewardReceived(ID_ADUNIT_REWARD);
        sdk.RewardHidden(ID_ADUNIT_REWARD);
        if (reward == Reward.AfterHiddenBeforeTheFrame) sdk.RewardReceived(ID_ADUNIT_REWARD);
        // The next video is requested as soon as this one is hidden, whether or not a reward came.
        Assert.Equal(loads + 1, sdk.CallsNamed("load reward").Count);
        kit.Game.Frame();

        Assert.Equal(new[] { "reward display", "reward close " + rewarded }, log);
        Assert.Equal(rewarded ? Array.Empty<string>() : new[] { Lexaro.Tests.Game.OfferKit.Shown(BaseAdSdkProvider.MESSAGE_REWARD_SKIPPED) }, kit.Toasts);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        Assert.Equal(rewarded, kit.Analytics.Plain.Contains("house_RewardedVideo_RewardSucceed"));

        // The reward was taken by that close: the next video starts without one.
        log.Clear();
        // The finished flow removed the reward listeners, so they are added again for the second
        // video.
        AdTestKit.ListenToAll(log);
        AdManager.ShowRewardAd("TryAgain");
        sdk.RewardDisplayed(ID_ADUNIT_REWARD);
        sdk.RewardHidden(ID_ADUNIT_REWARD);
        kit.Game.Frame();
        // Display and close were both queued before this single frame, so it also shows that
        // queued callbacks run in the order they arrived. A reward left over from the first video
        // would turn False into True.
        Assert.Equal(new[] { "reward display", "reward close False" }, log);
    }

    [Fact]
    public void A_rewarded_display_failure_after_its_display_unmutes_shows_the_unavailable_toast_and_reloads()
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        AdManager.ShowRewardAd("TryAgain");
        sdk.RewardDisplayed(ID_ADUNIT_REWARD);
        sdk.RewardDisplayFailed(ID_ADUNIT_REWARD, 5);
        // One frame handles both callbacks in turn: the display mutes, then the failure unmutes,
        // which brings the count back to zero.
        kit.Game.Frame();

        Assert.Equal(new[] { "reward display", "reward failed" }, log);
        Assert.Equal(new[] { Lexaro.Tests.Game.OfferKit.Shown(BaseAdSdkProvider.MESSAGE_REWARD_UNAVAILABLE) }, kit.Toasts);
        Assert.Equal(0, kit.GameAudio.adsOnScreen);
        // One load from start-up and one requested by the display failure.
        Assert.Equal(2, sdk.CallsNamed("load reward").Count);
    }

    [Fact]
    public void The_banner_switches_units_by_destroying_and_recreating_and_compares_units_ignoring_case()
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var provider = kit.MediationProvider;
        string general = ID_ADUNIT_BANNER, inGame = ID_ADUNIT_INGAME_BANNER;
        // Lists the SDK calls made after a mark. Comparing that list whole catches an unwanted
        // extra call as well as a missing one.
        List<string> Since(int mark) => sdk.Calls.Skip(mark).Select(c => c.Call).ToList();

        int mark = sdk.Calls.Count;
        AdManager.ShowBannerAd("Home", 1);
        // Start-up already created the general banner, so showing it on its own unit takes a
        // single call.
        Assert.Equal(new[] { "show banner " + general }, Since(mark));

        mark = sdk.Calls.Count;
        AdManager.ShowBannerAd("InGame", 2);
        // The old banner is destroyed before the new one is created, and the new one is coloured
        // and placed before it is shown.
        Assert.Equal(new[] { "destroy banner " + general, "create banner " + inGame, "colour banner " + inGame + " 0,0,0,0", "place banner " + inGame + " InGame", "show banner " + inGame }, Since(mark));
        Assert.Equal(inGame, provider.activeBannerId);

        mark = sdk.Calls.Count;
        AdManager.HideBannerAd();
        AdManager.ShowBannerAd("Elsewhere", 7);
        // The "Elsewhere" placement does not go back to the general unit. It shows whichever
        // banner is active, here the in-game one.
        Assert.Equal(new[] { "hide banner " + inGame, "show banner " + inGame }, Since(mark));

        // The active banner still carries the old spelling. A case-sensitive comparison would see
        // a different unit and destroy and recreate the banner, where one show call is expected.
        provider.ID_ADUNIT_INGAME_BANNER = inGame.ToUpperInvariant();
        try
        {
            mark = sdk.Calls.Count;
            AdManager.ShowBannerAd("InGame", 2);
            Assert.Equal(new[] { "show banner " + inGame.ToUpperInvariant() }, Since(mark));
        }
        finally
        {
            // Puts the id back even when the assertion throws, so the provider does not keep the
            // altered spelling.
            provider.ID_ADUNIT_INGAME_BANNER = inGame;
        }

        provider.DestroyBannerAd();
        Assert.Null(provider.activeBannerId);
        Assert.False(provider.bannerCreated);
        mark = sdk.Calls.Count;
        AdManager.HideBannerAd();
        // With no active banner, hiding sends the SDK nothing.
        Assert.Empty(Since(mark));
    }

    [Fact]
    public void Callbacks_from_many_threads_at_once_lose_no_retry_and_no_event()
    {
        var sdk = new FaultSdk();
        var kit = AdTestKit.Mediation(_ => sdk);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        const int Threads = 8;
        // One failure code for each thread, so all eight loads fail and each should add one to the
        // retry count.
        for (int i = 0; i < Threads; i++) sdk.InterstitialLoadFailures.Enqueue(i);
        var provider = kit.MediationProvider;
        var loads = Enumerable.Range(0, Threads).Select(_ => new Thread(() => provider.LoadInterstitialAd())).ToList();
        loads.ForEach(t => t.Start());
        // No frame runs after the joins, so no retry can start and disturb the counts. The checks
        // follow without further waiting, so they rely on each load call returning only after its
        // callback has run.
        loads.ForEach(t => t.Join());

        Assert.Equal(Threads, kit.MediationProvider.interstitialRetryAttempt);
        Assert.Equal(Threads, kit.Analytics.Plain.Count(e => e == "house_Interstitial_LoadFailed"));
        // Eight loads with one callback thread each would give eight, so passing this needs the
        // start-up callbacks to have used further threads.
        Assert.True(sdk.CallbackThreads.Distinct().Count() > Threads);
        Assert.DoesNotContain(Thread.CurrentThread, sdk.CallbackThreads);
        // The failures were handled off the main thread, and none of them reached a game listener.
        Assert.Empty(log);
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt, with the attempt held at 6: 4 gives 16, 6 gives
    /// 64, and 7 or 50 still give 64. The first failure counts as attempt 1, which is why real
    /// waits begin at 2 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 16)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(50, 64)]
    public void The_retry_delay_doubles_up_to_64_seconds(int attempt, float seconds) =>
        Assert.Equal(seconds, RetryDelaySeconds(attempt));
}
