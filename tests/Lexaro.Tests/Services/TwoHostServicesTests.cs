using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Services.Ads;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Services;

/// <summary>
/// Two hosts in one process, on one thread, driven in turn: what is raised, queued, logged or
/// published through the static doors while one host runs reaches only that host's services.
/// </summary>
[Collection(OverlayCollection.Name)]
public sealed class TwoHostServicesTests
{
    private const string Topic = GoodTimeToRateAppMessage.TOPIC_NAME;

    /// <summary>The services root of a bare ad kit, with a main-thread executor and a message center of its own.</summary>
    private static AdTestKit Kit()
    {
        var kit = AdTestKit.Bare();
        EventExecutor.Initialize(kit.Host);
        kit.Host.AddRoot(MessageCenter.CreateTemplate(new MemorySaveFiles()));
        kit.Game.Frame();
        return kit;
    }

    [Fact]
    public void Ad_events_raised_while_one_host_runs_reach_only_that_hosts_listeners()
    {
        var a = Kit();
        var b = Kit();
        var logA = new List<string>();
        var logB = new List<string>();
        a.Host.MakeCurrent();
        AdTestKit.ListenToAll(logA);
        b.Host.MakeCurrent();
        AdTestKit.ListenToAll(logB);

        a.Host.MakeCurrent();
        BaseAdSdkProvider.FireInterstitialAdDisplayEvent();
        BaseAdSdkProvider.FireInterstitialCloseEvent();

        Assert.Equal(new[] { "interstitial display", "interstitial close" }, logA);
        Assert.Empty(logB);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, AdTestKit.ListenerCounts()); // A's interstitial flow ended
        b.Host.MakeCurrent();
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, AdTestKit.ListenerCounts()); // B's listeners wait for B's own flow

        // B's provider shows in B: its card and events are B's.
        AdManager.ShowInterstitialAd("B");
        b.Game.Frame();
        Assert.Single(b.Cards);
        Assert.Empty(a.Cards);
        Assert.Equal(new[] { "interstitial display" }, logB);
        Assert.Equal(2, logA.Count);
    }

    [Fact]
    public void Work_queued_while_one_host_runs_runs_in_that_hosts_frame_only()
    {
        var a = Kit();
        var b = Kit();
        var ran = new List<string>();
        a.Host.MakeCurrent();
        EventExecutor.ExecuteInUpdate(() => ran.Add("A " + ReferenceEquals(GameHost.Current, a.Host)));
        b.Host.MakeCurrent();
        EventExecutor.ExecuteInUpdate(() => ran.Add("B " + ReferenceEquals(GameHost.Current, b.Host)));

        b.Game.Frame();
        Assert.Equal(new[] { "B True" }, ran);
        b.Game.Frame();
        Assert.Equal(new[] { "B True" }, ran);
        a.Game.Frame();
        Assert.Equal(new[] { "B True", "A True" }, ran);
    }

    [Fact]
    public void Each_host_logs_to_its_own_analytics_provider()
    {
        var a = Kit();
        var b = Kit();

        a.Host.MakeCurrent();
        Assert.Same(a.Analytics, GameAnalytics.instance);
        GameAnalytics.LogEvent("InA");
        b.Game.Frame();
        Assert.Same(b.Analytics, GameAnalytics.instance);
        GameAnalytics.LogEvent("InB");
        a.Provider.LogEventRequestLoadAd("unit", true, null, "placeholder");

        Assert.Equal(new[] { "InA", "placeholder_reqLoad_unit_Succeed" }, a.Analytics.Plain);
        Assert.Equal(new[] { "InB" }, b.Analytics.Plain);
    }

    [Fact]
    public void Registrations_and_inboxes_of_one_host_are_not_seen_by_the_other()
    {
        var a = Kit();
        var b = Kit();
        a.Host.MakeCurrent();
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        var centerA = OrvelSDK.Message!;
        centerA.Publish(new GoodTimeToRateAppMessage());

        b.Game.Frame();
        var centerB = OrvelSDK.Message!;
        Assert.NotSame(centerA, centerB);
        Assert.False(MessageCenter.IsSubscribed(Topic, "Probe"));
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        Assert.Null(centerB.ReadMessage(Topic, "Probe"));
        Assert.False(MessageCenter.messageDB.topicSubscriberInboxDict.ContainsKey(Topic));

        a.Game.Frame();
        Assert.Same(centerA, OrvelSDK.Message);
        Assert.Single(centerA.ReadMessage(Topic, "Probe")!);
    }
}
