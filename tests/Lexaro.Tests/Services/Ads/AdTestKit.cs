using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Services.Ads;
using Lexaro.Services.Ads.Mediation;
using Lexaro.Services.Analytics;
using Lexaro.Tests.Kit;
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
/// The ads' view of a <see cref="GameKit"/>: a recording audio controller and a recording analytics
/// provider registered before the game's (unless the kit runs the game's own), and the queries the
/// ad tests share. Every kit has a host of its own, so its ad events, queue and analytics start empty.
/// </summary>
internal sealed class AdTestKit
{
    private readonly RecordingAudio? _audio;
    private readonly RecordingAnalytics? _analytics;
    private readonly AdGameAudio? _gameAudio;

    private AdTestKit(GameKit kit, RecordingAudio? audio, RecordingAnalytics? analytics, AdGameAudio? gameAudio)
    {
        Kit = kit;
        _audio = audio;
        _analytics = analytics;
        _gameAudio = gameAudio;
    }

    public GameKit Kit { get; }

    public HeadlessGame Game => Kit.Game;

    public GameHost Host => Kit.Host;

    /// <summary>What the ads asked of the game's audio; for kits made by <see cref="Start"/>.</summary>
    public RecordingAudio Audio => _audio ?? throw new InvalidOperationException("This kit runs the game's own audio controller.");

    /// <summary>Every analytics event of the host; for kits made by <see cref="Start"/> and <see cref="Mediation"/>.</summary>
    public RecordingAnalytics Analytics => _analytics ?? throw new InvalidOperationException("This kit runs the game's own analytics.");

    /// <summary>The game audio of a <see cref="Mediation"/> kit.</summary>
    public AdGameAudio GameAudio => _gameAudio ?? throw new InvalidOperationException("Only a mediation kit has its own game audio.");

    public DummyAdProvider Provider => Kit.Provider;

    public MediationAdProvider MediationProvider => (MediationAdProvider)Host.Get<BaseAdSdkProvider>();

    /// <summary>
    /// Starts <paramref name="game"/> (the placeholder ads unless it says otherwise) with the
    /// recording audio and analytics, and runs its first two frames: the first loads the first
    /// scene at its end, the screen starts in the second.
    /// </summary>
    public static AdTestKit Start(GameKitBuilder game)
    {
        var audio = new RecordingAudio();
        var analytics = new RecordingAnalytics();
        var kit = new AdTestKit(game.RulesSeen().Register<IGameAudioController>(audio).Analytics(analytics).Start(), audio, analytics, null);
        kit.Game.Frame();
        kit.Game.Frame();
        return kit;
    }

    /// <summary>
    /// The game on a mediation provider over the SDK <paramref name="makeSdk"/> makes for the host, with
    /// the unit ids of the shipped settings, recording analytics, and the game audio as start-up
    /// connects it but with no audio manager, so only its count of ads on screen moves. Started
    /// (and one frame run) unless told otherwise; then no frame has run.
    /// </summary>
    public static AdTestKit Mediation(Func<GameHost, MediationSdk> makeSdk, bool initialize = true)
    {
        var analytics = new RecordingAnalytics();
        var gameAudio = new AdGameAudio(() => null);
        var kit = GameKit.Build().RulesSeen().Register<IGameAudioController>(gameAudio).Analytics(analytics).AdsStarted(initialize)
            .Ads(KitAds.Mediation(host =>
            {
                var sdk = makeSdk(host);
                if (sdk is FaultSdk fault) fault.Now = () => host.Time.Time;
                return sdk;
            }))
            .Start();
        return new AdTestKit(kit, null, analytics, gameAudio);
    }

    /// <summary>The whole game on the daily screen, its audio and analytics as start-up connects them.</summary>
    public static AdTestKit WithGame(MemorySettingsStore? settings = null)
    {
        var kit = new AdTestKit(GameKit.Build().Settings(settings ?? new MemorySettingsStore().WithArbitraryRows()).RulesSeen().Start(), null, null, null);
        kit.Game.Run(0.1);
        return kit;
    }

    public DailyWordGameController Screen => Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).First(s => s != null)!;

    /// <summary>The player's stored data the daily screen's sound toggle works on.</summary>
    public Lexaro.Data.PlayerData Player => Screen.GetComponent<SoundToggle>()!.m_Player;

    public Keyboard Keyboard => Screen.m_WordBoard.m_Keyboard;

    /// <summary>The cards up in this host, oldest first.</summary>
    public List<DummyAdCardView> Cards => Kit.Cards;

    public T Card<T>() where T : DummyAdCardView => Kit.Card<T>();

    /// <summary>The texts of this host's toasts on screen, oldest first.</summary>
    public List<string> Toasts => Kit.Toasts;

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
