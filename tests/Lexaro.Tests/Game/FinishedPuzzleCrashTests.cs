using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Services.Ads;
using Lexaro.Tests.Data;
using Lexaro.Tests.Screens;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// The end of a puzzle cut off after each of its file writes in turn, from the deciding row to the
/// quit, in both modes: a win on a row, a win on the second chance and a loss for good, each after
/// one puzzle won the day (or level) before. Whatever the cut, the next start shows statistics
/// that agree with the records: the won records are the wins, the wins are the row bars plus the
/// second chances, a loss has ended the streak, and starting once more changes nothing.
/// </summary>
public sealed class FinishedPuzzleCrashTests
{
    private static readonly DateTime Yesterday = new(2026, 1, 3, 9, 30, 0);
    private static readonly DateTime Today = new(2026, 1, 4, 9, 30, 0);

    public enum Ending { Win, SecondChanceWin, Loss }

    [Theory]
    [InlineData(false, Ending.Win)]
    [InlineData(false, Ending.SecondChanceWin)]
    [InlineData(false, Ending.Loss)]
    [InlineData(true, Ending.Win)]
    [InlineData(true, Ending.SecondChanceWin)]
    [InlineData(true, Ending.Loss)]
    public void A_kill_after_any_write_of_a_puzzle_end_leaves_statistics_that_agree_with_the_records(bool levelMode, Ending ending)
    {
        int writes = Play(levelMode, ending, int.MaxValue).Writes;
        Assert.True(writes >= 3, $"the end took {writes} writes");

        var wrong = new List<string>();
        for (int budget = 0; budget <= writes; budget++)
        {
            using var kit = Play(levelMode, ending, budget).Kit;
            // The next start, on what reached the disk, with the puzzle's screen open.
            kit.Dying = null;
            Reopen(kit, levelMode);
            var first = Figures(kit, levelMode);
            string? problem = Check(first, ending);
            Reopen(kit, levelMode);
            var again = Figures(kit, levelMode);
            if (problem == null && again != first) problem = $"a second start changed {first} to {again}";
            if (problem != null) wrong.Add($"killed after {budget} of {writes} writes: {problem}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>Plays the day (or level) before, then today's up to its deciding row with <paramref name="budget"/> writes left, and on to the quit.</summary>
    private static (AppKit Kit, int Writes) Play(bool levelMode, Ending ending, int budget)
    {
        var kit = new AppKit(levelMode ? Today : Yesterday);
        if (levelMode) Open(kit, 1);
        kit.Win();

        kit.Dying = new Dying(throws: false);
        kit.Restart(Today);
        if (levelMode) Open(kit, 2);
        kit.Provider.rewardAdReady = true;
        kit.Submit(kit.Miss);
        if (ending == Ending.SecondChanceWin)
        {
            kit.MissRows(5);
            kit.RunUntil(() => kit.Offer is { } o && o.countDown.isCounting, 3);
            kit.Tap(kit.Offer!.rewardRecoveryButton.m_Button.Owner);
            kit.RunUntil(() => kit.Cards.Count == 1, 2);
            kit.Tap(Assert.IsType<DummyRewardAdView>(kit.Cards.Single()).m_CloseRewardedButton.Owner);
            kit.Run(0.7);
            kit.Submit(kit.Miss);
        }

        kit.Dying.Arm(budget);
        if (ending == Ending.Loss) kit.LoseAndDecline();
        else kit.Win();
        kit.Host.RequestQuit();
        return (kit, kit.Dying.Writes);
    }

    private static void Open(AppKit kit, int level)
    {
        kit.Manager.StartLevelModeGameAsync(level, null);
        kit.Run(0.2);
    }

    private static void Reopen(AppKit kit, bool levelMode)
    {
        kit.Restart(Today);
        if (levelMode) Open(kit, 2);
        // Six missed rows left unanswered bring the offer back; the player declines it again.
        kit.Run(1);
        if (kit.Offer != null) kit.Tap(kit.Offer.NoThanksButton.Owner);
        kit.Settle();
    }

    private sealed record Result(LevelState Today, int WonRecords, int Total, int Rows, int Row2, int SecondChance, int Streak, int MaxStreak);

    private static Result Figures(AppKit kit, bool levelMode)
    {
        var stats = levelMode ? PlayerData.levelMode : PlayerData.daiyWord;
        var records = levelMode ? kit.Data.LevelRecords.recordList : kit.Data.DailyRecords.recordList;
        var today = levelMode ? kit.Data.LevelRecords.GetRecord(2) : kit.Data.DailyHistory.RecordOn(Today.Date);
        int rows = stats.line1WinCount + stats.line2WinCount + stats.line3WinCount + stats.line4WinCount + stats.line5WinCount + stats.line6WinCount;
        return new Result(today?.state ?? LevelState.Unplayed, records.Count(r => r.state == LevelState.Passed),
            stats.totalWinCount, rows, stats.line2WinCount, stats.secondChanceWinCount, stats.streakWinCount, stats.maxStreakWinCount);
    }

    private static string? Check(Result r, Ending ending)
    {
        if (r.WonRecords != r.Total) return $"{r.WonRecords} won records but {r.Total} wins counted ({r})";
        if (r.Total != r.Rows + r.SecondChance) return $"{r.Total} wins but {r.Rows} on the bars and {r.SecondChance} on the second chance ({r})";
        if (r.MaxStreak < r.Streak) return $"max streak {r.MaxStreak} under the streak {r.Streak}";
        // The day before's win is always there; today's puzzle counts once it is finished on disk.
        var expected = r.Today switch
        {
            LevelState.Passed when ending == Ending.Win => r with { WonRecords = 2, Total = 2, Rows = 2, Row2 = 1, SecondChance = 0, Streak = 2, MaxStreak = 2 },
            LevelState.Passed => r with { WonRecords = 2, Total = 2, Rows = 1, Row2 = 0, SecondChance = 1, Streak = 2, MaxStreak = 2 },
            LevelState.Failed => r with { WonRecords = 1, Total = 1, Rows = 1, Row2 = 0, SecondChance = 0, Streak = 0, MaxStreak = 1 },
            _ => r with { WonRecords = 1, Total = 1, Rows = 1, Row2 = 0, SecondChance = 0, Streak = 1, MaxStreak = 1 },
        };
        return r == expected ? null : $"expected {expected}, found {r}";
    }
}
