using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Ads;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;
using Lexaro.UIKit;
using Lexaro.Util;

namespace Lexaro.Tests.Services.Ads;

/// <summary>The game's audio as the ad service sees it, writing down every call.</summary>
internal sealed class RecordingAudio : IGameAudioController
{
    public List<string> Calls { get; } = new();

    public bool Muted { get; private set; }

    public void SetGameMute(bool mute)
    {
        Muted = mute;
        Calls.Add(mute ? "mute" : "unmute");
    }

    public void SetMusicMute(bool mute) => Calls.Add("music " + mute);

    public void SetSoundMute(bool mute) => Calls.Add("sound " + mute);
}

/// <summary>An analytics provider that keeps every event, with its parameters in the order they came.</summary>
internal sealed class RecordingAnalytics : BaseAnalyticsProvider
{
    public List<string> Plain { get; } = new();

    public List<(string Name, KeyValuePair<string, string>[] Param)> AdEvents { get; } = new();

    public override void Initialize(int waitATTSeconds) => mIsInitialized = true;

    public override void SendEvent(string eventName, Param[] parameters) => Plain.Add(eventName);

    public override void SendEvent(string eventName, string paraName, int paraValue) => Plain.Add(eventName);

    public override void SendEvent(string eventName, string paraName, string paraValue) => Plain.Add(eventName);

    public override void SendEvent(string eventName) => Plain.Add(eventName);

    public override void SendAdEvent(string eventName, IReadOnlyDictionary<string, string> param) => AdEvents.Add((eventName, param.ToArray()));

    public override void SetCurrentScreen(string screenName, string screenClassName)
    {
    }
}

