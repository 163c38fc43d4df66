using Lexaro.Data;
using Lexaro.Game;
using Lexaro.Puzzle;
using Lexaro.Screens.Statistics;
using Lexaro.Services.Ads;
using Lexaro.Tests.Screens;
using Lexaro.Tests.UIKit;

namespace Lexaro.Tests.Game;

/// <summary>
/// A puzzle won or lost in the attempt the rewarded try-again gives, in both modes, through the real
/// screens, the offer and the placeholder video: how it counts, how it shares and what the
/// statistics dialog shows of it. The Daily Word of 4 January 2026 is FUZZY; level 7 is played in
/// Level Mode. Every miss is ZZZZZ (or YYYYY), whose rows are two greens among whites for FUZZY.
/// </summary>
public sealed class SecondChanceTests : IDisposable
{
    private const string White = "\u2B1C\uFE0F";
    private const string Green = "\U0001F7E9";
    private static readonly DateTime Morning = new(2026, 1, 4, 9, 30, 0);

    private readonly AppKit _kit = new(Morning);

    public void Dispose() => _kit.Dispose();

    public enum Mode { Daily, Level }

    private const int LevelId = 7;

    private static StatCounters Counters(Mode mode) => mode == Mode.Daily ? PlayerData.daiyWord : PlayerData.levelMode;

    private static string Kind(Mode mode) => mode == Mode.Daily ? "Daily" : "Level";

    private static int Id(Mode mode) => mode == Mode.Daily ? 4 : LevelId;

    private static string Name(Mode mode) => mode == Mode.Daily ? "2026-01-04" : "7";

    private static string Row(string[] tiles) => string.Concat(tiles) + "\n";

    /// <summary>The share grid row of a miss against the puzzle's answer.</summary>
    private string MissRow()
    {
        var states = LetterEvaluator.CheckLetterState(_kit.Miss.ToCharArray(), _kit.Answer);
        return Row(states.Select(s => s == LetterState.Hitted ? Green : s == LetterState.Revealed ? "\U0001F7E8" : White).ToArray());
    }

    private static readonly string Win = Row([Green, Green, Green, Green, Green]);

    /// <summary>Opens the mode's puzzle (the daily screen is the one a run starts on) and forgets what came up before.</summary>
    private void Open(Mode mode, bool forget = true)
    {
        _kit.Provider.rewardAdReady = true;
        if (mode == Mode.Level) _kit.Manager.StartLevelModeGameAsync(LevelId, null);
        _kit.Run(0.2);
        if (!forget) return;
        _kit.Moments.Clear();
        _kit.Statistics.Clear();
    }

    /// <summary>Six misses, then the offer's video watched to its reward: the puzzle starts again.</summary>
    private void LoseAndWatchVideo()
    {
        _kit.MissRows(6);
        _kit.RunUntil(() => _kit.Offer is { } o && o.countDown.isCounting, 3);
        _kit.Tap(_kit.Offer!.rewardRecoveryButton.m_Button.Owner);
        _kit.RunUntil(() => _kit.Cards.Count == 1, 2);
        _kit.Tap(Assert.IsType<DummyRewardAdView>(_kit.Cards.Single()).m_CloseRewardedButton.Owner);
        _kit.Settle();
        Assert.True(_kit.Board.currentRecord.IsEmpty());
    }

    private string ShareByResultBoard()
    {
        _kit.Tap(_kit.Board.shareButton.Owner);
        return _kit.Clipboard.Texts[^1];
    }

    [Theory]
    [InlineData(Mode.Daily, 1)]
    [InlineData(Mode.Daily, 3)]
    [InlineData(Mode.Level, 1)]
    [InlineData(Mode.Level, 6)]
    public void A_win_on_the_second_chance_counts_as_a_win_on_no_row_and_shares_both_attempts(Mode mode, int row)
    {
        Open(mode);
        LoseAndWatchVideo();
        _kit.MissRows(row - 1);
        _kit.Win();

        // Kept as stored: the second attempt's record, won on its row.
        var record = _kit.Controller.m_WordBoard.currentRecord;
        Assert.Equal((LevelState.Passed, row - 1), (record.state, record.hittedLineIndex));
        var counters = Counters(mode);
        Assert.Equal((1, 1, 1, 1), (counters.totalWinCount, counters.streakWinCount, counters.maxStreakWinCount, counters.secondChanceWinCount));
        Assert.Equal(0, counters.line1WinCount + counters.line2WinCount + counters.line3WinCount + counters.line4WinCount + counters.line5WinCount + counters.line6WinCount);

        // The statistics at the end: played 1, won 1, no bar credited, the second-chance line marked.
        var opened = Assert.Single(_kit.Statistics);
        Assert.Equal(new StatisticsData(1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 1), opened.statData);
        Assert.Equal(100, opened.statData.winPercent);
        Assert.Equal((0, true), (opened.finishedPuzzle!.wonLine, opened.finishedPuzzle.secondChanceWin));

        string grid = string.Concat(Enumerable.Repeat(MissRow(), 6)) + "\n" + string.Concat(Enumerable.Repeat(MissRow(), row - 1)) + Win;
        Assert.Equal($"Lexaro #{Name(mode)} 2nd chance {row}/6\n\n" + grid + "\n#lexaro #dailywordchallenge", ShareByResultBoard());
        Assert.Equal($"Lexaro #{Name(mode)} 2nd chance {row}/6\n\n" + grid + "\nChallenge here:\nhttps://lexaro.example/\n\n#lexaro #dailywordchallenge", _kit.Clipboard.Texts[^2]);
    }

