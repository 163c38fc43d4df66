/*
 * Starts headless games with differing builder options, then asks the host's services and the
 * game's static doors what the install ended up using. A test chains its options and calls Start,
 * which installs the game but runs no frame. Tests that look at a screen or dialog therefore run a
 * moment of frames first, so the opening scene can come up.
 */
using Lexaro.Data;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Data;
using Lexaro.Tests.Services.Ads;
using Lexaro.Util;

namespace Lexaro.Tests.Kit;

/// <summary>What the builder promises its kits: what a test registers is what the installed game uses, and each option reaches the game.</summary>
public sealed class GameKitTests
{
    [Fact]
    public void Services_registered_before_the_install_are_the_ones_the_game_and_its_doors_use()
    {
        var gates = new ActivationGates { LevelMode = true };
        var audio = new RecordingAudio();
        var analytics = new RecordingAnalytics();
        // The type argument keeps the audio under its interface; left out, T would be inferred as
        // RecordingAudio.
        using var kit = GameKit.Build().RulesSeen().Register(gates).Register<IGameAudioController>(audio).Analytics(analytics).Start();
        kit.Run(0.1);

        Assert.Same(gates, kit.Get<ActivationGates>());
        Assert.Same(audio, AdManager.gameAudioController);
        Assert.Same(analytics, GameAnalytics.instance);
        Assert.Same(kit.Data.Player, kit.Get<PlayerData>());
        Assert.NotNull(kit.OnScreen<DailyWordGameController>());
    }

    [Fact]
    public void Ads_left_unstarted_stay_so_while_the_game_runs_until_the_kit_starts_them()
    {
        using var kit = GameKit.Build().RulesSeen().AdsStarted(false).Start();
        kit.Run(1);
        Assert.False(AdManager.IsInitialized());
        Assert.Same(kit.Provider, AdManager.instance);

        kit.StartAds();
        Assert.True(AdManager.IsInitialized() && AdManager.IsRewardAdReady());
    }

    /// <summary>
    /// The two mixed rows would fail if the flags were swapped: (false, true) would come back as
    /// (true, false).
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Readiness_reaches_the_placeholder_provider(bool interstitial, bool reward)
    {
        using var kit = GameKit.Build().InterstitialReady(interstitial).RewardReady(reward).Start();
        Assert.Equal((interstitial, reward), (AdManager.IsInterstitialAdReady(), AdManager.IsRewardAdReady()));
    }

    [Fact]
    public void Presets_on_a_data_folder_are_on_disk_before_the_game_reads_them()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(Path.Combine(temp.Path, "lexaro"));
        // With a folder and no settings store given, Start writes the presets through a file store
        // that it closes before the install opens the folder.
        using (var kit = GameKit.Build().DataFolder(folder).RulesSeen().RatedApp().Start())
        {
            kit.Run(0.1);
            Assert.Null(kit.UI.topView);
            Assert.Equal(1, kit.Data.Settings.GetInt(LikeGameDialog.K_IS_USER_RATED_APP, 0));
            // Disposing the kit ends just its log capture, so the host itself is asked to quit
            // before a second game opens the folder.
            kit.Host.RequestQuit();
        }
        // No presets this time: the rules stay away because their count is read from the first
        // run's file.
        var fresh = GameKit.Build().DataFolder(folder).Start();
        fresh.Run(0.1);
        Assert.Null(fresh.UI.topView);
        fresh.Host.RequestQuit();
    }

    [Fact]
    public void Without_the_rules_seen_the_game_opens_on_them()
    {
        using var kit = GameKit.Build().Start();
        kit.Run(0.1);
        Assert.IsType<HowToPlayDialog>(kit.UI.topView);
    }

    [Fact]
    public void The_home_option_opens_the_home_screen_and_a_stand_in_replaces_it()
    {
        using var home = GameKit.Build().RulesSeen().WithHome().Start();
        home.Run(0.1);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, home.Host.Scenes.ActiveScene);
        Assert.NotNull(home.OnScreen<Lexaro.Screens.Home.HomeScreen>());

        using var standIn = GameKit.Build().RulesSeen().HomeStandIn("StandIn").Start();
        standIn.Run(0.1);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, standIn.Host.Scenes.ActiveScene);
        Assert.Null(standIn.OnScreen<Lexaro.Screens.Home.HomeScreen>());
        Assert.Contains(standIn.Host.Roots, r => r.Name == "StandIn");
    }
}
