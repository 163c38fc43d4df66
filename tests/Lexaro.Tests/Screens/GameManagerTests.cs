/*
 * Drives the app-wide manager through a whole game started in an AppKit and checks what each call
 * leaves behind. Level starts are checked twice: the saved progress straight after the call, and
 * the scene or callback once frames have run, since the load completes only as frames advance. The
 * statistics cases fill both modes' records and counters with different figures, then compare the
 * pushed context and the dialog's texts. xUnit constructs the class anew for each case, so each
 * gets its own kit.
 */
using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Statistics;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Screens;

/// <summary>The app-wide manager's own operations: the Level Mode load, and the figures each statistics dialog opens with.</summary>
public sealed class GameManagerTests : IDisposable
{
    private readonly AppKit _kit = new(new DateTime(2026, 1, 4, 9, 30, 0)) { CloseStatistics = false };

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// A positive level stores the one before it as completed, even when that lowers progress: 7
    /// gives 6 from 30 as well as from 2. Zero and negative ids are stored unchanged, so 0 opens
    /// level 1 and -3 opens level -2.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 0)]
    [InlineData(7, 30, 6)]
    [InlineData(7, 2, 6)]
    [InlineData(0, 30, 0)]
    [InlineData(-3, 30, -3)]
    public void Starting_a_level_makes_it_the_next_after_the_completed_one_whatever_was_completed(int levelId, int completedBefore, int completedAfter)
    {
        _kit.Data.Player.completedLevel = completedBefore;
        _kit.Manager.StartLevelModeGameAsync(levelId, null);
        Assert.Equal(completedAfter, _kit.Data.Player.completedLevel);
        _kit.Run(0.1);
        Assert.Equal(completedAfter + 1, _kit.Screen<LevelModeGameController>().currentLevelId);
    }

    [Fact]
    public void The_load_is_waited_for_frame_by_frame_and_on_loaded_runs_once_in_the_frame_after_the_switch()
    {
        var log = new List<string>();
        _kit.Host.Scenes.Loaded.AddListener(name => log.Add($"{_kit.Host.Time.FrameCount} loaded {name}"));
        long asked = _kit.Host.Time.FrameCount;
        // The callback reads the level from the new screen, so it depends on running after the
        // scene switch.
        _kit.Manager.StartLevelModeGameAsync(3, () => log.Add($"{_kit.Host.Time.FrameCount} onLoaded level {_kit.Screen<LevelModeGameController>().currentLevelId}"));
        Assert.Empty(log);
        for (int i = 0; i < 5; i++) _kit.Frame();
        // Comparing the whole list after five frames checks the order and would also expose a
        // second call.
        Assert.Equal(new[] { $"{asked + 1} loaded LevelModeScene", $"{asked + 2} onLoaded level 3" }, log);
    }

    [Fact]
    public void A_load_asked_for_in_place_of_another_ends_the_first_wait_without_its_scene()
    {
        int loaded = 0;
        _kit.Manager.StartLevelModeGameAsync(3, () => loaded++);
        // Asked for in the same frame, this replaces the pending level load; the first callback
        // still runs, though the daily scene is the one showing.
        _kit.Manager.StartDailyModeGame();
        _kit.Run(0.1);
        Assert.Equal(1, loaded);
        Assert.Equal(GameConfig.DAILY_WORD_SCENE_NAME, _kit.Scene);
    }

    [Theory]
    [InlineData(StatType.DailyWord)]
    [InlineData(StatType.LevelMode)]
    public void Each_statistics_opener_pushes_its_mode_s_records_and_counters(StatType type)
    {
        // Two unfinished puzzles and a win in the mode shown, and other figures in the other mode.
        var (records, counters, otherRecords, otherCounters) = type == StatType.DailyWord
            ? (_kit.Data.DailyRecords, PlayerData.daiyWord, _kit.Data.LevelRecords, PlayerData.levelMode)
            : (_kit.Data.LevelRecords, PlayerData.levelMode, _kit.Data.DailyRecords, PlayerData.daiyWord);
        records.AddRecord(new LevelRecord(new LevelData(20, "CRANE")));
        records.AddRecord(new LevelRecord(new LevelData(21, "CRANE")));
        records.AddRecord(new LevelRecord(new LevelData(22, "CRANE")) { state = LevelState.Passed, hittedLineIndex = 3 });
        // A longest streak of 4 cannot come from three records, so it shows that the counters are
        // read, while the 3 played comes from the records.
        SetCounters(counters, 1, 1, 4, 0, 0, 0, 1, 0, 0);
        // Seven records and all nines make any figure taken from the wrong mode stand out.
        for (int i = 30; i < 37; i++) otherRecords.AddRecord(new LevelRecord(new LevelData(i, "CRANE")));
        SetCounters(otherCounters, 9, 9, 9, 9, 9, 9, 9, 9, 9);

        if (type == StatType.DailyWord) _kit.Manager.OpenDailyWordStatisticsDialog();
        else _kit.Manager.OpenLevelModeStatisticsDialog();
        _kit.Run(1.1);

        var context = Assert.IsType<StatisticsDialogContext>(_kit.UI.PeekOrNull());
        Assert.Equal(type, context.statType);
        Assert.Equal(new StatisticsData(3, 1, 1, 4, 0, 0, 0, 1, 0, 0), context.statData);
        var dialog = Assert.IsType<StatisticsDialog>(_kit.UI.topView);
        Assert.StartsWith("3\n", dialog.m_PlayedTimesText.Text, StringComparison.Ordinal);
        Assert.Equal(type == StatType.DailyWord ? StatisticsDialog.DAILY_WORD_TITLE : StatisticsDialog.LEVEL_MODE_TITLE, dialog.m_TitleText.Text);
    }

    private static void SetCounters(StatCounters c, int total, int streak, int max, int l1, int l2, int l3, int l4, int l5, int l6)
    {
        (c.totalWinCount, c.streakWinCount, c.maxStreakWinCount) = (total, streak, max);
        (c.line1WinCount, c.line2WinCount, c.line3WinCount, c.line4WinCount, c.line5WinCount, c.line6WinCount) = (l1, l2, l3, l4, l5, l6);
    }
}
