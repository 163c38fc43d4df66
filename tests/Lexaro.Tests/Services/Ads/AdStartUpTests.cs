/*
 * Starts the game with the placeholder ads or the house ads and checks which provider ends up
 * behind AdManager, that it becomes ready, and that it outlives a scene load. The remaining tests
 * cover a second provider added to a running host and the factory that turns a settings name into
 * a provider. House ads become ready only after their callbacks have been waited for and frames
 * have been run.
 */
using Lexaro.Services;
using Lexaro.Services.Ads;
using Lexaro.Services.Settings;
using Lexaro.Tests.Kit;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Services.Ads;

/// <summary>What start-up leaves behind for the ad service.</summary>
public sealed class AdStartUpTests
{
    [Fact]
    public void Start_up_puts_the_provider_the_settings_name_on_the_services_root_ready_and_kept_across_scene_loads()
    {
        var kit = AdTestKit.WithGame();
        var provider = AdManager.instance;

        // Checked before the type, so a changed setting is told apart from a factory that makes
        // the wrong provider.
        Assert.Equal(OrvelSettings.AD_PROVIDER_PLACEHOLDER, OrvelSettings.AdProvider);
        Assert.IsType<DummyAdProvider>(provider);
        Assert.Equal(ServicesRootSetup.ROOT_NAME, provider!.Owner.Name);
        Assert.True(AdManager.IsInitialized() && AdManager.IsInterstitialAdReady() && AdManager.IsRewardAdReady());
        Assert.IsType<AdGameAudio>(AdManager.gameAudioController);

        kit.Host.Scenes.Load(LexaroApp.DailyWordScene);
        kit.Game.Run(0.1);
        Assert.Same(provider, AdManager.instance);
        // The same reference could still point to a destroyed component, so being alive is checked
        // separately.
        Assert.True(provider.IsLive);
    }

    [Fact]
    public void By_default_the_game_starts_the_house_ads_whose_callbacks_the_main_thread_executor_brings_in()
    {
        var game = GameKit.Build().Settings(new Lexaro.Engine.Storage.MemorySettingsStore()).RulesSeen().Ads(KitAds.House).WithHome().Start();
        var provider = Assert.IsType<MediationAdProvider>(AdManager.instance);
        var sdk = Assert.IsType<Lexaro.Services.Ads.Mediation.HouseAdSdk>(provider.sdk);
        Assert.Single(game.Host.Roots, r => r.Name == Lexaro.Messages.EventExecutor.OBJECT_NAME);
        Assert.True(Lexaro.Messages.EventExecutor.IsActive());

        // Each round waits for the SDK's callbacks, then runs a frame so the executor can handle
        // them on the main thread. Several rounds are allowed because handling one callback can
        // lead to requests with callbacks of their own. The limit of five turns ads that never get
        // ready into a failed assertion instead of an endless loop.
        for (int i = 0; i < 5 && !AdManager.IsRewardAdReady(); i++)
        {
            sdk.WaitForCallbacks();
            game.Frame();
        }
        Assert.True(AdManager.IsInitialized() && AdManager.IsInterstitialAdReady() && AdManager.IsRewardAdReady());

        game.Host.Scenes.Load(LexaroApp.DailyWordScene);
        game.Run(0.1);
        Assert.True(Lexaro.Messages.EventExecutor.instance!.IsLive);
        game.Host.RequestQuit();
    }

    [Fact]
    public void A_second_provider_leaves_the_first_in_place_and_stays_alive()
    {
        var kit = AdTestKit.Start(GameKit.Build());
        var first = AdManager.instance;
        var other = new Lexaro.Engine.SceneObject("Other");
        var second = other.AddComponent(new DummyAdProvider());
        // The second provider sits on its own root and gets a frame to start, so it has had its
        // chance to replace the first.
        kit.Host.AddRoot(other);
        kit.Game.Frame();

        Assert.Same(first, AdManager.instance);
        Assert.True(second.IsLive);
    }

    [Fact]
    public void Only_known_provider_names_make_a_provider()
    {
        var host = AdTestKit.Start(GameKit.Build()).Host;
        Assert.IsType<DummyAdProvider>(AdProviderFactory.Create(OrvelSettings.AD_PROVIDER_PLACEHOLDER, host));
        var house = Assert.IsType<MediationAdProvider>(AdProviderFactory.Create(OrvelSettings.AD_PROVIDER_HOUSE, host));
        // The house name gives the general mediation provider, so the SDK inside it has to be
        // checked too.
        Assert.IsType<Lexaro.Services.Ads.Mediation.HouseAdSdk>(house.sdk);
        // An unknown name throws; there is no fallback to the placeholder.
        Assert.Throws<ArgumentException>(() => AdProviderFactory.Create("network", host));
    }
}
