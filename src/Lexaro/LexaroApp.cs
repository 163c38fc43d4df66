using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Messages;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.Screens.Loading;
using Lexaro.Services;
using Lexaro.Services.CrossPromotion;
using Lexaro.UIKit;
using Lexaro.Util;
using Lexaro.Util.Audio;
using Lexaro.Text;

namespace Lexaro;

/// <summary>Everything the game needs from its host, and the one call that sets the game up in it.</summary>
public sealed record LexaroOptions
{
    /// <summary>Folder for settings and saved puzzles; null keeps everything in memory (tests).</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>Folder holding the shipped assets (word lists).</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Stores to use instead of opening them from <see cref="DataFolder"/> (tests).</summary>
    public ISettingsStore? Settings { get; init; }

    public ISaveFiles? SaveFiles { get; init; }

    /// <summary>What <see cref="Settings"/> and <see cref="SaveFiles"/> report their writes to (tests).</summary>
    public SaveStatus? SaveStatus { get; init; }

    /// <summary>Folder whose services settings file overrides the shipped one; null for none (tests).</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>Folder of the local analytics event file; null drops events (tests, <c>--no-analytics</c>).</summary>
    public string? AnalyticsFolder { get; init; }

    /// <summary>The version the program reports (<c>--version</c>), for the About dialog; empty for none.</summary>
    public string Version { get; init; } = "";

    /// <summary>
    /// Folder of the downloaded promotion videos; null keeps them in <c>xpad/</c> of
    /// <see cref="DataFolder"/>, where earlier versions kept them. Given another one, videos still
    /// in that old folder are moved to it at <see cref="LexaroApp.Prepare"/>.
    /// </summary>
    public string? VideoFolder { get; init; }

    /// <summary>The videos folder used: <see cref="VideoFolder"/>, else the data folder's <c>xpad/</c>; null for none.</summary>
    internal string? VideosIn => VideoFolder ?? OldVideoFolder;

    internal string? OldVideoFolder => DataFolder?.FilePath(XPADBannerTemplate.VIDEO_FOLDER_NAME);

    /// <summary>
    /// Whether the game has its home screen. Tests of the puzzle screens alone turn it off: the
    /// game then starts on the Daily Word, and leaving it asks before quitting.
    /// </summary>
    public bool WithHomeScreen { get; init; } = true;

    /// <summary>
    /// Whether the game opens on the loading screen, which starts the services one frame at a time.
    /// Off, everything starts within <see cref="LexaroApp.Install(GameHost, PreparedGame)"/> and the
    /// first screen shows in the first frame (tests); the desktop turns it on.
    /// </summary>
    public bool WithLoadingScreen { get; init; }

    /// <summary>
    /// The desktop's environment variables by name, asked for the language at the first start
    /// (LC_ALL, LC_MESSAGES, LANG); null for none, which starts in English (tests).
    /// </summary>
    public Func<string, string?>? Environment { get; init; }
}

public static class LexaroApp
{
    public const string DailyWordScene = GameConfig.DAILY_WORD_SCENE_NAME;

    /// <summary>
    /// Reads what the game needs from disk and makes its sound samples: the stores (from
    /// <see cref="LexaroOptions.DataFolder"/> or the given ones), both word lists and the synthesised
    /// effects. Touches no host, scene object or device, so it may run on a worker thread while the
    /// window opens; promotion videos an earlier version kept in the data folder are moved to
    /// <see cref="LexaroOptions.VideoFolder"/> here. A missing or damaged shipped file throws
    /// <see cref="AssetException"/>.
    /// </summary>
    public static PreparedGame Prepare(LexaroOptions options, IClock clock)
    {
        if (options.VideoFolder != null && options.OldVideoFolder is { } old) VideoFolderMove.Run(old, options.VideoFolder);
        var data = options.Settings != null || options.SaveFiles != null
            ? GameData.Open(options.Settings ?? new MemorySettingsStore(), options.SaveFiles ?? new MemorySaveFiles(), options.AssetsFolder, options.SaveStatus, options.Environment)
            : GameData.Open(options.DataFolder, options.AssetsFolder, clock, options.Environment);
        return new PreparedGame(data, SoundSynth.CreateEffects(), options);
    }

