/*
 * Checks AdManager, the static facade, in two states. With ads not started, requests must fail or
 * be dropped at once; with ads started, the static raisers of BaseAdSdkProvider are called
 * directly to see which listeners run and which are removed. The events are reached statically but
 * belong to the running kit's host, so a test has to start its kit before it adds listeners.
 * Results are read from a log the listeners write, from listener counts and from the kit's toasts,
 * cards and audio calls.
 */
using Lexaro.Data;
using Lexaro.Services.Ads;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.Util;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The facade's refusals while no provider takes requests, and the six raising operations' one-shot rule.</summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// Both texts are written out again here and compared with the provider's constants, so a
    /// change of wording has to be made in both places.
    /// </summary>
    private const string Unavailable = "Sorry! We're unable to play video for now, please check your network and try again later.";
    private const string Skipped = "Oops...You skipped the video and didn't get the reward this time :-(";

    /// <summary>The unavailable message is 89 characters; the toast cuts messages of 88 or more to 87 and "...".</summary>
    public const string UnavailableAsShown = "Sorry! We're unable to play video for now, please check your network and try again late...";

    /// <summary>A kit whose provider is missing, or there but not started.</summary>
    private static AdTestKit NotReady(bool withProvider)
    {
        var kit = AdTestKit.Start(GameKit.Build().AdsStarted(false));
        if (!withProvider) kit.Host.Destroy(kit.Provider.Owner);
        // A frame passes between the destroy and the check, so the premise is tested on a settled
        // host.
        kit.Game.Frame();
        Assert.Equal(withProvider, AdManager.instance != null);
        return kit;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_start_up_an_interstitial_fails_inside_the_call_and_its_flow_is_cleared(bool withProvider)
    {
        var kit = NotReady(withProvider);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        Assert.False(AdManager.IsInitialized());
        Assert.False(AdManager.IsInterstitialAdReady());
        AdManager.ShowInterstitialAd(GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);

        // No frame has run since the request, so the failure was raised inside the call itself.
        Assert.Equal(new[] { "interstitial failed" }, log);
        // ListenToAll adds one listener to each event, so the ones show that the rewarded flow was
        // left alone.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, AdTestKit.ListenerCounts());
        kit.Game.Frame();
        Assert.Empty(kit.Cards);
        Assert.Empty(kit.Toasts);
        Assert.Empty(kit.Audio.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_start_up_a_rewarded_video_shows_the_unavailable_toast_then_fails_and_its_flow_is_cleared(bool withProvider)
    {
        var kit = NotReady(withProvider);
        var log = new List<string>();
        AdTestKit.ListenToAll(log);
        // The toast comes before the failure listeners run.
        AdManager.OnRewardAdFailedDisplay.AddListener(() => log.Add("toasts: " + string.Join("|", kit.Toasts)));

        Assert.False(AdManager.IsRewardAdReady());
        AdManager.ShowRewardAd(GameConfig.ADID_GENERAL_REWARD_AD);

        Assert.Equal(Unavailable, BaseAdSdkProvider.MESSAGE_REWARD_UNAVAILABLE);
        // Listeners run in the order they were added: the one from ListenToAll writes first, then
        // the one above writes the toasts it finds.
        Assert.Equal("reward failed", log[0]);
        Assert.Equal("toasts: " + UnavailableAsShown, log[1]);
        // The failure event had two listeners here, and both are gone.
        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, AdTestKit.ListenerCounts());
        kit.Game.Frame();
        Assert.Empty(kit.Cards);
        Assert.Empty(kit.Audio.Calls);
    }

    [Fact]
    public void Before_start_up_banner_requests_are_ignored_and_not_kept_for_later()
    {
        var kit = NotReady(withProvider: true);
        AdManager.ShowBannerAd(GameConfig.ADID_GENERAL_BANNER_AD, 1);
        kit.Game.Frame();
        Assert.Null(kit.Provider.currentBanner);

        // Starting the provider late would bring up a banner request that had been kept. The check
        // that ads are initialized, two steps on, shows that the null banner is not just a
        // provider still waiting to start.
        kit.Provider.Initialize(new Lexaro.Services.Settings.PlatformPrivacyPolicy());
        kit.Game.Run(0.2);
        Assert.Null(kit.Provider.currentBanner);
        Assert.True(AdManager.IsInitialized());
        AdManager.ShowBannerAd(GameConfig.ADID_GENERAL_BANNER_AD, 1);
        // Read without running a frame: once started, the provider creates the banner within the
        // call.
        Assert.NotNull(kit.Provider.currentBanner);
    }

    /// <summary>
    /// The keys are exactly the texts ListenToAll logs, for example "reward close " + true gives
    /// "reward close True", so a test can compare the log with the key itself.
    /// </summary>
    private static readonly Dictionary<string, Action> RaiserByName = new()
    {
        ["interstitial display"] = BaseAdSdkProvider.FireInterstitialAdDisplayEvent,
        ["interstitial failed"] = BaseAdSdkProvider.FireInterstitialAdFailedDisplayEvent,
        ["interstitial close"] = BaseAdSdkProvider.FireInterstitialCloseEvent,
        ["reward display"] = BaseAdSdkProvider.FireRewardAdDisplayEvent,
        ["reward failed"] = BaseAdSdkProvider.FireRewardAdFailedDisplayEvent,
        ["reward close True"] = () => BaseAdSdkProvider.FireRewardAdCloseEvent(true),
        ["reward close False"] = () => BaseAdSdkProvider.FireRewardAdCloseEvent(false),
    };

    /// <summary>Listener counts afterwards: interstitial display, close, failed, then rewarded display, close, failed.</summary>
    [Theory]
    [InlineData("interstitial display", new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData("interstitial failed", new[] { 0, 0, 0, 1, 1, 1 })]
    [InlineData("interstitial close", new[] { 0, 0, 0, 1, 1, 1 })]
    [InlineData("reward display", new[] { 1, 1, 1, 0, 1, 1 })]
    [InlineData("reward failed", new[] { 1, 1, 1, 0, 0, 0 })]
    [InlineData("reward close True", new[] { 1, 1, 1, 0, 0, 0 })]
    [InlineData("reward close False", new[] { 1, 1, 1, 0, 0, 0 })]
    public void Each_raiser_runs_only_its_event_and_clears_what_its_flow_end_clears(string raiser, int[] remaining)
    {
        // The kit is not used by name, but starting it provides the host whose empty events the
        // listeners join.
        _ = AdTestKit.Start(GameKit.Build());
        var log = new List<string>();
        AdTestKit.ListenToAll(log);

        RaiserByName[raiser]();

        Assert.Equal(new[] { raiser }, log);
        // A display empties only its own list, because the close or failure that ends the flow is
        // still to come. A close or failure empties all three lists of its kind, including those
        // that did not run.
        Assert.Equal(remaining, AdTestKit.ListenerCounts());
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { Skipped })]
    public void A_rewarded_close_shows_the_skipped_toast_only_without_the_reward(bool rewarded, string[] toasts)
    {
        var kit = AdTestKit.Start(GameKit.Build());
        Assert.Equal(Skipped, BaseAdSdkProvider.MESSAGE_REWARD_SKIPPED);
        // Starts as null so that a listener that never ran is not mistaken for one that received
        // false.
        bool? received = null;
        AdManager.OnRewardAdClose.AddListener(r => received = r);

        BaseAdSdkProvider.FireRewardAdCloseEvent(rewarded);

        Assert.Equal(rewarded, received);
        Assert.Equal(toasts, kit.Toasts);
    }

    [Fact]
    public void A_listener_added_while_the_close_is_raised_does_not_run_and_is_removed_with_the_others()
    {
        _ = AdTestKit.Start(GameKit.Build());
        int late = 0;
        // The outer listener adds the inner one in the middle of the raise. The first raise runs
        // only the outer and then clears both, giving a count of 0; the second finds nobody to
        // run, so late stays 0.
        AdManager.OnRewardAdClose.AddListener(_ => AdManager.OnRewardAdClose.AddListener(_ => late++));

        BaseAdSdkProvider.FireRewardAdCloseEvent(true);
        Assert.Equal(0, AdManager.OnRewardAdClose.ListenerCount);
        BaseAdSdkProvider.FireRewardAdCloseEvent(true);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Game_muting_without_an_audio_controller_is_skipped()
    {
        var kit = AdTestKit.Start(GameKit.Build());
        // The recorder is taken out of the services but the kit still holds it, so its empty call
        // list below proves that nothing reached it.
        kit.Host.Services.Remove<IGameAudioController>(kit.Audio);

        kit.Provider.DoSetGameMuted(true);
        AdManager.ShowInterstitialAd("x");
        kit.Game.Frame();
        kit.Game.PressKey(Lexaro.Engine.Input.Key.Escape);

        // No card left means the ad still closed on the key press with no audio to mute or unmute.
        Assert.Empty(kit.Cards);
        Assert.Empty(kit.Audio.Calls);
    }
}
