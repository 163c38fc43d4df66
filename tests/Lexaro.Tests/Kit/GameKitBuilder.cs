using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Screens.Dialogs;
using Lexaro.Services.Ads;
using Lexaro.Services.Ads.Mediation;
using Lexaro.Services.Analytics;
using Lexaro.Services.Settings;

namespace Lexaro.Tests.Kit;

/// <summary>Which ad provider a <see cref="GameKit"/> runs on.</summary>
internal sealed record KitAds
{
    private KitAds(string? configFolder, Func<GameHost, MediationSdk>? makeSdk)
    {
        ConfigFolder = configFolder;
        MakeSdk = makeSdk;
    }

    /// <summary>The placeholder provider, picked by a player settings file (the default).</summary>
    public static KitAds Placeholder { get; } = new(Lexaro.Tests.PlaceholderAds.ConfigFolder, null);

    /// <summary>The provider the shipped settings name (the house ads).</summary>
    public static KitAds House { get; } = new(null, null);

    /// <summary>The provider the player settings in <paramref name="configFolder"/> name (the shipped settings' when it has none).</summary>
    public static KitAds Config(string configFolder) => new(configFolder, null);

    /// <summary>A mediation provider over the SDK <paramref name="makeSdk"/> makes for the host, with the shipped settings' unit ids.</summary>
    public static KitAds Mediation(Func<GameHost, MediationSdk> makeSdk) => new(Lexaro.Tests.PlaceholderAds.ConfigFolder, makeSdk);

    /// <summary>Player settings folder the game is installed with; null for the shipped settings alone.</summary>
    public string? ConfigFolder { get; }

    /// <summary>Makes the SDK of a provider the kit registers itself; null leaves the provider to the settings.</summary>
    public Func<GameHost, MediationSdk>? MakeSdk { get; }
}

