/*
 * Runs two hosts side by side on one thread and checks that the static members lead to the
 * services of whichever host is current. A host becomes current through MakeCurrent or by running
 * a frame, so the order of those calls decides where each static call lands. Each test acts in one
 * host, switches to the other and checks that nothing crossed over, often by returning to the
 * first. The ad, queue, analytics and message tests use the light ad kit, while those on views,
 * toasts and settings install the whole game twice.
 */
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Messages;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Kit;
using Lexaro.Tests.Services.Ads;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Services;

/// <summary>
/// Two hosts in one process, on one thread, driven in turn: what is raised, queued, logged or
/// published through the static doors while one host runs reaches only that host's services.
/// </summary>
public sealed class TwoHostServicesTests
{
    private const string Topic = GoodTimeToRateAppMessage.TOPIC_NAME;

    /// <summary>The game with its own main-thread executor and message center, and the ad kit's recorders.</summary>
    private static AdTestKit Kit() => AdTestKit.Start(GameKit.Build());

    [Fact]
    public void Ad_events_raised_while_one_host_runs_reach_only_that_hosts_listeners()
    {
        var a = Kit();
        var b = Kit();
        var logA = new List<string>();
        var logB = new List<string>();
        // ListenToAll registers with the current host, so each log needs its own host made current
        // first.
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
        // ListenerCounts also reads the current host: the same call that gave three zeros for A
        // gives all ones here, because A's close event removed nothing from B.
        b.Host.MakeCurrent();
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, AdTestKit.ListenerCounts()); // B's listeners wait for B's own flow

