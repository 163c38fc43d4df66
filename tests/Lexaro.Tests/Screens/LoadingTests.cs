using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Loading;
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;
using Lexaro.UIKit;
using Lexaro.Util.Audio;

namespace Lexaro.Tests.Screens;

/// <summary>The game as the desktop starts it: the loading screen first, stepped frame by frame.</summary>
public sealed class LoadingTests
{
    private readonly MemorySettingsStore _settings = new();
    private GameKit _game = null!;

    private GameHost Host => _game.Host;

    /// <summary>The game with its home and loading screens on <see cref="_settings"/>; the placeholder ads unless <paramref name="configFolder"/> names others.</summary>
    private static GameKitBuilder Game(MemorySettingsStore settings, string? configFolder = null) =>
        GameKit.Build().Settings(settings).WithHome().WithLoadingScreen().Ads(configFolder == null ? KitAds.Placeholder : KitAds.Config(configFolder));

    private void Install(string? configFolder = null, string? analyticsFolder = null) =>
        _game = Game(_settings, configFolder).AnalyticsFolder(analyticsFolder).Start();

    /// <summary>
    /// Works only while the loading scene is alive: Single throws once the screen is gone. Tests
    /// therefore fetch it once and keep the reference.
    /// </summary>
    private Loading Screen => Host.Roots.Select(r => r.GetComponent<Loading>()).OfType<Loading>().Single();

    /// <summary>
    /// Hidden blocks are still children of the bar, with a scale of zero, so the scale tells
    /// whether a block shows.
    /// </summary>
    private static int Visible(Loading loading) => loading.m_LoadingProgressBar.Children.Count(b => b.Rect.LocalScale.X > 0f);

    [Theory]
    // Services done after 3 passes: blocks 1-3 during the wait, 4-8 right after it.
    [InlineData(3, 3)]
    // After 20: blocks 1-8 in the first 8 passes, then none until the services are up.
    [InlineData(20, 8)]
    public void Blocks_grow_one_frame_apart_while_the_services_start_then_one_for_the_audio_hook_and_one_for_the_manager(int passes, int duringWait)
    {
        Install();
        // The analytics check never answers: the test finishes the services itself, all at once,
        // in the frame after the wanted number of passes.
        OrvelSDK.instance!.m_AnalyticsDependencyCheck = () => new TaskCompletionSource<AnalyticsDependencyStatus>().Task;

        _game.Frame(); // the scene loads
        var loading = Screen;
        bool audioConnected = false;
        var connect = loading.m_OnAudioConnected;
        loading.m_OnAudioConnected = () =>
        {
            connect?.Invoke();
            audioConnected = true;
        };
        _game.Frame(); // its first frame: every block hidden
        Assert.Equal(LoadingScreenTemplate.BLOCK_COUNT, loading.totalSteps);
        Assert.Equal(0, Visible(loading));
        _game.Run(0.25);
        Assert.Equal(0, Visible(loading)); // still in the opening wait

        var firstSeen = new int?[loading.totalSteps];
        int frame = 0, finishAt = -1, startedFrame = -1, audioAt = -1, managerAt = -1, atStart = -1, atAudio = -1, atManager = -1;
        while (frame < 400 && Host.Scenes.ActiveScene == LoadingScreenTemplate.SCENE_NAME)
        {
            _game.Frame();
            frame++;
            for (int i = 0; i < firstSeen.Length; i++)
                if (firstSeen[i] == null && loading.m_LoadingProgressBar.Children[i].Rect.LocalScale.X > 0f) firstSeen[i] = frame;
            int visible = firstSeen.Count(f => f != null);
            // A block shows from the frame after its growth starts, the frame its pass ends in. A
            // pass that reveals none takes one frame.
            if (finishAt < 0 && passes <= 8 && firstSeen[passes - 1] is { } seen) finishAt = seen;
            if (finishAt < 0 && passes > 8 && firstSeen[7] is { } eighth) finishAt = eighth + (passes - 8);
            if (frame == finishAt) OrvelSDK.instance!.InitializeNow();
            if (startedFrame < 0 && OrvelSDK.instance!.isInitialized) (startedFrame, atStart) = (frame, visible);
            if (audioAt < 0 && audioConnected) (audioAt, atAudio) = (frame, visible);
            if (managerAt < 0 && GameManager.instance?.IsLive == true) (managerAt, atManager) = (frame, visible);
            if (startedFrame < 0) Assert.True(visible <= loading.totalSteps - 2, $"{visible} blocks before the services were up");
        }

        Assert.Equal(duringWait, atStart);
        Assert.Equal(8, atAudio);
        Assert.Equal(9, atManager);
        Assert.True(startedFrame < audioAt && audioAt < managerAt);
        Assert.All(firstSeen, f => Assert.NotNull(f));
        // First child to last; after the wait, each a frame after the one before it.
        for (int i = 1; i < firstSeen.Length; i++) Assert.True(firstSeen[i - 1] < firstSeen[i]);
        for (int i = duringWait + 1; i < firstSeen.Length; i++) Assert.Equal(firstSeen[i - 1] + 1, firstSeen[i]);
        if (passes > 8) Assert.True(firstSeen[8] - firstSeen[7] > passes - 8, "a block grew while the services were still starting");
        Assert.IsType<AdGameAudio>(AdManager.gameAudioController);
    }

