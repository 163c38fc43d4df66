using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Puzzle;
using Lexaro.Screens.Dialogs;
using Lexaro.Screens.Home;
using Lexaro.Screens.LevelList;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// Stands in for the app-wide manager as the home screen and the level list use it: the scene
/// changes are real scene loads, today's availability is read from the Daily Word store on the
/// host's clock, and every call is written to <see cref="Calls"/> in order.
/// </summary>
internal sealed class ManagerStandIn(GameHost host, GameData data) : IHomeGameManager, ILevelListFlow
{
    public List<string> Calls { get; } = new();

    public ScriptableGameRecord dailyWordGameRecord => data.DailyRecords;

    public bool IsTodayDailyWordAvaiable() =>
        data.DailyRecords.GetRecord(host.Clock.LocalNow.DayOfYear)?.state is not (LevelState.Passed or LevelState.Failed);

    public void StartDailyModeGame()
    {
        Calls.Add("StartDailyModeGame");
        host.Scenes.Load(GameConfig.DAILY_WORD_SCENE_NAME);
    }

    public void OpenHomeScreen()
    {
        Calls.Add("OpenHomeScreen");
        host.Scenes.Load(GameConfig.HOME_SCENE_NAME);
    }

    public void StartLevelModeGameAsync(int levelId, Action onLoaded) => Calls.Add($"StartLevelModeGameAsync {levelId}");

    public void SetLevelModeAllowActivation(bool allow) => Calls.Add($"LevelMode allowActivation {allow}");

    public void SetHomeAllowActivation(ToggleBool trigger) => HomeScreen.allowActivation = trigger;
}

/// <summary>
/// The whole game started as by a player who has seen the rules, so it opens on the home screen,
/// on a manual clock at <c>now</c>, with <see cref="ManagerStandIn"/> plugged in. Daily records
/// given to the constructor are in the store before the first frame.
/// </summary>
internal sealed class HomeKit : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    public HomeKit(DateTime now, params (int Day, LevelState State)[] dailyRecords)
    {
        Settings.SetInt(HowToPlayDialog.K_HOW_TO_PLAY_PROMOTION_COUNT, 1);
        Game = new HeadlessGame(new PlatformServices { Urls = new LoggingUrlOpener() }, now);
        Game.Host.Screen.PixelSize = new System.Numerics.Vector2(540, 960);
        Data = LexaroApp.Install(Game.Host, new LexaroOptions { AssetsFolder = Assets, Settings = Settings, SaveFiles = new MemorySaveFiles() });
        foreach (var (day, state) in dailyRecords) AddDailyRecord(day, state);
        Manager = new ManagerStandIn(Game.Host, Data);
        HomeScreen.gameManager = Manager;
        LevelListView.Flow = Manager;
        // The first frame loads the home scene at its end; the screen starts in the second.
        Game.Frame();
        Game.Frame();
    }

    public MemorySettingsStore Settings { get; } = new();
    public HeadlessGame Game { get; }
    public GameData Data { get; }
    public ManagerStandIn Manager { get; }
    public GameHost Host => Game.Host;
    public UIManager UI => UIManager.instance!;

    /// <summary>The home screen of the current scene; fails when none is up.</summary>
    public HomeScreen Home => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<HomeScreen>()).Single(h => h != null)!;

    public DailyWordButtonControl Daily => Home.m_DailyWordButton;
    public LevelModeButtonControl Levels => Home.m_LevelModeButton;

    /// <summary>Pulse on the Daily Word and on the Level Mode button.</summary>
    public (bool Daily, bool Levels) Pulses => (Daily.animation!.enabled, Levels.animation!.enabled);

    public void AddDailyRecord(int day, LevelState state) =>
        Data.DailyRecords.AddRecord(new LevelRecord(Data.DailyWords.GetLevelData(day)) { state = state });

    /// <summary>What a won puzzle leaves for the home screen.</summary>
    public void PublishWin() => MessageCenter.instance!.Publish(new GoodTimeToRateAppMessage());

    public void Run(double seconds) => Game.Run(seconds);

    /// <summary>To the Daily Word scene by its button and back as its exit does, each load one frame later.</summary>
    public void VisitDailyWord(Action? whilePlaying = null)
    {
        Game.Tap(Daily.button.Owner);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, Host.Scenes.ActiveScene);
        Game.Run(0.5);
        whilePlaying?.Invoke();
        Manager.OpenHomeScreen();
        Game.Frame();
        Game.Frame();
        Assert.Equal(GameConfig.HOME_SCENE_NAME, Host.Scenes.ActiveScene);
    }

    public void Dispose()
    {
        HomeScreen.gameManager = null;
        LevelListView.Flow = null;
    }
}