    [Theory]
    [InlineData(Mode.Daily)]
    [InlineData(Mode.Level)]
    public void The_first_attempt_survives_a_restart_in_the_second_and_after_the_win(Mode mode)
    {
        Open(mode);
        LoseAndWatchVideo();
        _kit.MissRows(1);
        Assert.True(_kit.Settings.HasKey(PlayerData.TryAgainFirstAttemptKey(Kind(mode), Id(mode))));

        // A new run comes back to the second attempt, its first attempt's rows still known.
        _kit.Restart(Morning.AddMinutes(5));
        Open(mode);
        Assert.Equal(1, _kit.Board.currentRecord.lines.Count(l => !l.IsEmpty()));
        _kit.Win();
        var counters = Counters(mode);
        Assert.Equal((1, 1, 0), (counters.totalWinCount, counters.secondChanceWinCount, counters.line2WinCount));
        string expected = $"Lexaro #{Name(mode)} 2nd chance 2/6\n\n" + string.Concat(Enumerable.Repeat(MissRow(), 6)) + "\n" + MissRow() + Win + "\n#lexaro #dailywordchallenge";
        Assert.Equal(expected, ShareByResultBoard());
        Assert.False(_kit.Settings.HasKey(PlayerData.TryAgainUsedKey(Kind(mode), Id(mode))));

        // The finished puzzle, restored by a later run, shares the same; the statistics it opens with can too.
        _kit.Restart(Morning.AddMinutes(10));
        Open(mode, forget: false);
        _kit.RunUntil(() => _kit.Statistics.Count > 0, 2);
        Assert.Equal(1, Counters(mode).totalWinCount);
        Assert.True(_kit.Statistics[^1].finishedPuzzle is { wonLine: 0, secondChanceWin: true });
        _kit.Settle();
        _kit.Statistics[^1].finishedPuzzle!.share();
        Assert.Equal(expected, _kit.Clipboard.Texts[^1]);
    }

    [Fact]
    public void A_second_attempt_lost_shares_both_attempts_and_counts_no_win()
    {
        Open(Mode.Daily);
        PlayerData.daiyWord.streakWinCount = 2;
        LoseAndWatchVideo();
        _kit.MissRows(6);
        _kit.Settle();

        Assert.Equal((0, 0, 0), (PlayerData.daiyWord.totalWinCount, PlayerData.daiyWord.secondChanceWinCount, PlayerData.daiyWord.streakWinCount));
        Assert.True(_kit.Statistics[^1].finishedPuzzle is { wonLine: 0, secondChanceWin: false });
        string six = string.Concat(Enumerable.Repeat(MissRow(), 6));
        Assert.Equal("Lexaro #2026-01-04 2nd chance X/6\n\n" + six + "\n" + six + "\n#lexaro #dailywordchallenge", ShareByResultBoard());
    }

    [Theory]
    [InlineData(Mode.Daily)]
    [InlineData(Mode.Level)]
    public void A_first_try_win_keeps_its_row_and_its_plain_share_whatever_an_earlier_run_left_behind(Mode mode)
    {
        // A first attempt's rows left over (a run cut off at the offer, or the same id played before).
        _kit.Settings.SetString(PlayerData.TryAgainFirstAttemptKey(Kind(mode), Id(mode)), "11111/11111/11111/11111/11111/11111");
        _kit.Restart(Morning);
        Open(mode);
        _kit.Submit(_kit.Miss);
        _kit.Win();

        var counters = Counters(mode);
        Assert.Equal((1, 1, 0), (counters.totalWinCount, counters.line2WinCount, counters.secondChanceWinCount));
        Assert.True(_kit.Statistics[^1].finishedPuzzle is { wonLine: 2, secondChanceWin: false });
        Assert.Equal($"Lexaro #{Name(mode)} 2/6\n\n" + MissRow() + Win + "\n#lexaro #dailywordchallenge", ShareByResultBoard());
        Assert.False(_kit.Settings.HasKey(PlayerData.TryAgainFirstAttemptKey(Kind(mode), Id(mode))));
    }

    [Fact]
    public void A_restored_first_attempt_drops_rows_left_over_and_a_second_attempt_saved_without_them_stays_second()
    {
        // A first attempt under way, beside rows some cut-off run left: not a second chance.
        Open(Mode.Daily);
        _kit.Submit(_kit.Miss);
        _kit.Settings.SetString(PlayerData.TryAgainFirstAttemptKey("Daily", 4), "33333/33333/33333/33333/33333/33333");
        _kit.Restart(Morning.AddMinutes(1));
        Open(Mode.Daily);
        Assert.False(_kit.Controller.isSecondChance);
        Assert.False(_kit.Settings.HasKey(PlayerData.TryAgainFirstAttemptKey("Daily", 4)));

        // A second attempt whose first attempt's rows were never kept: still the second attempt, shared with six blank rows.
        _kit.Settings.SetInt(PlayerData.TryAgainUsedKey("Daily", 4), 1);
        _kit.Restart(Morning.AddMinutes(2));
        Open(Mode.Daily);
        Assert.True(_kit.Controller.isSecondChance);
        _kit.Win();
        Assert.Equal(1, PlayerData.daiyWord.secondChanceWinCount);
        string blank = string.Concat(Enumerable.Repeat(Row([White, White, White, White, White]), 6));
        Assert.Equal("Lexaro #2026-01-04 2nd chance 2/6\n\n" + blank + "\n" + MissRow() + Win + "\n#lexaro #dailywordchallenge", ShareByResultBoard());
    }
}