/// <summary>
/// What a <see cref="GameKit"/> starts with. Each option is written down only; <see cref="Start"/>
/// makes the headless host, registers every service given here with it, and installs the game
/// through the real <see cref="LexaroApp.Install(GameHost, LexaroOptions)"/>, which keeps what was
/// registered first. The defaults: 4 January 2026 at 9:30, a 540 × 960 window, fresh in-memory
/// stores allowing any row, the placeholder ads started and ready, the puzzle screens alone (no
/// home screen), no loading screen.
/// </summary>
internal sealed class GameKitBuilder
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private readonly List<Action<GameHost>> _registrations = new();
    private DateTime? _now = new DateTime(2026, 1, 4, 9, 30, 0);
    private Vector2 _window = new(540, 960);
    private PlatformServices _platform = new();
    private readonly List<Action<ISettingsStore>> _presets = new();
    private ISettingsStore? _settings;
    private ISaveFiles? _saves;
    private SaveStatus? _saveStatus;
    private DataFolder? _folder;
    private bool _home;
    private bool _loadingScreen;
    private KitAds _ads = KitAds.Placeholder;
    private bool _adsStarted = true;
    private bool? _interstitialReady;
    private bool? _rewardReady;
    private BaseAnalyticsProvider? _analytics;
    private bool _captureLog;
    private string? _analyticsFolder;
    private string _assets = Assets;
    private Func<string, string?>? _environment;

    /// <summary>The host's local time at start; null for the manual clock's own default.</summary>
    public GameKitBuilder At(DateTime? now) => With(() => _now = now);

    /// <summary>The shipped assets the game reads (word lists, services settings); the build's own by default.</summary>
    public GameKitBuilder AssetsFolder(string folder) => With(() => _assets = folder);

    /// <summary>The desktop's environment variables the first start asks for the language; none by default.</summary>
    public GameKitBuilder Environment(Func<string, string?> environment) => With(() => _environment = environment);

    /// <summary>The window's size in pixels.</summary>
    public GameKitBuilder Window(int width, int height) => With(() => _window = new Vector2(width, height));

    /// <summary>A player who has seen how to play: the game starts on the home screen (or the Daily Word without it) instead of the rules.</summary>
    public GameKitBuilder RulesSeen() => Preset(s => s.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1));

    /// <summary>A player who has rated the game: no rate offer comes after a win.</summary>
    public GameKitBuilder RatedApp() => Preset(s => s.SetInt(LikeGameDialog.K_IS_USER_RATED_APP, 1));

    /// <summary>Writes <paramref name="preset"/> into the settings before the game reads them (the given store, or the data folder's file); at every <see cref="Start"/>.</summary>
    public GameKitBuilder Preset(Action<ISettingsStore> preset) => With(() => _presets.Add(preset));

    public GameKitBuilder Settings(ISettingsStore store) => With(() => _settings = store);

    public GameKitBuilder Saves(ISaveFiles saves) => With(() => _saves = saves);

    /// <summary>What the given stores report their writes to.</summary>
    public GameKitBuilder SaveStatus(SaveStatus status) => With(() => _saveStatus = status);

    /// <summary>The real file stores in <paramref name="folder"/> instead of memory ones; presets are written to its settings file first, with any row allowed.</summary>
    public GameKitBuilder DataFolder(DataFolder folder) => With(() => _folder = folder);

    public GameKitBuilder Platform(PlatformServices platform) => With(() => _platform = platform);

    public GameKitBuilder Clipboard(IClipboard clipboard) => With(() => _platform = _platform with { Clipboard = clipboard });

    public GameKitBuilder Urls(IUrlOpener urls) => With(() => _platform = _platform with { Urls = urls });

    /// <summary>The game with its own home screen.</summary>
    public GameKitBuilder WithHome(bool home = true) => With(() => _home = home);

    /// <summary>
    /// A home scene of one empty root named <paramref name="rootName"/> in place of the game's home
    /// screen (which is then left out); none when null. So the ways home are followed apart from what that screen does.
    /// </summary>
    public GameKitBuilder HomeStandIn(string? rootName)
    {
        if (rootName == null) return this;
        _home = false;
        return Before(host => host.Scenes.Register(GameConfig.HOME_SCENE_NAME, h => h.AddRoot(new SceneObject(rootName))));
    }

    /// <summary>The game opening on its loading screen, which starts the services over frames.</summary>
    public GameKitBuilder WithLoadingScreen() => With(() => _loadingScreen = true);

    public GameKitBuilder Ads(KitAds ads) => With(() => _ads = ads);

    /// <summary>
    /// False leaves the ad provider unstarted, as before an SDK has come up. The kit then registers a
    /// provider of its own before the install (as it does for <see cref="KitAds.Mediation"/>): the
    /// first provider created in a host is the host's, so the one the services root carries comes
    /// later, stays unregistered, and what the root starts is that one, not the host's.
    /// <see cref="GameKit.StartAds"/> starts the host's later.
    /// </summary>
    public GameKitBuilder AdsStarted(bool started) => With(() => _adsStarted = started);

    /// <summary>Whether the placeholder provider has an interstitial to show.</summary>
    public GameKitBuilder InterstitialReady(bool ready) => With(() => _interstitialReady = ready);

    /// <summary>Whether the placeholder provider has a rewarded video to show.</summary>
    public GameKitBuilder RewardReady(bool ready) => With(() => _rewardReady = ready);

    /// <summary>An analytics provider created in the host before the game's (so it is the host's), started at once.</summary>
    public GameKitBuilder Analytics(BaseAnalyticsProvider analytics) => With(() => _analytics = analytics);

    /// <summary>Where the game's local analytics writes its event file; none by default (events dropped).</summary>
    public GameKitBuilder AnalyticsFolder(string? folder) => With(() => _analyticsFolder = folder);

    /// <summary>Registers <paramref name="service"/> with the host before the install, in place of the game's own.</summary>
    public GameKitBuilder Register<T>(T service) where T : class => Before(host => host.Services.Add(service));

    /// <summary>Runs <paramref name="prepare"/> on the new host before the install (scenes, listeners).</summary>
    public GameKitBuilder Before(Action<GameHost> prepare) => With(() => _registrations.Add(prepare));

    /// <summary>Keeps this thread's log lines in <see cref="GameKit.Log"/> from the start until the kit is disposed.</summary>
    public GameKitBuilder CaptureLog() => With(() => _captureLog = true);

    private GameKitBuilder With(Action set)
    {
        set();
        return this;
    }

    /// <summary>The host, the registrations and the game's install; no frame has run yet.</summary>
    public GameKit Start()
    {
        var log = _captureLog ? Lexaro.Engine.Diagnostics.Log.BeginCapture() : null;
        var game = new HeadlessGame(_platform, _now);
        var host = game.Host;
        host.Screen.PixelSize = _window;
        var settings = _settings ?? (_folder == null ? new MemorySettingsStore().WithArbitraryRows() : null);
        if (settings != null) foreach (var preset in _presets) preset(settings);
        else if (_presets.Count > 0) WriteToFolder();
        foreach (var register in _registrations) register(host);
        if (_analytics != null) AddRoot(host, "Analytics", _analytics).Initialize(0);
        var provider = _ads.MakeSdk != null || !_adsStarted ? AddRoot(host, "Ads", MakeProvider(host)) : null;
        var data = LexaroApp.Install(host, new LexaroOptions
        {
            AssetsFolder = _assets,
            Environment = _environment,
            ConfigFolder = _ads.ConfigFolder,
            AnalyticsFolder = _analyticsFolder,
            WithHomeScreen = _home,
            WithLoadingScreen = _loadingScreen,
            DataFolder = _folder,
            Settings = settings,
            SaveFiles = _folder == null ? _saves ?? new MemorySaveFiles() : _saves,
            SaveStatus = _saveStatus,
        });
        var kit = new GameKit(game, data, log);
        if (provider != null && _adsStarted) kit.StartAds();
        if (host.Find<BaseAdSdkProvider>() is DummyAdProvider placeholder)
        {
            if (_interstitialReady is { } interstitial) placeholder.interstitialAdReady = interstitial;
            if (_rewardReady is { } reward) placeholder.rewardAdReady = reward;
        }
        return kit;
    }

    private BaseAdSdkProvider MakeProvider(GameHost host) => _ads.MakeSdk is { } make ? new MediationAdProvider(make(host)) : new DummyAdProvider();

    private static T AddRoot<T>(GameHost host, string name, T component) where T : Component
    {
        var root = new SceneObject(name);
        root.AddComponent(component);
        host.AddRoot(root, keepAcrossLoads: true);
        return component;
    }

    /// <summary>The presets written to the folder's settings file, as an earlier run would have left them.</summary>
    private void WriteToFolder()
    {
        using var file = new FileSettingsStore(_folder!, new ManualClock());
        file.WithArbitraryRows();
        foreach (var preset in _presets) preset(file);
    }
}