    [Fact]
    public void The_screen_fades_to_a_tenth_over_0_6_s_after_the_last_block_and_only_then_opens_the_first_scene()
    {
        Install();
        _game.Frame();
        var loading = Screen;
        var fader = loading.Owner.GetComponent<Lexaro.Engine.UI.GroupFader>()!;
        while (GameManager.instance?.IsLive != true) _game.Frame();
        _game.Frame();

        _game.Run(0.5);
        Assert.Equal(LoadingScreenTemplate.SCENE_NAME, Host.Scenes.ActiveScene);
        Assert.InRange(fader.Alpha, 0.1f, 0.4f);
        _game.Run(0.15);
        Assert.NotEqual(LoadingScreenTemplate.SCENE_NAME, Host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_new_player_goes_from_loading_to_todays_puzzle_with_the_rules_and_later_starts_go_home()
    {
        // The house ads, whose banner outlives the loading scene.
        using var noConfig = new Lexaro.Tests.Data.TempFolder();
        Install(noConfig.Path);
        _game.Run(3);
        Assert.Equal(LexaroApp.DailyWordScene, Host.Scenes.ActiveScene);
        Assert.IsType<HowToPlayDialog>(UIManager.instance!.topView);
        var ads = Assert.IsType<MediationAdProvider>(AdManager.instance);
        Assert.True(ads.bannerCreated);

        // The next start of the game, on the same settings.
        var next = Game(_settings).At(new DateTime(2026, 1, 5, 9, 30, 0)).Start();
        next.Frame();
        Assert.Equal(LoadingScreenTemplate.SCENE_NAME, next.Host.Scenes.ActiveScene);
        next.Run(3);
        Assert.Equal(Lexaro.Data.GameConfig.HOME_SCENE_NAME, next.Host.Scenes.ActiveScene);
        Assert.Null(UIManager.instance!.topView);
        Assert.True(HowToPlayDialog.HowToPlayPromotionCount > 0);
    }

    [Fact]
    public void A_bar_of_one_block_reveals_nothing_while_the_services_start_and_that_block_once_in_all()
    {
        Install();
        // The same scene with a bar of a single block.
        Host.Scenes.Register(LoadingScreenTemplate.SCENE_NAME, h => h.AddRoot(LoadingScreenTemplate.Build(blocks: 1)));
        var ready = new TaskCompletionSource<AnalyticsDependencyStatus>();
        OrvelSDK.instance!.m_AnalyticsDependencyCheck = () => ready.Task;
        _game.Frame();
        var loading = Screen;
        var block = Assert.Single(loading.m_LoadingProgressBar.Children);
        _game.Run(1);
        Assert.Equal(Vector3.Zero, block.Rect.LocalScale);
        Assert.False(OrvelSDK.instance.isInitialized);

        ready.SetResult(AnalyticsDependencyStatus.Available);
        while (GameManager.instance?.IsLive != true) _game.Frame();
        _game.Frame();
        Assert.Equal(1, loading.currentProgressPosition);
        Assert.True(block.Rect.LocalScale.X > 0f);
    }

    [Fact]
    public void The_ads_first_loads_reach_the_event_file_ahead_of_what_follows_start_up()
    {
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        // The shipped settings: the house ads, recording to the local file.
        using var noConfig = new Lexaro.Tests.Data.TempFolder();
        using var state = new Lexaro.Tests.Data.TempFolder();
        Install(noConfig.Path, state.Path);
        _game.Run(3);
        Assert.Equal(Lexaro.Data.GameConfig.HOME_SCENE_NAME, Host.Scenes.ActiveScene);
        // The house ads answer on a thread of their own, in real time: every answer posted reaches
        // a frame (an answer may ask for another) before the run goes on.
        var sdk = Assert.IsType<Lexaro.Services.Ads.Mediation.HouseAdSdk>(Assert.IsType<MediationAdProvider>(AdManager.instance).sdk);
        for (int i = 0; i < 3; i++)
        {
            sdk.WaitForCallbacks();
            _game.Run(0.1);
        }
        GameAnalytics.LogEvent("AfterStartUp");
        Host.RequestQuit();

        var names = File.ReadAllLines(Path.Combine(state.Path, RotatingFileSink.FILE_NAME))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // The loads the ads asked for as they started, a frame or two before analytics; a load's
        // result comes when the house ads have it ready, so only a request and its note keep their order.
        string interstitial = OrvelSettings.MediationAdAndroid.InterstitialId, reward = OrvelSettings.MediationAdAndroid.RewardId;
        Assert.Equal(new[]
        {
            "_AdLoadRequest___" + interstitial + "_OK",
            "house_reqLoad_" + interstitial + "_Succeed",
            "house_Interstitial_LoadSucceed",
            "house_RewardedVideo_LoadSucceed",
            "InterstitialAd_AdLoadResult_house_Interstitial_" + interstitial + "_OK",
            "RewardAd_AdLoadResult_house_RewardedVideo_" + reward + "_OK",
        }.Order(StringComparer.Ordinal), names[..^1].Order(StringComparer.Ordinal));
        Assert.True(names.IndexOf("_AdLoadRequest___" + interstitial + "_OK") < names.IndexOf("house_reqLoad_" + interstitial + "_Succeed"));
        Assert.Equal("AfterStartUp", names[^1]);
    }

    [Fact]
    public void After_loading_an_ad_leaves_the_players_own_mute_as_it_found_it()
    {
        // Marks the rules as already shown, so the game goes straight home and no dialog is there
        // to take the Escape key.
        _settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        Install();
        _game.Run(3);
        var audio = OrvelSDK.Audio!;
        audio.SetGameMute(true); // the player's "♪ Off"

        AdManager.ShowInterstitialAd(Lexaro.Data.GameConfig.ADID_GENERAL_INSTERSTITIAL_AD);
        _game.Frame();
        _game.PressKey(Engine.Input.Key.Escape);
        _game.Run(0.1);

        // Both sources must stay muted after the ad, because the mute was the player's and not the
        // ad's to lift.
        Assert.True(audio.m_SoundEfxSource.Mute);
        Assert.True(audio.m_MusicSource.Mute);
    }
}