    /// <summary>
    /// On the host's main thread: registers the game's templates and scenes on <paramref name="host"/>,
    /// creates the app-wide objects (which hand the sounds to the audio device) and loads the first
    /// scene. Returns the prepared data, now in use.
    /// </summary>
    public static GameData Install(GameHost host, PreparedGame prepared)
    {
        var data = prepared.Data;
        var options = prepared.Options;
        // The host's own services, each only when none is registered yet, so what a desktop or a
        // test registered first is used. The settings doors (GameSettings.Store, the statistics)
        // read the host running on the calling thread, the one being set up here.
        host.MakeCurrent();
        // The settings and the player's data are the prepared game's own (a different store is
        // given through the options): two stores would let the doors and the game drift apart.
        host.Services.Add<Engine.Storage.ISettingsStore>(data.Settings);
        host.Services.Add(data.Player);
        host.Services.TryAdd(new ActivationGates());
        host.Services.TryAdd(new ToastStack());
        host.Services.TryAdd(DeviceInfo.OfThisMachine());
        // English until the player's language setting chooses another; before any template is
        // built, since templates take their texts as they are built.
        host.Services.TryAdd(new Strings(TextTable.Load(options.AssetsFolder, TextTable.EnglishCode), options.AssetsFolder));
        // A puzzle finished just before a crash is saved but may not be counted yet.
        StatisticsCatchUp.Run(data);
        // Messages not yet read (a won puzzle's rate offer) outlive the run; written before the
        // stores' flush, which retries whatever could not be saved. What is still unsaved then is
        // put to the player while the services still run; the app closes once it is answered.
        host.BeforeClosing.AddListener(() =>
        {
            host.Find<MessageCenter>()?.SaveDatabase();
            UnsavedQuitDialog.AskIfUnsaved(host, data, data.Flush());
        });
        host.Closing.AddListener(() => host.Find<MessageCenter>()?.SaveDatabase());
        host.Closing.AddListener(() => data.Flush());
        Appearance.Attach(host, data.Player);
        data.RememberLanguage();
        // Before any template is built: each takes its texts as it is built.
        Strings.Of(host).SetLanguage(data.Language.Code);
        host.TypedLetterKeys = GameManager.TypedLetters(data.Language);
        host.Focus.RingSprite = Theme.FocusRingSprite;
        host.Focus.RingOutset = Theme.FocusRingOutset;
        RegisterTemplates(host, prepared.Effects);
        host.Templates.Register(MessageCenter.TEMPLATE_PATH, () => MessageCenter.CreateTemplate(data.SaveFiles));
        host.Templates.Register(GameManager.TEMPLATE_PATH, () => GameManager.CreateTemplate(data));
        host.Templates.Register(LevelListViewContext.Type.Path, () => LevelListViewTemplate.Build(data));
        host.Templates.Register(OptionsDialogContext.Type.Path, () => OptionsDialog.Build(data.Player, data));
        // Built at each opening: the dialog tells the Analytics option as it stands then.
        host.Templates.Register(AboutDialogContext.Type.Path, () => AboutDialog.Build(options.Version, Services.Analytics.AnalyticsRoute.Of(host).FilePath, data.Player));
        Motion.Attach(host, data.Player);
        // From the first event on, the ads' first loads included: off drops events as they come.
        var analyticsRoute = Services.Analytics.AnalyticsRoute.Of(host);
        analyticsRoute.IsRecording = data.Player.analyticsEnabled;
        data.Player.OnAnalyticsEnabledChanged.AddListener(on => analyticsRoute.IsRecording = on);
        host.Templates.Register(Screens.Archive.ArchiveViewContext.Type.Path, () => Screens.Archive.ArchiveViewTemplate.Build(data));

        var services = ServicesRootSetup.Install(host, options.AssetsFolder, options.ConfigFolder, options.AnalyticsFolder, startNow: !options.WithLoadingScreen, messageFiles: data.SaveFiles,
            videoFolder: options.VideosIn);
        host.Closing.AddListener(services.Close);
        void ApplyMute() => host.Find<AudioManager>()?.SetGameMute(!data.Player.gameAudioToggle);
        data.Player.OnGameAudioToggleChanged.AddListener(_ => ApplyMute());

        RegisterScenes(host, data, options.WithHomeScreen);
        HomeScreen.RegisterMessageCenter(host);
        if (options.WithLoadingScreen)
        {
            host.Scenes.Register(LoadingScreenTemplate.SCENE_NAME, h => h.AddRoot(LoadingScreenTemplate.Build(ApplyMute)));
            host.Scenes.Load(LoadingScreenTemplate.SCENE_NAME);
        }
        else
        {
            ApplyMute();
            if (host.Find<GameManager>() == null) host.AddRoot(host.Templates.Create(GameManager.TEMPLATE_PATH), keepAcrossLoads: true);
            // A player who has never seen how to play goes straight into today's puzzle.
            var manager = host.Get<GameManager>();
            if (HowToPlayDialog.CanShowHowToPlayDialog()) manager.StartDailyModeGame();
            else manager.OpenHomeScreen();
        }
        SaveProblemToast.Attach(host, data.SaveStatus);
        FolderRestoredToast.Attach(host, data.SaveStatus);
        KeptAsideToast.Attach(host, data.SaveStatus, LoadingScreenTemplate.SCENE_NAME);
        return data;
    }