/// <summary>
/// A headless host with the services root as start-up builds it, but with a recording audio
/// controller and a recording analytics provider; or, with <see cref="WithGame"/>, the whole game.
/// Every kit has a host of its own, so its ad events, queue and analytics start empty.
/// </summary>
internal sealed class AdTestKit
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private AdTestKit()
    {
        Game = new HeadlessGame(localNow: new DateTime(2026, 1, 4, 9, 30, 0));
        Game.Host.Screen.PixelSize = new System.Numerics.Vector2(540, 960);
    }

    public HeadlessGame Game { get; }

    public GameHost Host => Game.Host;

    public RecordingAudio Audio { get; } = new();

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public DummyAdProvider Provider => (DummyAdProvider)Host.Get<BaseAdSdkProvider>();

    /// <summary>The services root alone: placeholder provider, recording analytics, toasts.</summary>
    public static AdTestKit Bare(bool initialize = true)
    {
        var kit = new AdTestKit();
        var host = kit.Host;
        UIKitTemplates.RegisterOverlays(host.Templates);
        DummyAdTemplates.Register(host.Templates);
        host.Services.Add<IGameAudioController>(kit.Audio);
        var root = new SceneObject("OrvelSDK");
        kit.Analytics = root.AddComponent(new RecordingAnalytics());
        var provider = root.AddComponent(new DummyAdProvider());
        host.AddRoot(root, keepAcrossLoads: true);
        kit.Analytics.Initialize(0);
        if (initialize) provider.Initialize(new PlatformPrivacyPolicy());
        kit.Game.Frame();
        return kit;
    }

    public MediationAdProvider MediationProvider => (MediationAdProvider)Host.Get<BaseAdSdkProvider>();

    /// <summary>
    /// The services root with a mediation provider over the SDK <paramref name="makeSdk"/> makes for the host, the unit ids of the
    /// shipped settings, a main-thread executor and the game audio as start-up connects it (with no
    /// audio manager, so only its count of ads on screen moves). Started unless told otherwise.
    /// </summary>
    public static AdTestKit Mediation(Func<GameHost, Lexaro.Services.Ads.Mediation.MediationSdk> makeSdk, bool initialize = true)
    {
        var kit = new AdTestKit();
        var host = kit.Host;
        SettingsHost.Use(Assets, null, host);
        UIKitTemplates.RegisterOverlays(host.Templates);
        HouseAdTemplates.Register(host.Templates);
        Lexaro.Messages.EventExecutor.Initialize(host);
        kit.GameAudio = new AdGameAudio(() => null);
        host.Services.Add<IGameAudioController>(kit.GameAudio);
        var root = new SceneObject("OrvelSDK");
        kit.Analytics = root.AddComponent(new RecordingAnalytics());
        var sdk = makeSdk(host);
        var provider = root.AddComponent(new MediationAdProvider(sdk));
        host.AddRoot(root, keepAcrossLoads: true);
        kit.Analytics.Initialize(0);
        if (sdk is FaultSdk fault) fault.Now = () => host.Time.Time;
        if (initialize)
        {
            provider.Initialize(new PlatformPrivacyPolicy());
            kit.Game.Frame();
        }
        return kit;
    }

    /// <summary>The game audio of a <see cref="Mediation"/> kit.</summary>
    public AdGameAudio GameAudio { get; private set; } = null!;

    /// <summary>The whole game on the daily screen, its audio connected as start-up connects it.</summary>
    public static AdTestKit WithGame(MemorySettingsStore? settings = null)
    {
        var kit = new AdTestKit();
        settings ??= new MemorySettingsStore().WithArbitraryRows();
        settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        LexaroApp.Install(kit.Host, new LexaroOptions { ConfigFolder = PlaceholderAds.ConfigFolder, WithHomeScreen = false, AssetsFolder = Assets, Settings = settings, SaveFiles = new MemorySaveFiles() });
        kit.Game.Run(0.1);
        return kit;
    }

    public DailyWordGameController Screen => Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).First(s => s != null)!;

    /// <summary>The player's stored data the daily screen's sound toggle works on.</summary>
    public Lexaro.Data.PlayerData Player => Screen.GetComponent<SoundToggle>()!.m_Player;

    public Keyboard Keyboard => Screen.m_WordBoard.m_Keyboard;

    /// <summary>The cards up in this host, oldest first.</summary>
    public List<DummyAdCardView> Cards => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DummyAdCardView>()).OfType<DummyAdCardView>().ToList();

    public T Card<T>() where T : DummyAdCardView => Assert.IsType<T>(Assert.Single(Cards));

    /// <summary>The texts of this host's toasts on screen, oldest first.</summary>
    public List<string> Toasts => ToastStack.Of(Host).Shown.Where(t => t.IsLive).Select(t => t.m_ToastText.Text).Reverse().ToList();

    /// <summary>Writes the name of each of the six events into <paramref name="log"/> when it is raised.</summary>
    public static void ListenToAll(List<string> log)
    {
        AdManager.OnInstertitialAdDisplay.AddListener(() => log.Add("interstitial display"));
        AdManager.OnInterstitialAdClose.AddListener(() => log.Add("interstitial close"));
        AdManager.OnInterstitialAdFailedDisplay.AddListener(() => log.Add("interstitial failed"));
        AdManager.OnRewardAdDisplay.AddListener(() => log.Add("reward display"));
        AdManager.OnRewardAdClose.AddListener(rewarded => log.Add("reward close " + rewarded));
        AdManager.OnRewardAdFailedDisplay.AddListener(() => log.Add("reward failed"));
    }

    /// <summary>Listener counts of the six events, interstitial ones first.</summary>
    public static int[] ListenerCounts() => new[]
    {
        AdManager.OnInstertitialAdDisplay.ListenerCount, AdManager.OnInterstitialAdClose.ListenerCount, AdManager.OnInterstitialAdFailedDisplay.ListenerCount,
        AdManager.OnRewardAdDisplay.ListenerCount, AdManager.OnRewardAdClose.ListenerCount, AdManager.OnRewardAdFailedDisplay.ListenerCount,
    };
}
