using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Storage;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Archive;
using Lexaro.Screens.Home;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.Game;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>
/// The whole game with its home screen, headless on a manual clock at <c>now</c>, played through
/// keys and taps; the placeholder ads are never ready, so nothing comes between a puzzle's end and
/// its statistics, and the rate offer never comes up. Daily records given to <see cref="AddRecord"/> carry the date they were saved on.
/// </summary>
internal sealed class ArchiveKit : IDisposable
{
    public ArchiveKit(DateTime now)
    {
        // A player who has rated the game: no rate offer comes between a win and the home screen.
        Kit = GameKit.Build().At(now).Clipboard(Clipboard).Settings(Settings).RulesSeen().RatedApp().WithHome()
            .InterstitialReady(false).RewardReady(false).CaptureLog().Start();
        Game.Run(0.1);
        Assert.NotNull(Home);
    }

    public MemorySettingsStore Settings { get; } = new MemorySettingsStore().WithArbitraryRows();
    public RecordingClipboard Clipboard { get; } = new();
    public GameKit Kit { get; }
    public HeadlessGame Game => Kit.Game;
    public GameData Data => Kit.Data;
    public GameHost Host => Kit.Host;
    public UIManager UI => Kit.UI;
    public DailyWordRecordDates Dates => new(Settings);
    public string? Scene => Host.Scenes.ActiveScene;

    public HomeScreen? Home => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<HomeScreen>()).SingleOrDefault(h => h != null);

    public ArchiveView? Archive => UI.topView as ArchiveView;

    public DailyWordGameController Daily => Host.Roots.Where(r => !r.IsDestroyPending).Select(r => r.GetComponent<DailyWordGameController>()).Single(c => c != null)!;

    public WordBoard Board => Daily.m_WordBoard;

    /// <summary>The daily counters, in the order of their keys (total, streak, best streak, rows 1 to 6).</summary>
    public int[] Counters => PlayerData.daiyWord.Keys.Select(k => Settings.GetInt(k, 0)).ToArray();

    /// <summary>A daily record of <paramref name="day"/>'s puzzle in <paramref name="state"/>, saved on <paramref name="savedOn"/> (that day when null).</summary>
    public void AddRecord(DateTime day, LevelState state, DateTime? savedOn = null)
    {
        Data.DailyRecords.AddRecord(new LevelRecord(Data.DailyWords.GetLevelData(day.DayOfYear)) { state = state });
        Dates.SetDate(day.DayOfYear, savedOn ?? day);
    }

    /// <summary>The Archive button of the home screen, and the view's entry run out.</summary>
    public ArchiveView OpenArchive()
    {
        Game.Tap(Home!.m_ArchiveButton.Owner);
        Game.Run(1.2);
        return Assert.IsType<ArchiveView>(UI.topView);
    }

    public void PressKey(Key key) => Kit.PressKey(key);

    public void PressKeys(params Key[] keys) => Kit.PressKeys(keys);

    /// <summary>Enter on the chosen day, and the Daily Word scene's first frames.</summary>
    public void PlayChosen()
    {
        Game.PressKey(Key.Enter);
        Game.Run(0.3);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, Scene);
    }

    /// <summary>The puzzle's answer, upper case, and a word that misses it.</summary>
    public string Answer => Board.currentLevelData.answerWord.ToUpperInvariant();
    public string Miss => Answer == "ZZZZZ" ? "YYYYY" : "ZZZZZ";

    /// <summary>Types <paramref name="word"/> on the physical keys and submits it; the row's check runs out.</summary>
    public void Submit(string word)
    {
        foreach (char ch in word.ToUpperInvariant()) Game.PressKey(Key.A + (ch - 'A'));
        Game.PressKey(Key.Enter);
        Game.Run(WordBoard.WAIT_SECONDS + 0.1);
    }

    /// <summary>The statistics dialog that the puzzle's end opens, read and closed; null when none opened.</summary>
    public StatisticsData? TakeStatistics()
    {
        Game.Run(1.5);
        if (UI.topView is not StatisticsDialog) return null;
        var data = ((StatisticsDialogContext)UI.PeekOrNull()!).statData;
        Game.PressKey(Key.Escape);
        Game.Run(1.0);
        return data;
    }

    public StatisticsData Win()
    {
        Submit(Answer);
        return TakeStatistics() ?? throw new InvalidOperationException("The win opened no statistics.");
    }

    /// <summary>Six misses and No thanks on the offer.</summary>
    public StatisticsData LoseAndDecline()
    {
        for (int i = 0; i < 6; i++) Submit(Miss);
        Game.Run(1.0);
        var offer = Assert.IsType<TryAgainView>(UI.topView);
        Game.Run(1.5);
        Game.Tap(offer.NoThanksButton.Owner);
        return TakeStatistics() ?? throw new InvalidOperationException("The loss opened no statistics.");
    }

    /// <summary>The daily screen's back key, and the home screen's activation.</summary>
    public void Back()
    {
        Game.PressKey(Key.Escape);
        Game.Run(1.5);
        Assert.Equal(GameConfig.HOME_SCENE_NAME, Scene);
    }

    public void Dispose() => Kit.Dispose();
}