    /// <summary>The scenes by name.</summary>
    private static void RegisterScenes(GameHost host, GameData data, bool withHomeScreen)
    {
        if (withHomeScreen) HomeScreen.RegisterScene(host, data);
        host.Scenes.Register(GameConfig.DAILY_WORD_SCENE_NAME, h => h.AddRoot(Game.DailyWordScreen.Build(data)));
        host.Scenes.Register(GameConfig.LEVEL_MODE_SCENE_NAME, h => h.AddRoot(Game.LevelModeScreen.Build(data)));
    }

    /// <summary><see cref="Prepare"/> and <see cref="Install(GameHost, PreparedGame)"/> in one go, on the main thread (tests, benchmarks).</summary>
    public static GameData Install(GameHost host, LexaroOptions options) => Install(host, Prepare(options, host.Clock));

    /// <summary>The object templates by resource path; the audio manager's holds <paramref name="effects"/> (made afresh when null).</summary>
    public static void RegisterTemplates(GameHost host, IReadOnlyList<SoundClip>? effects = null)
    {
        host.Templates.Register(UIManagerTemplate.Path, UIManagerTemplate.Build);
        host.Templates.Register(AudioManager.TEMPLATE_PATH, () => AudioManager.CreateTemplate(effects));
        host.Templates.Register(HowToPlayDialogContext.Type.Path, HowToPlayDialog.Build);
        host.Templates.Register(QuitGameDialogContext.Type.Path, QuitGameDialog.Build);
        host.Templates.Register(UnsavedQuitDialogContext.Type.Path, UnsavedQuitDialog.Build);
        host.Templates.Register(LikeGameDialogContext.Type.Path, LikeGameDialog.Build);
        host.Templates.Register(Game.TryAgainViewViewContext.Type.Path, Game.TryAgainViewTemplate.Build);
        host.Templates.Register(Screens.Statistics.StatisticsDialogContext.Type.Path, Screens.Statistics.StatisticsDialog.Build);
        UIKitTemplates.RegisterOverlays(host.Templates);
    }
}
