using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Messages;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Home;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The whole game started as by a player who has seen the rules, so it opens on the home screen,
/// on a manual clock at <c>now</c>. Daily records given to the constructor are in the store
/// before the first frame.
/// </summary>
internal sealed class HomeKit : IDisposable
{
    public HomeKit(DateTime now, params (int Day, LevelState State)[] dailyRecords)
    {
        Kit = GameKit.Build().At(now).Urls(new LoggingUrlOpener()).Ads(KitAds.House).Settings(Settings).RulesSeen().WithHome().Start();
        foreach (var (day, state) in dailyRecords) AddDailyRecord(day, state);
        // The first frame loads the home scene at its end; the screen starts in the second.
        Game.Frame();
        Game.Frame();
    }

    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public GameKit Kit { get; }
    public HeadlessGame Game => Kit.Game;
    public GameData Data => Kit.Data;
    public GameManager Manager => GameManager.instance!;
    public GameHost Host => Kit.Host;
    public UIManager UI => Kit.UI;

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

    /// <summary>
    /// To the Daily Word scene by its button and back by the screen's back button, as a player
    /// would; <paramref name="whilePlaying"/> runs on the daily screen, and any dialog it left
    /// open is closed before leaving.
    /// </summary>
    public void VisitDailyWord(Action? whilePlaying = null)
    {
        Game.Tap(Daily.button.Owner);
        Game.Frame();
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, Host.Scenes.ActiveScene);
        Game.Run(0.5);
        whilePlaying?.Invoke();
        UI.PopAll(null);
        Game.Run(1.0);
        var daily = Host.Roots.Select(r => r.GetComponent<DailyWordGameController>()).Single(c => c != null)!;
        daily.OnBackButtonClick();
        Game.Frame();
        Game.Frame();
        Assert.Equal(GameConfig.HOME_SCENE_NAME, Host.Scenes.ActiveScene);
    }

    public void Dispose() => Kit.Dispose();
}