        // B's provider shows in B: its card and events are B's.
        AdManager.ShowInterstitialAd("B");
        b.Game.Frame();
        Assert.Single(b.Cards);
        Assert.Empty(a.Cards);
        Assert.Equal(new[] { "interstitial display" }, logB);
        // A's log still holds its two entries, so the display event in B didn't reach A's
        // listeners.
        Assert.Equal(2, logA.Count);
    }

    [Fact]
    public void Work_queued_while_one_host_runs_runs_in_that_hosts_frame_only()
    {
        var a = Kit();
        var b = Kit();
        var ran = new List<string>();
        a.Host.MakeCurrent();
        // The comparison is made when the queued work runs, not when it is queued, so it records
        // whether A is current during its own frame.
        EventExecutor.ExecuteInUpdate(() => ran.Add("A " + ReferenceEquals(GameHost.Current, a.Host)));
        b.Host.MakeCurrent();
        EventExecutor.ExecuteInUpdate(() => ran.Add("B " + ReferenceEquals(GameHost.Current, b.Host)));

        // B runs first although A queued first; a queue shared by both hosts would run A's work
        // here.
        b.Game.Frame();
        Assert.Equal(new[] { "B True" }, ran);
        // Another frame of B neither repeats its own work nor picks up A's, which waits until A
        // runs.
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
        // No MakeCurrent is needed: running B's frame makes B current, and it stays so after the
        // frame.
        b.Game.Frame();
        Assert.Same(b.Analytics, GameAnalytics.instance);
        GameAnalytics.LogEvent("InB");
        // B is current, yet the event must land in A, since A's provider raises it. The true
        // argument shows up as "Succeed" in the recorded name.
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
        // The message goes into A's inbox and stays unread while B runs.
        centerA.Publish(new GoodTimeToRateAppMessage());

        b.Game.Frame();
        var centerB = OrvelSDK.Message!;
        Assert.NotSame(centerA, centerB);
        Assert.False(MessageCenter.IsSubscribed(Topic, "Probe"));
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        // Even once B registers the same subscriber name it finds nothing: A's message isn't
        // handed over, and B has no inbox for the topic.
        Assert.Null(centerB.ReadMessage(Topic, "Probe"));
        Assert.False(MessageCenter.messageDB.topicSubscriberInboxDict.ContainsKey(Topic));

        a.Game.Frame();
        Assert.Same(centerA, OrvelSDK.Message);
        // A's message is still there after B's frame and B's registration, and exactly once.
        Assert.Single(centerA.ReadMessage(Topic, "Probe")!);
    }

    /// <summary>A whole game installed on its own host over its own stores, past the rules, on the Daily Word.</summary>
    private static (GameKit Game, MemorySettingsStore Settings, GameData Data) Installed()
    {
        var settings = new MemorySettingsStore();
        var game = GameKit.Build().Settings(settings).RulesSeen().Start();
        // A short run lets the installed game start before a test uses its services.
        game.Run(0.1);
        return (game, settings, game.Data);
    }

    [Fact]
    public void Each_host_has_its_own_view_stack_and_game_manager_and_the_doors_follow_the_host_that_runs()
    {
        var (a, _, dataA) = Installed();
        var (b, _, _) = Installed();

        a.Frame();
        var uiA = a.Host.Get<UIManager>();
        Assert.Same(uiA, UIManager.instance);
        Assert.Same(uiA, OrvelSDK.UI);
        Assert.Same(a.Host.Get<GameManager>(), GameManager.instance);
        Assert.Same(a.Host.Get<PlayerData>(), GameManager.data);
        // The dialog is pushed through the static member while A is current, so A's stack should
        // count 1 and B's 0.
        OrvelSDK.UI!.Push(new HowToPlayDialogContext());

        b.Frame();
        var uiB = b.Host.Get<UIManager>();
        Assert.NotSame(uiA, uiB);
        Assert.Same(uiB, UIManager.instance);
        Assert.NotSame(a.Host.Get<GameManager>(), GameManager.instance);
        Assert.Same(b.Host.Get<PlayerData>(), GameManager.data);
        Assert.Equal((1, 0), (uiA.count, uiB.count));

        // A second manager in A gives way to A's own; B's stays where it was.
        var managerB = b.Host.Get<GameManager>();
        a.Frame();
        var managerA = a.Host.Get<GameManager>();
        // The extra manager is added to A while A already has one. Within a frame the newcomer is
        // destroyed and the first stays registered, so code holding the first keeps a valid
        // reference.
        var second = a.Host.AddRoot(GameManager.CreateTemplate(dataA));
        a.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(managerA, a.Host.Get<GameManager>());
        Assert.Same(managerB, b.Host.Get<GameManager>());
        // B's manager must also still be live: the clean-up in A may not reach a manager on
        // another host.
        Assert.True(managerB.IsLive);
    }

    [Fact]
    public void A_toast_raised_while_one_host_runs_is_on_that_hosts_stack_only()
    {
        var (a, _, _) = Installed();
        var (b, _, _) = Installed();

        a.Frame();
        Toast.ShowMessage("Only in A");
        b.Frame();
        Toast.ShowMessage("Only in B");
        Toast.ShowMessage("Only in B again");

        var inA = Assert.Single(ToastStack.Of(a.Host).Shown);
        Assert.Equal("Only in A", inA.m_ToastText.Text);
        Assert.Same(a.Host, inA.Owner.Host);
        // The newest toast comes first in Shown, so B's two appear in reverse order of raising,
        // without A's.
        Assert.Equal(new[] { "Only in B again", "Only in B" }, ToastStack.Of(b.Host).Shown.Select(t => t.m_ToastText.Text));
        Assert.All(ToastStack.Of(b.Host).Shown, t => Assert.Same(b.Host, t.Owner.Host));
    }

    [Fact]
    public void Settings_statistics_and_activation_gates_written_while_one_host_runs_land_in_that_hosts_stores_only()
    {
        var (a, settingsA, _) = Installed();
        var (b, settingsB, _) = Installed();

        // This frame makes A current, so the static setters below write to A's stores and gates.
        a.Frame();
        LikeGameDialog.RateAppPromotionCount = 3;
        PlayerData.daiyWord.totalWinCount = 5;
        LevelModeGameController.allowActivation = true;
        HomeScreen.allowActivation = new ToggleBool(false);

        b.Frame();
        // B still reads 0 where A holds 3 and 5, and its gates read the opposite of what A was
        // given: false for level mode, true for home.
        Assert.Equal(0, LikeGameDialog.RateAppPromotionCount);
        Assert.Equal(0, PlayerData.daiyWord.totalWinCount);
        Assert.False(LevelModeGameController.allowActivation);
        Assert.True(HomeScreen.allowActivation.triggeredValue);
        // Checking for the key goes further than reading 0: it shows that nothing was written to
        // B's store, not even a default.
        Assert.False(settingsB.HasKey(LikeGameDialog.K_RATE_APP_PROMOTION_COUNT));
        Assert.False(settingsB.HasKey(PlayerData.K_DW_TOTAL_WIN_COUNT));

        Assert.Equal((3, 5), (settingsA.GetInt(LikeGameDialog.K_RATE_APP_PROMOTION_COUNT), settingsA.GetInt(PlayerData.K_DW_TOTAL_WIN_COUNT)));
        // The host's store is the game's view of the given one, its keys those of the language played.
        Assert.Same(settingsA, Assert.IsType<LanguageSettings>(a.Host.Get<ISettingsStore>()).Inner);
        // Back on A's side the gates hold what was set, looked up by host here, so it doesn't
        // matter that B is current.
        Assert.True(ActivationGates.Of(a.Host).LevelMode);
        Assert.False(ActivationGates.Of(a.Host).Home);
    }
}
